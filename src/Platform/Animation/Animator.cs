using System.Numerics;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;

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
public sealed class Animator : Component
{
    private const int GoalCount = 4;

    private readonly Transform?[] _bones = new Transform?[HumanPose.BoneCount];
    private readonly Quaternion[] _bindRotations = new Quaternion[HumanPose.BoneCount];
    private readonly HumanPose _pose = new();
    private readonly Vector3[] _goalPositions = new Vector3[GoalCount];
    private readonly Quaternion[] _goalRotations = new Quaternion[GoalCount];
    private readonly float[] _goalPositionWeights = new float[GoalCount];
    private readonly float[] _goalRotationWeights = new float[GoalCount];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorParameterType[] _parameterTypes = Array.Empty<AnimatorParameterType>();
    private float[] _values = Array.Empty<float>();
    private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    private Vector3 _hipsBindPosition;
    private Vector3 _lookAtPosition;
    private LookAtWeights _lookAt = new(0f, 0f, 1f, 0f, 0.5f);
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

    /// <summary>Root movement of the last evaluation, in world space (reported whether applied or not).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root turn of the last evaluation, in world space.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    public int LayerCount => _layers.Length;

    /// <summary>Size of the rig against the 1.8 m one clips are authored for; scales hips offsets and root motion.</summary>
    public float HumanScale { get; set; } = 1f;

    /// <summary>Where the hips sit in the rest pose, under the root.</summary>
    internal Vector3 HipsBindPosition => _hipsBindPosition;

    /// <summary>The bone map, indexed by <see cref="HumanBone"/>; null where nothing is mapped.</summary>
    public IReadOnlyList<Transform?> Bones => _bones;

    /// <summary>Maps a bone to a transform and takes its current local rotation as the bind rotation.</summary>
    public void SetBone(HumanBone bone, Transform? transform)
    {
        _bones[(int)bone] = transform;
        if (transform != null)
        {
            _bindRotations[(int)bone] = transform.LocalRotation;
            if (bone == HumanBone.Hips)
            {
                _hipsBindPosition = transform.LocalPosition;
            }
        }
    }

