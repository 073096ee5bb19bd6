using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a humanoid skeleton. Every frame, after the
/// components' Update and the sequences, an enabled animator advances its state machines, poses
/// the mapped bones, moves its object by root motion (only while <see cref="ApplyRootMotion"/>),
/// then runs the IK pass: OnAnimatorIK of every component on its own object, then look-at and
/// limb IK toward the goals set in it. A disabled animator does nothing at all.
/// </summary>
/// <remarks>
/// Bones are mapped with <see cref="SetBone"/>; the local rotation a bone has when mapped is its
/// bind rotation, and clips rotate bones relative to it. Goals and weights of IK and look-at keep
/// their values until set again.
/// </remarks>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    private AnimationSystem? _system;
    private Ragdoll? _ragdoll;
    private bool _connectRagdollAtRest;

    public Animator()
    {
        Array.Fill(_bindRotations, Quaternion.Identity);
        Array.Fill(_goalRotations, Quaternion.Identity);
    }

    /// <summary>The controller played; setting it restarts every layer at its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>Whether root motion of the playing clips moves this object; otherwise it is discarded.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Length;

    /// <summary>Restarts every layer at its default state and parameters at their defaults.</summary>
    public void Rebind() => Rebuild();

    /// <summary>
    /// Advances and applies the animation by <paramref name="deltaTime"/> now. The frame loop does
    /// this every frame for enabled animators; call it only for previews and tools.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!Enabled)
        {
            return;
        }

        if (_connectRagdollAtRest)
        {
            _connectRagdollAtRest = false;
            if (_ragdoll != null)
            {
                Ragdoll.ConnectAtRest(this);
            }
        }

        var dt = deltaTime * Speed;
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        if (_controller != null && _layers.Length > 0)
        {
            var rootDelta = Vector3.Zero;
            var rootYaw = 0f;
            for (var i = 0; i < _layers.Length; i++)
            {
                StepLayer(i, dt, ref rootDelta, ref rootYaw);
            }

            ApplyPose();
            ApplyRoot(rootDelta, rootYaw);
        }

        RunIKPass();
    }

    protected override void OnEnable()
    {
        _system = World.Current.GetSystem<AnimationSystem>();
        _system.Add(this);
        _ragdoll ??= GetComponent<Ragdoll>();
        _connectRagdollAtRest = _ragdoll != null;
    }

    protected override void OnDisable() => _system?.Remove(this);

    private void Rebuild()
    {
        _parameterIndex.Clear();
        _reportedMissing.Clear();
        var controller = _controller;
        if (controller == null)
        {
            _values = Array.Empty<float>();
            _parameterTypes = Array.Empty<AnimatorParameterType>();
            _layers = Array.Empty<AnimatorLayerRuntime>();
            return;
        }

        var parameters = controller.Parameters;
        _values = new float[parameters.Count];
        _parameterTypes = new AnimatorParameterType[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            _parameterIndex[parameters[i].Name] = i;
            _parameterTypes[i] = parameters[i].Type;
            _values[i] = parameters[i].DefaultValue;
        }

        _layers = new AnimatorLayerRuntime[controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new AnimatorLayerRuntime();
            _layers[i].Reset(controller.Layers[i].DefaultState);
            if (_layers[i].Current != null)
            {
                _layers[i].CurrentLength = LengthOf(_layers[i].Current!);
            }
        }
    }
}
