using System.Numerics;
using Content.Characters;
using Platform.Animation;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using UI.Windows;

namespace Content.UI;

/// <summary>
/// The portrait studio of the boot scene: one dark set per outfit and one for the boss, far out
/// of every level's sight, each with its sitter and a camera filming only the portrait layer
/// into a picture of its own.
/// </summary>
public static class PortraitStudioBuilder
{
    public const int PortraitLayer = 13;
    public const string PortraitLayerName = "Portrait";

    public const int OutfitPictureWidth = 294;
    public const int OutfitPictureHeight = 186;
    public const int BossPictureSide = 256;

    /// <summary>Where the first set stands: well past any camera's far clip, so no level ever shows a sitter.</summary>
    public static readonly Vector3 StudioOrigin = new(5000f, 0f, 5000f);

    private const float SetSpacing = 20f;

    // Head and shoulders for the tiles; the boss down to the belt, a head taller than his men.
    private static readonly Vector3 OutfitEye = new(0.35f, 1.55f, 1.85f);
    private static readonly Vector3 OutfitLook = new(0f, 1.42f, 0f);
    private static readonly Vector3 BossEye = new(0.35f, 1.8f, 2.1f);
    private static readonly Vector3 BossLook = new(0f, 1.55f, 0f);

    public static PortraitStudio Build()
    {
        Layers.Define(PortraitLayer, PortraitLayerName);
        var root = new SceneObject("PortraitStudio");
        var studio = root.AddComponent<PortraitStudio>();
        var outfits = new PortraitStudio.Sitting[CharacterLooks.Outfits.Length];
        for (var i = 0; i < outfits.Length; i++)
        {
            var (id, style) = CharacterLooks.Outfits[i];
            var set = Set(root.Transform, "Portrait_" + id, i, OutfitEye, OutfitLook, OutfitPictureWidth, OutfitPictureHeight, 30f, out var picture);
            var sitter = HumanoidRig.Build(new HumanoidRigOptions { Name = id, WithRagdoll = false, BodyName = null });
            HumanoidRig.AddBody(sitter, "Body", style);
            sitter.Transform.SetParent(set.Transform, false);
            OnLayer(set.Transform);
            set.SetActive(false);
            outfits[i] = new PortraitStudio.Sitting(id, set, picture);
        }

        var bossSet = Set(root.Transform, "Portrait_Boss", outfits.Length, BossEye, BossLook, BossPictureSide, BossPictureSide, 30f, out var bossPicture);
        OnLayer(bossSet.Transform);
        bossSet.SetActive(false);
        studio._outfits = outfits;
        studio._boss = new PortraitStudio.Sitting("Boss", bossSet, bossPicture);
        studio._bossFigure = CharacterTemplates.BossFigure;
        return studio;
    }

    private static SceneObject Set(Transform parent, string name, int index, Vector3 eye, Vector3 look, int width, int height, float fieldOfView, out RenderTarget picture)
    {
        var set = new SceneObject(name);
        set.Transform.SetParent(parent, false);
        set.Transform.LocalPosition = StudioOrigin + new Vector3(index * SetSpacing, 0f, 0f);

        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.SetParent(set.Transform, false);
        cameraObject.Transform.LocalPosition = eye;
        cameraObject.Transform.LocalRotation = MathX.LookRotation(look - eye, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        picture = new RenderTarget(width, height);
        camera.TargetTexture = picture;
        camera.FieldOfView = fieldOfView;
        camera.Aspect = width / (float)height;
        camera.ClearColor = Color.Clear;
        camera.CullingMask = 1 << PortraitLayer;
        camera.Depth = -20f;
        return set;
    }

    private static void OnLayer(Transform transform)
    {
        transform.SceneObject.Layer = PortraitLayer;
        foreach (var child in transform.Children)
        {
            OnLayer(child);
        }
    }
}
