using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Sequences;

namespace UI;

/// <summary>
/// A full-screen window that slides its root (and an optional second part) between points of
/// the scene. It is active from the start of <see cref="Show"/> to the end of <see cref="Hide"/>;
/// a new slide stops the running one, whose callback is then never called.
/// </summary>
public abstract class AbstractWindow : Component
{
    internal string _name = string.Empty;
    protected internal Transform? _root;
    protected internal Transform? _addedRoot;
    protected internal float _showTime = 0.75f;
    protected internal Curve _showCurve = new();
    protected internal Transform? _showPoint;
    protected internal Transform? _addedShowPoint;
    protected internal float _hideTime = 0.75f;
    protected internal Curve _hideCurve = new();
    protected internal Transform? _hidePoint;
    protected internal Transform? _addedHidePoint;
    private Sequence? _moving;

    /// <summary>The name <see cref="WindowController"/> looks the window up by.</summary>
    public string WindowName => _name;

    /// <summary>True while a slide runs.</summary>
    public bool IsMoving => _moving != null;

    public virtual void Init()
    {
    }

    /// <summary>Activates the window and slides it in; <paramref name="onShowed"/> runs when it is in place.</summary>
    public virtual void Show(Action? onShowed)
    {
        StopMoving();
        SceneObject.SetActive(true);
        Begin(Moving(_showTime, _showPoint, _addedShowPoint, _showCurve, onShowed));
    }

    /// <summary>Slides the window out and deactivates it; <paramref name="onHided"/> runs after that.</summary>
    public virtual void Hide(Action? onHided)
    {
        StopMoving();
        Begin(Moving(_hideTime, _hidePoint, _addedHidePoint, _hideCurve, () =>
        {
            SceneObject.SetActive(false);
            onHided?.Invoke();
        }));
    }

    public bool Check(string windowName) => string.Equals(_name, windowName, StringComparison.Ordinal);

    private void StopMoving()
    {
        StopSequence(_moving);
        _moving = null;
    }

    // A slide of no duration ends inside StartSequence, and its completion may already have begun
    // the next slide of this very window; only a slide still running is kept.
    private void Begin(IEnumerator routine)
    {
        var sequence = StartSequence(routine);
        if (sequence.IsRunning)
        {
            _moving = sequence;
        }
    }

    private IEnumerator Moving(float moveTime, Transform? endPoint, Transform? addedEndPoint, Curve moveCurve, Action? onDoned)
    {
        var startPosition = _root?.Position ?? Vector3.Zero;
        var addedStartPosition = _addedRoot?.Position ?? Vector3.Zero;
        var timer = 0f;
        while (timer < moveTime)
        {
            yield return null;
            timer += Time.Delta;
            var t = Math.Clamp(moveCurve.Evaluate(timer / moveTime), 0f, 1f);
            if (_root != null && endPoint != null)
            {
                _root.Position = Vector3.Lerp(startPosition, endPoint.Position, t);
            }

            if (_addedRoot != null && addedEndPoint != null)
            {
                _addedRoot.Position = Vector3.Lerp(addedStartPosition, addedEndPoint.Position, t);
            }
        }

        _moving = null;
        onDoned?.Invoke();
    }
}