    /// <summary>The transform mapped to a bone, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        var index = (int)bone;
        return index >= 0 && index < _bones.Length ? _bones[index] : null;
    }

    public void SetFloat(string name, float value)
    {
        var index = Find(name, AnimatorParameterType.Float);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    /// <summary>
    /// Moves a float toward <paramref name="value"/>: each call closes the fraction
    /// 1 - e^(-deltaTime / dampTime) of the gap, so it never overshoots and about 63 % of a jump
    /// is covered after one damping time. A damping time of zero sets the value directly.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var index = Find(name, AnimatorParameterType.Float);
        if (index < 0)
        {
            return;
        }

        if (dampTime <= 0f)
        {
            _values[index] = value;
            return;
        }

        var step = 1f - MathF.Exp(-MathF.Max(deltaTime, 0f) / dampTime);
        _values[index] += (value - _values[index]) * step;
    }

    public float GetFloat(string name)
    {
        var index = Find(name, AnimatorParameterType.Float);
        return index >= 0 ? _values[index] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        var index = Find(name, AnimatorParameterType.Bool);
        if (index >= 0)
        {
            _values[index] = value ? 1f : 0f;
        }
    }

    public bool GetBool(string name)
    {
        var index = Find(name, AnimatorParameterType.Bool);
        return index >= 0 && _values[index] != 0f;
    }

    public void SetInteger(string name, int value)
    {
        var index = Find(name, AnimatorParameterType.Int);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    public int GetInteger(string name)
    {
        var index = Find(name, AnimatorParameterType.Int);
        return index >= 0 ? (int)_values[index] : 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name)
    {
        var index = Find(name, AnimatorParameterType.Trigger);
        if (index >= 0)
        {
            _values[index] = 1f;
        }
    }

    public void ResetTrigger(string name)
    {
        var index = Find(name, AnimatorParameterType.Trigger);
        if (index >= 0)
        {
            _values[index] = 0f;
        }
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        var index = Find(name, AnimatorParameterType.Trigger);
        return index >= 0 && _values[index] != 0f;
    }

    /// <summary>The state a layer plays (during a cross-fade: the state it fades out of).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer < 0 || layer >= _layers.Length || _layers[layer].Current == null)
        {
            return default;
        }

        var runtime = _layers[layer];
        return Info(runtime.Current!, runtime.CurrentTime, runtime.CurrentLength);
    }

    /// <summary>The state a layer fades into, or an invalid info when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (layer < 0 || layer >= _layers.Length || _layers[layer].Next == null)
        {
            return default;
        }

        var runtime = _layers[layer];
        return Info(runtime.Next!, runtime.NextTime, runtime.NextLength);
    }

    public bool IsInTransition(int layer) => layer >= 0 && layer < _layers.Length && _layers[layer].InTransition;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goalPositions[GoalIndex(goal)] = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goalRotations[GoalIndex(goal)] = rotation;

    /// <summary>0 leaves the limb as animated, 1 puts the end of the limb on the goal.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goalPositionWeights[GoalIndex(goal)] = MathX.Clamp01(weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goalRotationWeights[GoalIndex(goal)] = MathX.Clamp01(weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goalPositions[GoalIndex(goal)];

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goalRotations[GoalIndex(goal)];

    public float GetIKPositionWeight(AvatarIKGoal goal) => _goalPositionWeights[GoalIndex(goal)];

    public float GetIKRotationWeight(AvatarIKGoal goal) => _goalRotationWeights[GoalIndex(goal)];

    public void SetLookAtPosition(Vector3 position) => _lookAtPosition = position;

    /// <summary>
    /// Look-at weights: <paramref name="weight"/> scales all of it; <paramref name="bodyWeight"/> is
    /// how much spine and chest turn; <paramref name="headWeight"/> how much neck and head make up
    /// the rest; <paramref name="eyesWeight"/> is kept for rigs with eyes (this rig has none);
    /// <paramref name="clampWeight"/> limits how far from the character's forward it may look:
    /// at most 180 - 90 × clamp degrees (0 unrestricted, 1 no further than sideways).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f) =>
        _lookAt = new LookAtWeights(MathX.Clamp01(weight), MathX.Clamp01(bodyWeight), MathX.Clamp01(headWeight), MathX.Clamp01(eyesWeight), MathX.Clamp01(clampWeight));

    public Vector3 LookAtPosition => _lookAtPosition;

    public float LookAtWeight => _lookAt.Weight;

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
            _ragdoll?.ConnectAtRest(this);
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

    /// <summary>Puts every mapped bone back to its bind rotation (and the hips to their bind position).</summary>
    public void ResetToBindPose()
    {
        for (var b = 0; b < HumanPose.BoneCount; b++)
        {
            var bone = _bones[b];
            if (bone != null)
            {
                bone.LocalRotation = _bindRotations[b];
            }
        }

        var hips = _bones[(int)HumanBone.Hips];
        if (hips != null)
        {
            hips.LocalPosition = _hipsBindPosition;
        }
    }

    protected override void OnEnable()
    {
        _system = World.Current.GetSystem<AnimationSystem>();
        _system.Add(this);
        _ragdoll ??= GetComponent<Ragdoll>();
        _connectRagdollAtRest = _ragdoll != null;
    }

    protected override void OnDisable() => _system?.Remove(this);

    internal float ReadFloat(string name)
    {
        if (_parameterIndex.TryGetValue(name, out var index))
        {
            return _values[index];
        }

        ReportMissing(name);
        return 0f;
    }

    private static int GoalIndex(AvatarIKGoal goal) => Math.Clamp((int)goal, 0, GoalCount - 1);

    private static AnimatorStateInfo Info(AnimatorState state, float time, float length) =>
        new(state.Name, state.Tag, time, length);

    private int Find(string name, AnimatorParameterType type)
    {
        if (_parameterIndex.TryGetValue(name, out var index) && _parameterTypes[index] == type)
        {
            return index;
        }

        ReportMissing(name);
        return -1;
    }

    private void ReportMissing(string name)
    {
        if (_controller != null && _reportedMissing.Add(name))
        {
            Log.Error($"Animator on '{SceneObject.Name}': parameter '{name}' of that kind does not exist in '{_controller.Name}'");
        }
    }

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

    private float LengthOf(AnimatorState state) => state.Motion?.GetLength(this) ?? 1f;

    private float SpeedOf(AnimatorState state)
    {
        var speed = state.Speed;
        if (state.SpeedParameter != null)
        {
            speed *= ReadFloat(state.SpeedParameter);
        }

        return speed;
    }

    private void StepLayer(int index, float dt, ref Vector3 rootDelta, ref float rootYaw)
    {
        var layer = _controller!.Layers[index];
        var runtime = _layers[index];
        if (runtime.Current == null)
        {
            runtime.Reset(layer.DefaultState);
            if (runtime.Current == null)
            {
                runtime.Pose.Clear();
                return;
            }
        }

        // Advance what plays, collecting root motion at the weights of the pose.
        var fade = runtime.FadeWeight;
        var layerRoot = Vector3.Zero;
        var layerYaw = 0f;
        runtime.CurrentLength = LengthOf(runtime.Current);
        var from = runtime.CurrentTime;
        runtime.CurrentTime += dt * SpeedOf(runtime.Current) / runtime.CurrentLength;
        runtime.Current.Motion?.SampleRoot(from, runtime.CurrentTime, this, ref layerRoot, ref layerYaw, 1f - fade);
        if (runtime.Next != null)
        {
            runtime.NextLength = LengthOf(runtime.Next);
            from = runtime.NextTime;
            runtime.NextTime += dt * SpeedOf(runtime.Next) / runtime.NextLength;
            runtime.Next.Motion?.SampleRoot(from, runtime.NextTime, this, ref layerRoot, ref layerYaw, fade);
            runtime.FadeElapsed += dt;
            if (runtime.FadeElapsed >= runtime.FadeDuration)
            {
                Finish(runtime);
            }
        }

        if (runtime.Next == null)
        {
            TryStartTransition(layer, runtime);
        }

        SamplePose(runtime);
        if (index == 0)
        {
            rootDelta += layerRoot;
            rootYaw += layerYaw;
        }
    }

    private static void Finish(AnimatorLayerRuntime runtime)
    {
        runtime.Current = runtime.Next;
        runtime.CurrentTime = runtime.NextTime;
        runtime.CurrentLength = runtime.NextLength;
        runtime.Next = null;
        runtime.NextTime = 0f;
        runtime.FadeElapsed = 0f;
        runtime.FadeDuration = 0f;
    }

    private void TryStartTransition(AnimatorLayer layer, AnimatorLayerRuntime runtime)
    {
        var current = runtime.Current!;
        var transition = FirstReady(layer.AnyStateTransitions, current, runtime.CurrentTime, anyState: true)
            ?? FirstReady(current.Transitions, current, runtime.CurrentTime, anyState: false);
        if (transition == null)
        {
            return;
        }

        ConsumeTriggers(transition);
        runtime.Next = transition.Destination;
        runtime.NextTime = 0f;
        runtime.NextLength = LengthOf(transition.Destination);
        runtime.FadeElapsed = 0f;
        runtime.FadeDuration = MathF.Max(transition.Duration, 0f);
        if (runtime.FadeDuration <= 0f)
        {
            Finish(runtime);
        }
    }

    private AnimatorTransition? FirstReady(IReadOnlyList<AnimatorTransition> transitions, AnimatorState current, float time, bool anyState)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (anyState && transition.Destination == current && !transition.CanTransitionToSelf)
            {
                continue;
            }

            if (transition.HasExitTime && time < transition.ExitTime)
            {
                continue;
            }

            if (!transition.HasExitTime && transition.Conditions.Count == 0)
            {
                continue;
            }

            if (ConditionsPass(transition))
            {
                return transition;
            }
        }

        return null;
    }

    private bool ConditionsPass(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            if (!_parameterIndex.TryGetValue(condition.Parameter, out var index))
            {
                ReportMissing(condition.Parameter);
                return false;
            }

            var value = _values[index];
            var pass = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!pass)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (_parameterIndex.TryGetValue(conditions[i].Parameter, out var index) && _parameterTypes[index] == AnimatorParameterType.Trigger)
            {
                _values[index] = 0f;
            }
        }
    }

    private void SamplePose(AnimatorLayerRuntime runtime)
    {
        var pose = runtime.Pose;
        pose.Clear();
        var fade = runtime.FadeWeight;
        runtime.Current!.Motion?.Sample(runtime.CurrentTime, this, pose, 1f - fade);
        if (runtime.Next != null)
        {
            runtime.Next.Motion?.Sample(runtime.NextTime, this, pose, fade);
        }

        pose.Normalize();
    }

    private void ApplyPose()
    {
        _pose.CopyFrom(_layers[0].Pose);
        for (var i = 1; i < _layers.Length; i++)
        {
            var weight = _controller!.Layers[i].Weight;
            if (weight <= 0f || _layers[i].Current == null)
            {
                continue;
            }

            var layerPose = _layers[i].Pose;
            for (var b = 0; b < HumanPose.BoneCount; b++)
            {
                _pose.Rotations[b] = MathX.Nlerp(_pose.Rotations[b], layerPose.Rotations[b], weight);
            }

            _pose.HipsOffset = Vector3.Lerp(_pose.HipsOffset, layerPose.HipsOffset, weight);
        }

        for (var b = 0; b < HumanPose.BoneCount; b++)
        {
            var bone = _bones[b];
            if (bone != null)
            {
                bone.LocalRotation = _bindRotations[b] * _pose.Rotations[b];
            }
        }

        var hips = _bones[(int)HumanBone.Hips];
        if (hips != null)
        {
            hips.LocalPosition = _hipsBindPosition + (_pose.HipsOffset * HumanScale);
        }
    }

    private void ApplyRoot(Vector3 localDelta, float yawDegrees)
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        DeltaPosition = Vector3.Transform(localDelta * HumanScale, rotation);
        DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathX.Deg2Rad);
        if (!ApplyRootMotion)
        {
            return;
        }

        if (DeltaPosition != Vector3.Zero)
        {
            transform.Position += DeltaPosition;
        }

        if (yawDegrees != 0f)
        {
            transform.Rotation = DeltaRotation * rotation;
        }
    }

    private void RunIKPass()
    {
        var layerCount = Math.Max(_layers.Length, 1);
        for (var layer = 0; layer < layerCount; layer++)
        {
            if (_controller != null && layer > 0 && !_controller.Layers[layer].IKPass)
            {
                continue;
            }

            var components = SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsActiveAndEnabled)
                {
                    component.InvokeAnimatorIK(layer);
                }
            }

            if (!Enabled)
            {
                return;
            }
        }

        LookAtSolver.Solve(this, _bones, _lookAtPosition, _lookAt);
        for (var goal = 0; goal < GoalCount; goal++)
        {
            var positionWeight = _goalPositionWeights[goal];
            var rotationWeight = _goalRotationWeights[goal];
            if (positionWeight <= 0f && rotationWeight <= 0f)
            {
                continue;
            }

            LimbSolver.Solve(Transform, _bones, (AvatarIKGoal)goal, _goalPositions[goal], positionWeight, _goalRotations[goal], rotationWeight);
        }
    }
}
