using System.Numerics;
using Platform.Core;
using Platform.Mathematics;

namespace Platform.Animation;

public sealed partial class Animator
{
    private const int GoalCount = 4;

    private readonly Vector3[] _goalPositions = new Vector3[GoalCount];
    private readonly Quaternion[] _goalRotations = new Quaternion[GoalCount];
    private readonly float[] _goalPositionWeights = new float[GoalCount];
    private readonly float[] _goalRotationWeights = new float[GoalCount];
    private Vector3 _lookAtPosition;
    private LookAtWeights _lookAt = new(0f, 0f, 1f, 0f, 0.5f);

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

    private static int GoalIndex(AvatarIKGoal goal) => Math.Clamp((int)goal, 0, GoalCount - 1);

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
