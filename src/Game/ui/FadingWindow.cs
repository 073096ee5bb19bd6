using System.Collections;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Sequences;
using Platform.UI;

namespace UI;

/// <summary>
/// A window whose full-screen background fades to its colour while the window slides in, and to
/// clear while it slides out. A new fade starts from the colour the running one reached.
/// </summary>
public abstract class FadingWindow : AbstractWindow
{
    internal Image? _backgroundImage;
    internal Color _defaultColor = new(0f, 0f, 0f, 1f);

    private Sequence? _fading;

    /// <summary>True while the background fades.</summary>
    public bool IsFading => _fading != null;

    public override void Show(Action? onShowed)
    {
        base.Show(onShowed);
        BeginFade(_showTime, _defaultColor, _showCurve);
    }

    // The fade out starts before the slide: a slide out of no duration may show this very window
    // again within the call, and its fresh fade in must not be cut short by this fade out.
    public override void Hide(Action? onHided)
    {
        BeginFade(_hideTime, Color.Clear, _hideCurve);
        base.Hide(onHided);
    }

    protected override void OnDisable() => _fading = null;

    private void BeginFade(float fadeTime, Color endColor, Curve fadeCurve)
    {
        StopSequence(_fading);
        _fading = null;
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // A fade of no duration ends inside StartSequence; only one still running is kept.
        var sequence = StartSequence(Fading(fadeTime, endColor, fadeCurve));
        if (sequence.IsRunning)
        {
            _fading = sequence;
        }
    }

    private IEnumerator Fading(float fadeTime, Color endColor, Curve fadeCurve)
    {
        var startColor = _backgroundImage?.Color ?? Color.Clear;
        var timer = 0f;
        while (timer < fadeTime)
        {
            yield return null;
            timer += Time.Delta;
            if (_backgroundImage != null)
            {
                _backgroundImage.Color = Color.Lerp(startColor, endColor, Math.Clamp(fadeCurve.Evaluate(timer / fadeTime), 0f, 1f));
            }
        }

        _fading = null;
    }
}
