using System.Collections;
using System.Numerics;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Sequences;

namespace Core.InputSpace;

/// <summary>
/// The camera rig: glides to authored camera points with two independent eased transitions (one
/// for position, one for rotation) and shakes the camera, a child of the rig, on shots.
/// </summary>
public sealed partial class CameraInput : Component
{
    internal float _transTime = 3f;
    internal float _rotatingTime = 3f;
    internal Curve? _moveCurve;
    internal Curve? _rotCurve;
    internal Transform? _cameraTrans;
    internal float _shakeSpeed = 50f;

    // How high a glide lifts above the straight line, as a share of its length at its middle:
    // the straight line from one landing's camera point to the next cuts through what stands
    // beside and under the flight between them.
    internal float _arcHeight;
    internal Sequence? _shacking;
    internal Sequence? _movingTo;
    internal Sequence? _rotatingTo;

    private Glide? _glide;
    private Turn? _turn;
    private Sequence? _glideSequence;
    private Sequence? _turnSequence;

    static CameraInput() => StaticRegistry.Register(() => Instance = null);

    public static CameraInput? Instance { get; private set; }

    public void MoveTo(Vector3 pos, Quaternion rot, Action? onMoveDone, Action? onRotationDone) =>
        MoveTo(pos, rot, _transTime, _rotatingTime, onMoveDone, onRotationDone);

    /// <summary>Starts both transitions afresh; a transition that is replaced never calls back.</summary>
    public void MoveTo(Vector3 pos, Quaternion rot, float transMoveTime, float transRotTime, Action? onMoveDone, Action? onRotationDone)
    {
        StopSequence(_movingTo);
        _movingTo = StartSequence((_glide ??= new Glide(this)).Set(pos, transMoveTime, onMoveDone), ref _glideSequence);

        StopSequence(_rotatingTo);
        _rotatingTo = StartSequence((_turn ??= new Turn(this)).Set(rot, transRotTime, onRotationDone), ref _turnSequence);
    }

    /// <summary>Moves the camera toward random offsets near the rig, <paramref name="shakeCount"/> times (rounded up).</summary>
    public void Shake(float transitionTime, float shakeCount, float shakeForce)
    {
        StopSequence(_shacking);
        var shake = StartSequence(Shacking(transitionTime, shakeCount, shakeForce));

        // A shake of no count is over before it is stored; the field must not keep it.
        _shacking = shake.IsRunning ? shake : null;
    }

    protected override void Awake()
    {
        if (_moveCurve == null || _rotCurve == null)
        {
            Log.Error($"Camera rig '{Name}' lacks an easing curve; its moves are linear");
        }

        if (_cameraTrans == null)
        {
            Log.Error($"Camera rig '{Name}' has no camera to shake");
        }
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        // Pulls the offset home; the shake step that follows overwrites it, except when a shake ends.
        if (_cameraTrans != null && _shacking is { IsRunning: true })
        {
            var pull = MathX.Clamp01(Time.Delta * _shakeSpeed);
            _cameraTrans.LocalPosition = Vector3.Lerp(_cameraTrans.LocalPosition, Vector3.Zero, pull);
        }
    }

    private IEnumerator Shacking(float transitionTime, float shakeCount, float shakeForce)
    {
        var count = 0f;
        while (shakeCount > count)
        {
            var timer = 0f;
            var start = _cameraTrans?.LocalPosition ?? Vector3.Zero;
            var target = CosmeticRng.InsideUnitSphere * shakeForce;
            while (timer <= transitionTime)
            {
                timer += Time.Delta;
                var t = transitionTime > 0f ? MathX.Clamp01(timer / transitionTime) : 1f;
                if (_cameraTrans != null)
                {
                    _cameraTrans.LocalPosition = Vector3.Lerp(start, target, t);
                }

                yield return null;
            }

            count += 1f;
        }

        _shacking = null;
    }

    /// <summary>The eased blend at <paramref name="timer"/>; past the end the curve's last value holds.</summary>
    /// <summary>
    /// Where a move from <paramref name="start"/> to <paramref name="end"/> stands at blend
    /// <paramref name="b"/> (0 to 1): the straight line lifted by an arc of
    /// <paramref name="arcHeight"/> times the distance at its middle.
    /// </summary>
    public static Vector3 PathPoint(Vector3 start, Vector3 end, float b, float arcHeight)
    {
        var lift = arcHeight * Vector3.Distance(start, end) * 4f * b * (1f - b);
        return Vector3.Lerp(start, end, b) + (Vector3.UnitY * lift);
    }

    /// <summary>The lift of a move's arc, as a share of its length at its middle.</summary>
    public float ArcHeight => _arcHeight;

    private static float Blend(Curve? curve, float timer, float duration)
    {
        var fraction = duration > 0f ? timer / duration : 1f;
        var value = curve?.Evaluate(fraction) ?? fraction;
        return MathX.Clamp01(value);
    }
}
