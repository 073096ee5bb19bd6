using Platform.Rendering;

namespace Platform.UI;

/// <summary>Text in the element's rectangle; with <see cref="RichText"/> on, markup such as <c>&lt;s&gt;</c> is read.</summary>
public class Label : UIElement
{
    private string _text = string.Empty;
    private IReadOnlyList<TextRun>? _runs;
    private bool _richText = true;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _runs = null;
            }
        }
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Break lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; }

    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            _runs = null;
        }
    }

    /// <summary>The text cut into styled runs; parsed again only when the text changes.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= _richText ? UI.RichText.Parse(_text) : new[] { new TextRun(_text, false, false, null) };
}
