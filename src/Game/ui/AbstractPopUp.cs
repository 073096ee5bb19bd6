using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Sequences;
using Platform.UI;

namespace UI;

/// <summary>
/// A pop-up whose panel grows from nothing while a full-screen background fades in, and shrinks
/// while the background fades out. The pop-up's own object stays active; only the panel and the
/// background are switched. A new animation starts from where the running one stands.
/// </summary>
public abstract class AbstractPopUp : Component
{
    internal Transform? _root;
    internal Image? _backgroundImage;
    internal Color _defaultColor = new(0f, 0f, 0f, 1f);
    internal float _showTime = 0.75f;
    internal Curve _showCurve = new();
    internal float _hideTime = 0.75f;
    internal Curve _hideCurve = new();
    private Sequence? _moving;

    /// <summary>True while the pop-up opens or closes.</summary>
    public bool IsMoving => _moving != null;

    /// <summary>True from the start of opening to the end of closing.</summary>
    public bool IsOpen => _root != null && _root.SceneObject.ActiveSelf;

    /// <summary>Activates the panel and grows it; <paramref name="onShowed"/> runs when it is open.</summary>
    public virtual void Show(Action? onShowed)
    {
        StopMoving();
        _root?.SceneObject.SetActive(true);
        if (_backgroundImage != null)
        {
            _backgroundImage.Enabled = true;
        }

        Begin(Moving(_showTime, Vector3.One, _defaultColor, _showCurve, onShowed));
    }

    /// <summary>Shrinks the panel and fades the background out; <paramref name="onHided"/> runs once both are switched off.</summary>
    public virtual void Hide(Action? onHided)
    {
        StopMoving();
        Begin(Moving(_hideTime, Vector3.Zero, Color.Clear, _hideCurve, () =>
        {
            _root?.SceneObject.SetActive(false);
            if (_backgroundImage != null)
            {
                _backgroundImage.Enabled = false;
            }

            onHided?.Invoke();
        }));
    }

    private void StopMoving()
    {
        StopSequence(_moving);
        _moving = null;
    }

    // A zero-length animation ends inside StartSequence; only one still running is kept.
    private void Begin(IEnumerator routine)
    {
        var sequence = StartSequence(routine);
        if (sequence.IsRunning)
        {
            _moving = sequence;
        }
    }

    private IEnumerator Moving(float moveTime, Vector3 targetScale, Color targetColor, Curve moveCurve, Action? onDoned)
    {
        var startScale = _root?.LocalScale ?? Vector3.One;
        var startColor = _backgroundImage?.Color ?? Color.Clear;
        var timer = 0f;
        while (timer < moveTime)
        {
            yield return null;
            // Real time: pop-ups open and close on the pause card while the world stands still.
            timer += Time.UnscaledDelta;
            var t = Math.Clamp(moveCurve.Evaluate(timer / moveTime), 0f, 1f);
            if (_root != null)
            {
                _root.LocalScale = Vector3.Lerp(startScale, targetScale, t);
            }

            if (_backgroundImage != null)
            {
                _backgroundImage.Color = Color.Lerp(startColor, targetColor, t);
            }
        }

        _moving = null;
        onDoned?.Invoke();
    }
}
