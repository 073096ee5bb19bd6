/*
 * Builds a character's blocky body as one mesh per bone, from boxes, tapered prisms and ellipsoids
 * coloured by a BodyStyle. Build looks up the style and scale in a shared cache and, on a miss,
 * has BuildNew make the whole set. BuildNew describes each part as a callback that draws into a
 * PartMeshBuilder; Add runs it, scales the result and appends it. Coordinates are in the bone's
 * own frame: +Z is the front, -X the left, and limbs run down -Y from their joint.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>The low-poly meshes of one body, each in the local frame of the bone that carries it.</summary>
internal static class BodyParts
{
    /// <summary>
    /// Face colours that no style can change; the brows take the hair colour instead.
    /// </summary>
    private static readonly Color Eye = Color.FromHex("#1E1A18");
    private static readonly Color EyeWhite = Color.FromHex("#F4EEE4");
    private static readonly Color Mouth = Color.FromHex("#7A3328");

    // Outfits come from fixed catalogs, so the cache stays small; meshes are never changed once
    // built, so every character wearing a style shares its meshes (and their copies on the GPU).
    private static readonly Dictionary<(BodyStyle Style, float Scale), IReadOnlyList<(HumanBone Bone, Mesh Mesh)>> Built = new();

    /// <summary>The meshes of <paramref name="style"/> at <paramref name="scale"/>, built once and shared.</summary>
    public static IReadOnlyList<(HumanBone Bone, Mesh Mesh)> Build(BodyStyle style, float scale)
    {
        // The lock covers the build as well as the lookup, so two threads asking for the same new
        // style can't both build it and collide on the duplicate key. Other callers wait
        // meanwhile.
        lock (Built)
        {
            // BodyStyle is a record, so the key compares by value: two separately made styles with
            // equal properties find the same entry. Scale is compared exactly, so 1 and 1.01 get
            // sets of their own.
            if (!Built.TryGetValue((style, scale), out var parts))
            {
                parts = BuildNew(style, scale);
                Built.Add((style, scale), parts);
            }

            return parts;
        }
    }

    private static List<(HumanBone Bone, Mesh Mesh)> BuildNew(BodyStyle style, float scale)
    {
        // One part for each HumanBone: six along the trunk and head, seven on each side, 6 + 2 * 7
        // = 20.
        var parts = new List<(HumanBone, Mesh)>(20);
        // Bulk widens parts across X and Z but leaves Y alone, so a limb keeps its length at any
        // build. A Bulk of 3 draws as 1.6.
        var bulk = Math.Clamp(style.Bulk, 0.6f, 1.6f);

        Add(parts, HumanBone.Hips, scale, b =>
        {
            b.Box(new Vector3(0f, -0.03f, 0f), new Vector3(0.31f * bulk, 0.17f, 0.19f * bulk), style.Bottom);
            b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.315f * bulk, 0.04f, 0.195f * bulk), style.Accent);
        });
        Add(parts, HumanBone.Spine, scale, b =>
            b.Box(new Vector3(0f, 0.075f, 0f), new Vector3(0.28f * bulk, 0.19f, 0.175f * bulk), style.Top));
        Add(parts, HumanBone.Chest, scale, b =>
        {
            b.Box(new Vector3(0f, -0.05f, 0.005f), new Vector3(0.32f * bulk, 0.18f, 0.2f * bulk), style.Top);
            if (style.Vest)
            {
                // Slightly wider and deeper than the top's box, and scaled by the same bulk, so
                // the vest stays outside the top at every build.
                b.Box(new Vector3(0f, -0.04f, 0.005f), new Vector3(0.335f * bulk, 0.2f, 0.215f * bulk), style.Accent);
            }
        });
        Add(parts, HumanBone.UpperChest, scale, b =>
        {
            b.Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.38f * bulk, 0.17f, 0.2f * bulk), style.Top);
            b.Box(new Vector3(0f, 0.15f, 0f), new Vector3(0.14f, 0.025f, 0.13f), style.Accent);
        });
        Add(parts, HumanBone.Neck, scale, b =>
            b.Prism(new Vector3(0f, -0.02f, 0f), new Vector3(0f, 0.1f, 0f), 0.05f, 0.045f, 6, style.Skin));
        Add(parts, HumanBone.Head, scale, b => Head(b, style));
        // Mirrors X for the left side. Add runs each callback at once, while side and left still
        // hold this pass's values.
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var left = side < 0f;
            Add(parts, left ? HumanBone.LeftShoulder : HumanBone.RightShoulder, scale, b =>
                b.Box(new Vector3(0.075f * side, -0.005f, 0f), new Vector3(0.12f, 0.095f, 0.13f * bulk), style.Top));
            // Arm and leg prisms start 0.01 to 0.03 above their joint, so that they overlap the
            // part before them when the joint bends.
            Add(parts, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, scale, b =>
                b.Prism(new Vector3(0f, 0.02f, 0f), new Vector3(0f, -0.27f, 0f), 0.064f * bulk, 0.05f * bulk, 6, style.Top));
            // Short sleeves change only the colour of the forearm; its shape is the same either
            // way.
            Add(parts, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, scale, b =>
                b.Prism(new Vector3(0f, 0.01f, 0f), new Vector3(0f, -0.24f, 0f), 0.05f * bulk, 0.038f, 6, style.LongSleeves ? style.Top : style.Skin));
            Add(parts, left ? HumanBone.LeftHand : HumanBone.RightHand, scale, b =>
            {
                b.Box(new Vector3(0f, -0.05f, 0.005f), new Vector3(0.045f, 0.1f, 0.085f), style.Skin);
                b.Box(new Vector3(0f, -0.06f, 0.055f), new Vector3(0.035f, 0.07f, 0.03f), style.Skin);
            });
            Add(parts, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, scale, b =>
                b.Prism(new Vector3(0f, 0.03f, 0f), new Vector3(0f, -0.41f, 0f), 0.095f * bulk, 0.068f * bulk, 6, style.Bottom));
            Add(parts, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, scale, b =>
                b.Prism(new Vector3(0f, 0.01f, 0f), new Vector3(0f, -0.39f, 0f), 0.066f * bulk, 0.05f, 6, style.Bottom));
            Add(parts, left ? HumanBone.LeftFoot : HumanBone.RightFoot, scale, b =>
            {
                b.Box(new Vector3(0f, -0.03f, 0.045f), new Vector3(0.1f, 0.1f, 0.24f), style.Shoes);
                // The sole's centre lies 0.075 below the foot bone, close to the 0.08 ankle height
                // that HumanoidPoses plants feet at. Change one without the other and shoes sink
                // or float.
                b.Box(new Vector3(0f, -0.075f, 0.045f), new Vector3(0.105f, 0.012f, 0.25f), style.Accent);
            });
        }

        return parts;
    }

    /// <summary>
    /// Draws skull, face, hair and gear into one builder, so they form a single mesh that follows
    /// the head bone. Bulk has no effect here.
    /// </summary>
    private static void Head(PartMeshBuilder b, BodyStyle style)
    {
        b.Ellipsoid(new Vector3(0f, 0.11f, 0.01f), new Vector3(0.095f, 0.12f, 0.105f), 8, 6, style.Skin);
        b.Box(new Vector3(0f, 0.09f, 0.115f), new Vector3(0.03f, 0.045f, 0.035f), style.Skin);
        // A face that reads from the far landing: white eyes with dark pupils, brows, a mouth.
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 0.038f, 0.128f, 0.11f), new Vector3(0.036f, 0.026f, 0.016f), EyeWhite);
            // Set 0.007 further forward than the white, so the pupil isn't buried in it.
            b.Box(new Vector3(side * 0.036f, 0.127f, 0.117f), new Vector3(0.018f, 0.022f, 0.008f), Eye);
            b.Box(new Vector3(side * 0.039f, 0.155f, 0.106f), new Vector3(0.044f, 0.012f, 0.016f), style.Hair);
        }

        b.Box(new Vector3(0f, 0.052f, 0.1f), new Vector3(0.05f, 0.012f, 0.02f), Mouth);
        // Handled apart from the gear below, so long hair combines with every kind of it.
        if (style.LongHair)
        {
            b.Box(new Vector3(0f, 0.06f, -0.07f), new Vector3(0.21f, 0.26f, 0.07f), style.Hair);
            b.Box(new Vector3(-0.095f, 0.08f, -0.015f), new Vector3(0.03f, 0.19f, 0.1f), style.Hair);
            b.Box(new Vector3(0.095f, 0.08f, -0.015f), new Vector3(0.03f, 0.19f, 0.1f), style.Hair);
        }

        // Cap and helmet replace the hair shell, while a bandana keeps it and adds a band.
        // HeadGear.Hair lands in the default case, as would a new value without a case of its own.
        switch (style.HeadGear)
        {
            case HeadGear.Cap:
                b.Ellipsoid(new Vector3(0f, 0.17f, 0f), new Vector3(0.104f, 0.075f, 0.112f), 8, 4, style.Accent);
                b.Box(new Vector3(0f, 0.17f, 0.12f), new Vector3(0.15f, 0.014f, 0.09f), style.Accent);
                break;
            case HeadGear.Helmet:
                b.Ellipsoid(new Vector3(0f, 0.16f, 0f), new Vector3(0.118f, 0.1f, 0.127f), 8, 4, style.Accent);
                b.Box(new Vector3(0f, 0.125f, 0f), new Vector3(0.24f, 0.02f, 0.25f), style.Accent);
                break;
            case HeadGear.Bandana:
                b.Ellipsoid(new Vector3(0f, 0.17f, -0.01f), new Vector3(0.102f, 0.085f, 0.112f), 8, 4, style.Hair);
                b.Box(new Vector3(0f, 0.165f, 0f), new Vector3(0.2f, 0.035f, 0.22f), style.Accent);
                break;
            default:
                b.Ellipsoid(new Vector3(0f, 0.17f, -0.01f), new Vector3(0.102f, 0.085f, 0.112f), 8, 4, style.Hair);
                break;
        }
    }

    private static void Add(List<(HumanBone, Mesh)> parts, HumanBone bone, float scale, Action<PartMeshBuilder> build)
    {
        var builder = new PartMeshBuilder();
        build(builder);
        var mesh = builder.ToMesh(bone.ToString());
        if (scale != 1f)
        {
            var vertices = mesh.Vertices;
            for (var i = 0; i < vertices.Length; i++)
            {
                // Scales about the bone's origin, so the joint stays put: at 0.5, a forearm end at
                // -0.24 moves to -0.12.
                vertices[i] *= scale;
            }

            // Uniform scaling turns no face, so the normals go back as they were.
            mesh.SetData(vertices, mesh.Normals, mesh.Colors, mesh.Indices);
        }

        parts.Add((bone, mesh));
    }
}
