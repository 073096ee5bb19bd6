using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>
/// Builds humanoid characters: a root object with an <see cref="Animator"/>, a bone hierarchy
/// (children named after <see cref="HumanBone"/>: "Hips", "Spine", "Chest", ..., "RightFoot"),
/// optionally the ragdoll, and body-part sets.
/// </summary>
/// <remarks>
/// Bones stand in a relaxed rest pose with identity local rotations: legs and arms hang straight
/// down, the root is at the feet and faces +Z. Outfits: each body is a child of the root named
/// after the outfit, holding a <see cref="BodySet"/>; its parts are children of the bones (named
/// "bodyName/Part"), shown only while the body object is active. Activate one body and deactivate
/// the others to switch outfits.
/// </remarks>
public static class HumanoidRig
{
    /// <summary>Height of a 1.8 m rig's hips above its feet, before scaling.</summary>
    internal const float HipsHeight = 0.95f;

    private static readonly (HumanBone Bone, HumanBone Parent, Vector3 Offset)[] Layout =
    {
        (HumanBone.Spine, HumanBone.Hips, new Vector3(0f, 0.1f, 0f)),
        (HumanBone.Chest, HumanBone.Spine, new Vector3(0f, 0.26f, 0f)),
        (HumanBone.UpperChest, HumanBone.Chest, new Vector3(0f, 0.02f, 0f)),
        (HumanBone.Neck, HumanBone.UpperChest, new Vector3(0f, 0.17f, 0f)),
        (HumanBone.Head, HumanBone.Neck, new Vector3(0f, 0.09f, 0.01f)),
        (HumanBone.LeftShoulder, HumanBone.UpperChest, new Vector3(-0.04f, 0.12f, 0f)),
        (HumanBone.LeftUpperArm, HumanBone.LeftShoulder, new Vector3(-0.14f, 0f, 0f)),
        (HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, new Vector3(0f, -0.28f, 0f)),
        (HumanBone.LeftHand, HumanBone.LeftLowerArm, new Vector3(0f, -0.25f, 0f)),
        (HumanBone.RightShoulder, HumanBone.UpperChest, new Vector3(0.04f, 0.12f, 0f)),
        (HumanBone.RightUpperArm, HumanBone.RightShoulder, new Vector3(0.14f, 0f, 0f)),
        (HumanBone.RightLowerArm, HumanBone.RightUpperArm, new Vector3(0f, -0.28f, 0f)),
        (HumanBone.RightHand, HumanBone.RightLowerArm, new Vector3(0f, -0.25f, 0f)),
        (HumanBone.LeftUpperLeg, HumanBone.Hips, new Vector3(-0.1f, -0.04f, 0f)),
        (HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, new Vector3(0f, -0.42f, 0f)),
        (HumanBone.LeftFoot, HumanBone.LeftLowerLeg, new Vector3(0f, -0.41f, -0.01f)),
        (HumanBone.RightUpperLeg, HumanBone.Hips, new Vector3(0.1f, -0.04f, 0f)),
        (HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, new Vector3(0f, -0.42f, 0f)),
        (HumanBone.RightFoot, HumanBone.RightLowerLeg, new Vector3(0f, -0.41f, -0.01f)),
    };

    /// <summary>A bone's rest offset from its parent bone (the hips: from the root), for a 1.8 m rig.</summary>
    internal static Vector3 RestOffset(HumanBone bone)
    {
        if (bone == HumanBone.Hips)
        {
            return new Vector3(0f, HipsHeight, 0f);
        }

        foreach (var entry in Layout)
        {
            if (entry.Bone == bone)
            {
                return entry.Offset;
            }
        }

        return Vector3.Zero;
    }

    /// <summary>Makes a character: root, animator, bones, ragdoll and a first body, per the options.</summary>
    public static SceneObject Build(HumanoidRigOptions options)
    {
        using var scope = World.Current.BeginConstruction();
        var layer = CharacterLayer();
        var scale = options.Height / 1.8f;
        var root = new SceneObject(options.Name) { Layer = layer };
        var animator = root.AddComponent<Animator>();

        var bones = new Transform[HumanPose.BoneCount];
        bones[(int)HumanBone.Hips] = MakeBone(HumanBone.Hips, root.Transform, new Vector3(0f, HipsHeight * scale, 0f), layer);
        foreach (var (bone, parent, offset) in Layout)
        {
            bones[(int)bone] = MakeBone(bone, bones[(int)parent], offset * scale, layer);
        }

        for (var i = 0; i < bones.Length; i++)
        {
            animator.SetBone((HumanBone)i, bones[i]);
        }

        animator.HumanScale = scale;
        animator.Controller = options.Controller ?? HumanoidClips.CreateController();
        if (options.WithRagdoll)
        {
            RagdollBuilder.Add(root, animator, scale);
        }

        if (options.BodyName != null)
        {
            AddBody(root, options.BodyName, options.BodyStyle);
        }

        return root;
    }

    /// <summary>
    /// Adds a body-part set named <paramref name="bodyName"/> under <paramref name="root"/> (a rig
    /// made by <see cref="Build"/>) and returns its object. Its parts show while it is active.
    /// </summary>
    public static SceneObject AddBody(SceneObject root, string bodyName, BodyStyle style)
    {
        var animator = root.GetComponent<Animator>()
            ?? throw new ArgumentException($"'{root.Name}' has no animator: build it with HumanoidRig.Build", nameof(root));
        using var scope = World.Current.BeginConstruction();
        var layer = root.Layer;
        var body = new SceneObject(bodyName) { Layer = layer };
        body.Transform.SetParent(root.Transform, false);
        var holder = body.AddComponent<MeshRenderer>();
        holder.SharedMaterial = new Material(bodyName, Color.White);
        var set = body.AddComponent<BodySet>();
        set.Bind(holder);

        var scale = ScaleOf(animator);
        foreach (var (bone, mesh) in BodyParts.Build(style, scale))
        {
            var boneTransform = animator.GetBoneTransform(bone);
            if (boneTransform == null)
            {
                continue;
            }

            var part = new SceneObject($"{bodyName}/{bone}") { Layer = layer };
            part.Transform.SetParent(boneTransform, false);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            set.AddPart(renderer);
        }

        return body;
    }

    /// <summary>The bodies (outfits) of a rig, active or not.</summary>
    public static BodySet[] GetBodies(SceneObject root) => root.GetComponentsInChildren<BodySet>(includeInactive: true);

    private static Transform MakeBone(HumanBone bone, Transform parent, Vector3 localPosition, int layer)
    {
        var obj = new SceneObject(bone.ToString()) { Layer = layer };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    private static float ScaleOf(Animator animator)
    {
        return MathF.Max(animator.HipsBindPosition.Y, 0.01f) / HipsHeight;
    }

    private static int CharacterLayer()
    {
        var layer = Layers.NameToLayer("Character");
        return layer >= 0 ? layer : Layers.Default;
    }
}
