using System.Numerics;
using Configs;
using Content.Characters;
using Core;
using Platform.Animation;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Resources;
using UI.Windows;

namespace Content.Shop;

/// <summary>
/// The display objects on the counter of the start plaza's stall, which the shop view looks
/// past: one turning weapon per catalog weapon ("&lt;id&gt;_Store") and one figurine per outfit
/// ("&lt;id&gt;"), each shown alone; and the poses of the two preview cameras that film them for
/// the info pop-ups. Every decor puts its plaza at the origin, so the spots are fixed.
/// </summary>
public static class ShopDisplayBuilder
{
    public const string RootName = "ShopDisplay";

    /// <summary>Where a weapon turns, a hand above the counter.</summary>
    public static readonly Vector3 WeaponSpot = new(-2.6f, 1.5f, 1.9f);

    /// <summary>Where a figurine stands on the counter.</summary>
    public static readonly Vector3 OutfitSpot = new(-4.0f, 1.1f, 1.6f);

    /// <summary>The longest side of a displayed weapon, whatever its real size.</summary>
    public const float WeaponLength = 0.65f;

    public const float FigurineScale = 0.5f;
    public const float TurnSpeed = 30f;

    private static readonly Vector3 WeaponCameraOffset = new(0.35f, 0.25f, 1.5f);
    private static readonly Vector3 OutfitCameraOffset = new(0.3f, 0.55f, 2.1f);

    /// <summary>Where the figurine's middle is, for the outfit camera to look at.</summary>
    public static Vector3 FigurineCentre => OutfitSpot + new Vector3(0f, 0.9f * FigurineScale, 0f);

    /// <summary>The layer of the display objects: the preview cameras draw it alone, not the level behind.</summary>
    public const int PreviewLayer = 12;

    public const string PreviewLayerName = "Preview";

    public static SceneObject Build()
    {
        Layers.Define(PreviewLayer, PreviewLayerName);
        var root = new SceneObject(RootName);
        var weapons = new SceneObject("WeaponShower");
        weapons.Transform.SetParent(root.Transform, false);
        weapons.Transform.LocalPosition = WeaponSpot;
        weapons.AddComponent<WeaponShower>()._weaponsInStore = Weapons(weapons.Transform);

        var outfits = new SceneObject("OutfitShower");
        outfits.Transform.SetParent(root.Transform, false);
        outfits.Transform.LocalPosition = OutfitSpot;
        outfits.AddComponent<OutfitShower>()._outfitsInStore = Outfits(outfits.Transform);
        OnPreviewLayer(root.Transform);

        // Built after the layer is set: the stand belongs to the level, the previews leave it out.
        Stand(root.Transform);
        return root;
    }

    // A post with a small plate under the turning weapon, so it stands on something beside the stall.
    private static void Stand(Transform parent)
    {
        var wood = new Material("Display Stand", Color.White);
        var top = WeaponSpot.Y - 0.2f;
        Content.Stairs.Part.Solid(parent, "StandPost", new Vector3(WeaponSpot.X, top / 2f, WeaponSpot.Z), MeshFactory.Cylinder(0.045f, top, Color.FromHex("#5A3A22"), 8), wood);
        Content.Stairs.Part.Solid(parent, "StandPlate", new Vector3(WeaponSpot.X, top, WeaponSpot.Z), MeshFactory.Cylinder(0.16f, 0.04f, Color.FromHex("#7A5230"), 10), wood);
        Content.Stairs.Part.Solid(parent, "StandFoot", new Vector3(WeaponSpot.X, 0.03f, WeaponSpot.Z), MeshFactory.Cylinder(0.22f, 0.06f, Color.FromHex("#4A2E1A"), 10), wood);
    }

    /// <summary>Points the preview cameras of the boot scene at the two spots.</summary>
    public static void PlacePreviewCameras(SceneObject? weaponCamera, SceneObject? outfitCamera)
    {
        Aim(weaponCamera, WeaponSpot + WeaponCameraOffset, WeaponSpot);
        Aim(outfitCamera, OutfitSpot + OutfitCameraOffset, FigurineCentre);
    }

    private static void OnPreviewLayer(Transform transform)
    {
        transform.SceneObject.Layer = PreviewLayer;
        foreach (var child in transform.Children)
        {
            OnPreviewLayer(child);
        }
    }

    private static void Aim(SceneObject? cameraObject, Vector3 position, Vector3 target)
    {
        if (cameraObject == null)
        {
            return;
        }

        if (cameraObject.GetComponent<Camera>() is { } camera)
        {
            camera.CullingMask = 1 << PreviewLayer;
        }

        cameraObject.Transform.Position = position;
        cameraObject.Transform.Rotation = MathX.LookRotation(target - position, Vector3.UnitY);
    }

    private static SceneObject[] Weapons(Transform parent)
    {
        var items = RootConfig.GetWeapons();
        var displays = new List<SceneObject>(items.Length);
        foreach (var item in items)
        {
            var name = item.ItemId + WeaponShower.StoreSuffix;
            var path = GlobalParams.WeaponsPath + name;
            if (!Assets.HasTemplate(path))
            {
                Log.Error($"No display object for weapon '{item.ItemId}'; the shop shows none for it");
                continue;
            }

            var display = Assets.Instantiate(path, parent);
            if (display == null)
            {
                continue;
            }

            display.Name = name;
            Fit(display, WeaponLength);
            display.AddComponent<InStoreRotator>()._rotateSpeed = TurnSpeed;
            display.SetActive(false);
            displays.Add(display);
        }

        return [.. displays];
    }

    private static SceneObject[] Outfits(Transform parent)
    {
        var displays = new SceneObject[CharacterLooks.Outfits.Length];
        for (var i = 0; i < displays.Length; i++)
        {
            var (id, style) = CharacterLooks.Outfits[i];
            var figurine = HumanoidRig.Build(new HumanoidRigOptions { Name = id, WithRagdoll = false, BodyName = null });
            HumanoidRig.AddBody(figurine, "Body", style);
            figurine.Transform.SetParent(parent, false);
            figurine.Transform.LocalScale = new Vector3(FigurineScale);
            figurine.AddComponent<InStoreRotator>()._rotateSpeed = TurnSpeed;
            figurine.SetActive(false);
            displays[i] = figurine;
        }

        return displays;
    }

    /// <summary>Scales the children of a display so its longest side is <paramref name="length"/> and centres them on it.</summary>
    private static void Fit(SceneObject display, float length)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toDisplay = display.Transform.WorldToLocal;
        foreach (var renderer in display.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = renderer.Mesh;
            if (mesh == null || mesh.VertexCount == 0)
            {
                continue;
            }

            var toLocal = renderer.Transform.LocalToWorld * toDisplay;
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var local = Vector3.Transform(p, toLocal);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }

        if (min.X > max.X)
        {
            return;
        }

        var size = max - min;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (longest < 1e-4f)
        {
            return;
        }

        var scale = length / longest;
        var centre = (min + max) / 2f;
        foreach (var child in display.Transform.Children)
        {
            child.LocalPosition = (child.LocalPosition - centre) * scale;
            child.LocalScale *= scale;
        }
    }
}
