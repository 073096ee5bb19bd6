/*
 * Registers two factories for each entry of Looks, one for the firearm and one for its shop model.
 * BuildWeapon has WeaponModel build the body first, since the shoot points, hand points and aim
 * line origin come from the finished model, then adds sound, firing settings and the aim line.
 * BuildDisplay uses the same model without any of that. The look's Id ties a weapon together: it
 * is part of the template key, the root object's name and the item id given to
 * CatalogWeaponParams.
 */
using System.Numerics;
using Core;
using Core.Character.Weapons;
using Core.InputSpace;
using Effects;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Resources;

namespace Content;

/// <summary>
/// One firearm template per catalog weapon under "Weapons/&lt;id&gt;", and its shop display
/// object under "Weapons/&lt;id&gt;_Store".
/// </summary>
public static class WeaponTemplates
{
    /// <summary>
    /// Used in both the template key and the display root's name, so the two stay in step.
    /// </summary>
    public const string StoreSuffix = "_Store";
    public const string BodyName = "Body";
    public const string AimLineName = "AimLine";

    private static readonly Color Steel = new(0.5f, 0.53f, 0.58f);
    private static readonly Color Black = new(0.13f, 0.13f, 0.15f);
    private static readonly Color Walnut = new(0.45f, 0.27f, 0.14f);

    /// <summary>Every weapon of the catalog, in catalog order.</summary>
    public static IReadOnlyList<WeaponLook> Looks { get; } =
    [
        new("Weapon_0_0", WeaponKind.Revolver, new Color(0.52f, 0.42f, 0.36f), Walnut, new Color(0.25f, 0.2f, 0.18f)),
        new("Weapon_0_1", WeaponKind.Pistol, new Color(0.72f, 0.74f, 0.76f), Black, Black),
        new("Weapon_0_2", WeaponKind.Pistol, new Color(0.27f, 0.27f, 0.3f), new Color(0.5f, 0.33f, 0.2f), Black) { BarrelScale = 0.85f },
        new("Weapon_0_3", WeaponKind.Shotgun, new Color(0.32f, 0.34f, 0.4f), new Color(0.58f, 0.35f, 0.17f), Black),
        new("Weapon_0_4", WeaponKind.Revolver, new Color(0.78f, 0.48f, 0.27f), new Color(0.92f, 0.86f, 0.72f), new Color(0.35f, 0.22f, 0.12f)) { BarrelScale = 0.8f },
        new("Weapon_1_0", WeaponKind.Revolver, new Color(0.38f, 0.44f, 0.56f), new Color(0.76f, 0.6f, 0.4f), Black) { BarrelScale = 1.2f },
        new("Weapon_1_1", WeaponKind.Rifle, Steel, new Color(0.6f, 0.38f, 0.2f), Black),
        new("Weapon_1_2", WeaponKind.Pistol, new Color(0.78f, 0.67f, 0.46f), new Color(0.35f, 0.22f, 0.12f), new Color(0.3f, 0.25f, 0.2f)) { BarrelScale = 1.15f },
        new("Weapon_1_3", WeaponKind.Revolver, new Color(0.16f, 0.16f, 0.2f), new Color(0.36f, 0.18f, 0.42f), new Color(0.08f, 0.08f, 0.1f)) { BarrelScale = 1.1f },
        new("Weapon_2_0", WeaponKind.Revolver, new Color(0.95f, 0.76f, 0.26f), new Color(0.95f, 0.92f, 0.82f), new Color(0.55f, 0.4f, 0.12f)) { BarrelScale = 1.25f, Glow = new Color(1f, 0.8f, 0.3f) },
        new("Weapon_2_1", WeaponKind.Rifle, new Color(0.28f, 0.29f, 0.33f), new Color(0.72f, 0.32f, 0.16f), Black) { BarrelScale = 1.1f },
        new("Weapon_2_2", WeaponKind.Carbine, new Color(0.82f, 0.84f, 0.88f), new Color(0.45f, 0.6f, 0.78f), new Color(0.3f, 0.34f, 0.4f)) { Glow = new Color(0.5f, 0.8f, 1f) },
        new("Weapon_2_3", WeaponKind.Rifle, new Color(0.66f, 0.5f, 0.3f), new Color(0.38f, 0.22f, 0.12f), new Color(0.2f, 0.16f, 0.12f)) { BarrelScale = 1.2f, Scope = true },
        new("Weapon_3_0", WeaponKind.Carbine, new Color(0.16f, 0.2f, 0.32f), new Color(0.1f, 0.12f, 0.2f), new Color(0.06f, 0.06f, 0.1f)) { BarrelScale = 1.15f, Glow = new Color(0.2f, 0.95f, 1f), Scope = true },
        new("Weapon_3_1", WeaponKind.Shotgun, new Color(0.8f, 0.82f, 0.85f), new Color(0.3f, 0.17f, 0.09f), new Color(0.2f, 0.2f, 0.22f)) { BarrelScale = 1.15f, Glow = new Color(1f, 0.55f, 0.2f) },
    ];

