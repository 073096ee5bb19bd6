using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Effects;

/// <summary>Fades a label in and out for ever, following game time.</summary>
public sealed class TextBlinker : Component
{
    internal float _amplitude = 0.5f;
    internal Label? _textArea;
    internal Color _defaultColor = Color.White;

    protected override void Update()
    {
        if (_textArea == null)
        {
            return;
        }

        var t = (MathF.Sin(Time.Elapsed * _amplitude) + 1f) * 0.5f;
        _textArea.Color = Color.Lerp(Color.Clear, _defaultColor, t);
    }
}