    /// <summary>
    /// Registers factories and not built objects. Weapon_0_0, for instance, is registered under
    /// WeaponsPath plus its Id, and again with _Store added. Ids must differ, or two weapons would
    /// claim the same key.
    /// </summary>
    public static void Register()
    {
        foreach (var look in Looks)
        {
            var captured = look;
            Assets.RegisterTemplate(GlobalParams.WeaponsPath + look.Id, () => BuildWeapon(captured));
            Assets.RegisterTemplate(GlobalParams.WeaponsPath + look.Id + StoreSuffix, () => BuildDisplay(captured));
        }
    }

    /// <summary>The firearm: body with kick, grips, muzzles, sound, item parameters and the aim line.</summary>
    public static SceneObject BuildWeapon(WeaponLook look)
    {
        var root = new SceneObject(look.Id);
        // The body is an object of its own so that the kick can move it, along with the muzzles
        // and hand points, while the root and the aim line stay put.
        var body = new SceneObject(BodyName);
        body.Transform.SetParent(root.Transform, false);
        var model = WeaponModel.Build(body.Transform, look);
        body.AddComponent<RealTimeStaticBatching>();

        var audio = root.AddComponent<AudioSource>();
        audio.Clip = GameSounds.Shot(look.Kind);
        audio.Volume = 0.8f;

        var distance = root.AddComponent<Distance>();
        // The firing settings go onto the Shoot that Distance hands out, not onto a component
        // added here. Handling fills in the numbers and effect names; the lines after it connect
        // the model's points.
        var shoot = distance.GetShoot();
        Handling(look.Kind, shoot);
        // A copy of the muzzle list: two points for a shotgun, left barrel first, and one for the
        // other kinds.
        shoot._shootPoints = [.. model.Muzzles];
        shoot._weaponBody = body.Transform;
        shoot._rightHandPoint = model.RightHand;
        shoot._leftHandPoint = model.LeftHand;
        shoot._audioSource = audio;

        root.AddComponent<CatalogWeaponParams>()._weaponItemId = look.Id;

        var line = new SceneObject(AimLineName);
        line.Transform.SetParent(root.Transform, false);
        // The origin was worked out in the body's space. It fits the root's as well because the
        // body is given no offset of its own; moving the body would part the line from the
        // muzzles.
        line.Transform.LocalPosition = model.AimLineOrigin;
        var lineRenderer = line.AddComponent<LineRenderer>();
        lineRenderer.SharedMaterial = new Material(AimLineName, Color.Black) { Unlit = true };
        lineRenderer.CastShadows = false;

        // Hidden until the match shows it: an enemy's copy never draws its line at all.
        lineRenderer.Enabled = false;
        var aimer = root.AddComponent<PlayerAimer>();
        aimer._lineRend = lineRenderer;
        // Sweep size and layers come from BulletTemplates, so a change there reaches the aimer
        // without an edit here.
        aimer._sweepHalfExtents = BulletTemplates.SweepHalfExtents;
        aimer._sweepLayers = BulletTemplates.SweepLayers();
        root.AddComponent<AimLineStyle>();
        return root;
    }

    /// <summary>The same weapon as a still model for the shop's display.</summary>
    public static SceneObject BuildDisplay(WeaponLook look)
    {
        var root = new SceneObject(look.Id + StoreSuffix);
        var body = new SceneObject(BodyName);
        body.Transform.SetParent(root.Transform, false);
        // The returned WeaponModel is dropped because nothing fires or holds this copy; its muzzle
        // and hand points still exist as empty children.
        WeaponModel.Build(body.Transform, look);
        body.AddComponent<RealTimeStaticBatching>();
        return root;
    }

    // Per kind: time between bursts, bullet speed and push, the kick of each shot and how fast
    // it settles. The muzzles ride on the kicked body, so a kick must have settled to well under
    // a degree by the next shot of a burst, or the burst climbs off the target.
    private static void Handling(WeaponKind kind, Shoot shoot)
    {
        (shoot._shootRate, shoot._startingBulletSpeed, shoot._inpactImpulseRadius, shoot._backForcePos, shoot._backForceRot, shoot._backForceSpeed) = kind switch
        {
            WeaponKind.Pistol => (1.2f, 70f, 0.7f, new Vector3(0f, 0f, -0.04f), new Vector3(-10f, 0f, 0f), 24f),
            WeaponKind.Revolver => (1.4f, 75f, 0.75f, new Vector3(0f, 0f, -0.05f), new Vector3(-12f, 0f, 0f), 24f),
            WeaponKind.Rifle => (1.6f, 95f, 0.8f, new Vector3(0f, 0f, -0.07f), new Vector3(-6f, 0f, 0f), 20f),
            WeaponKind.Carbine => (1.3f, 85f, 0.75f, new Vector3(0f, 0f, -0.04f), new Vector3(-5f, 0f, 0f), 28f),
            _ => (1.7f, 65f, 0.9f, new Vector3(0f, 0f, -0.09f), new Vector3(-10f, 0f, 0f), 28f),
        };
        // These three are the same for every kind. In the table above, the last arm serves the
        // shotgun and any kind without an arm of its own, whereas WeaponModel.Build falls back to
        // the long gun. A new kind would therefore look like a rifle and fire like a shotgun until
        // both are extended.
        shoot._startingBulletGravity = 0.01f;
        shoot._bulletName = BulletTemplates.SimpleBullet;
        shoot._shootEffectName = EffectTemplates.Smoke;
    }
}
