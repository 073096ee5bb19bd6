/*
 * Turns a WeaponLook into child objects under a body transform that the caller supplies. Build
 * makes the materials and picks one builder by weapon kind; that builder lays out the parts
 * through Box, Cylinder and Trim, then calls Muzzle and Hands. Those two add empty points and fill
 * Muzzles, AimLineOrigin, RightHand and LeftHand, which WeaponTemplates reads once Build has
 * returned. Positions are local to the body, and the barrel length is a base length for the kind
 * times BarrelScale.
 */
using System.Numerics;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// Builds a weapon's body out of boxes and cylinders. The origin is the right hand's grip, +Z
/// runs along the barrel and +Y is up; muzzle points and hand grips are named children.
/// </summary>
public sealed class WeaponModel
{
    /// <summary>
    /// A prefix and not a full name: Muzzle appends an index, so a shotgun has Muzzle0 and Muzzle1.
    /// </summary>
    public const string MuzzleName = "Muzzle";
    public const string RightHandName = "RightHandPoint";
    public const string LeftHandName = "LeftHandPoint";

    // The hand bones point their fingers along their local -Y; the grip turns them along the barrel.
    private static readonly Vector3 RightGripEuler = new(-75f, 0f, 0f);
    private static readonly Vector3 LeftPistolGripEuler = new(-60f, 35f, 0f);
    private static readonly Vector3 LeftForeGripEuler = new(-80f, 0f, -70f);

    private readonly Transform _body;
    private readonly Material _material;
    private readonly Material? _glowMaterial;
    /// <summary>
    /// Filled in the order Muzzle is called, the shotgun's left barrel before its right, and handed
    /// on in that order as shoot points.
    /// </summary>
    private readonly List<Transform> _muzzles = new();

    private WeaponModel(Transform body, Material material, Material? glowMaterial)
    {
        _body = body;
        _material = material;
        _glowMaterial = glowMaterial;
    }

    public Transform Body => _body;

    public IReadOnlyList<Transform> Muzzles => _muzzles;

    /// <summary>
    /// Set by Hands, which each builder calls before Build returns, so a caller of Build does not
    /// meet the initial null. A new builder must call Hands too.
    /// </summary>
    public Transform RightHand { get; private set; } = null!;

    public Transform LeftHand { get; private set; } = null!;

    /// <summary>Where the aim line starts: between the muzzles.</summary>
    public Vector3 AimLineOrigin { get; private set; }

    /// <summary>Builds the parts of <paramref name="look"/> under <paramref name="body"/>.</summary>
    public static WeaponModel Build(Transform body, WeaponLook look)
    {
        // Both materials stay white. Part colours go to MeshFactory with each mesh, so the parts
        // other than the trim can share this one material.
        var material = new Material(look.Id, Color.White);
        Material? glow = null;
        if (look.Glow is { } glowColor)
        {
            glow = new Material(look.Id + "Glow", Color.White);
            glow.SetColor(Material.EmissionColor, glowColor * 0.8f);
        }

        var model = new WeaponModel(body, material, glow);
        switch (look.Kind)
        {
            case WeaponKind.Pistol:
                model.BuildPistol(look);
                break;
            case WeaponKind.Revolver:
                model.BuildRevolver(look);
                break;
            case WeaponKind.Shotgun:
                model.BuildShotgun(look);
                break;
            // Rifle and Carbine both land here, as would a kind without a case of its own;
            // BuildLongGun tells only the carbine apart.
            default:
                model.BuildLongGun(look);
                break;
        }

        return model;
    }

    private void BuildPistol(WeaponLook look)
    {
        // At scale 1 the length is 0.19: the slide runs from z -0.045 to 0.145, the barrel tip
        // from 0.14 to 0.16, and the muzzle point sits at 0.165, just clear of the metal. Another
        // BarrelScale moves the front parts, while the slide's back edge stays at -0.045.
        var length = 0.19f * look.BarrelScale;
        Box("Frame", new Vector3(0.032f, 0.035f, length - 0.02f), look.Metal, new Vector3(0f, 0.045f, (length * 0.5f) - 0.05f));
        Box("Slide", new Vector3(0.036f, 0.03f, length), look.Metal * 1.1f, new Vector3(0f, 0.075f, (length * 0.5f) - 0.045f));
        Cylinder("BarrelTip", 0.009f, 0.02f, look.Dark, new Vector3(0f, 0.068f, length - 0.04f));
        Box("Grip", new Vector3(0.03f, 0.1f, 0.045f), look.Grip, new Vector3(0f, -0.01f, -0.015f), new Vector3(15f, 0f, 0f));
        Box("TriggerGuard", new Vector3(0.01f, 0.03f, 0.04f), look.Dark, new Vector3(0f, 0.012f, 0.035f));
        Box("Sight", new Vector3(0.006f, 0.012f, 0.012f), look.Dark, new Vector3(0f, 0.095f, length - 0.07f));
        Trim(new Vector3(0.038f, 0.006f, length * 0.7f), new Vector3(0f, 0.06f, (length * 0.5f) - 0.05f));
        Muzzle(new Vector3(0f, 0.068f, length - 0.025f));
        Hands(new Vector3(-0.035f, -0.035f, -0.02f), LeftPistolGripEuler);
    }

    private void BuildRevolver(WeaponLook look)
    {
        // Barrel and rib are centred at 0.03 plus half their own length, so both start at z 0.03
        // and grow forwards only. With BarrelScale 1.2 the length is 0.24, the barrel ends at 0.27
        // and the muzzle point is at 0.275.
        var length = 0.2f * look.BarrelScale;
        Cylinder("Barrel", 0.014f, length, look.Metal, new Vector3(0f, 0.066f, 0.03f + (length * 0.5f)));
        Box("Rib", new Vector3(0.02f, 0.016f, length * 0.8f), look.Metal * 0.9f, new Vector3(0f, 0.048f, 0.03f + (length * 0.4f)));
        Cylinder("Drum", 0.028f, 0.05f, look.Metal * 1.15f, new Vector3(0f, 0.055f, 0.01f), segments: 6);
        Box("Frame", new Vector3(0.03f, 0.05f, 0.09f), look.Metal * 0.85f, new Vector3(0f, 0.045f, -0.005f));
        Box("Hammer", new Vector3(0.01f, 0.026f, 0.016f), look.Dark, new Vector3(0f, 0.082f, -0.045f), new Vector3(-25f, 0f, 0f));
        Box("Grip", new Vector3(0.03f, 0.1f, 0.042f), look.Grip, new Vector3(0f, -0.012f, -0.04f), new Vector3(22f, 0f, 0f));
        Box("TriggerGuard", new Vector3(0.01f, 0.028f, 0.035f), look.Dark, new Vector3(0f, 0.01f, 0.015f));
        Box("Sight", new Vector3(0.005f, 0.012f, 0.01f), look.Dark, new Vector3(0f, 0.085f, 0.02f + length));
        Trim(new Vector3(0.032f, 0.008f, 0.03f), new Vector3(0f, 0.055f, 0.05f));
        Muzzle(new Vector3(0f, 0.066f, 0.035f + length));
        Hands(new Vector3(-0.035f, -0.04f, -0.045f), LeftPistolGripEuler);
    }

    private void BuildLongGun(WeaponLook look)
    {
        var carbine = look.Kind == WeaponKind.Carbine;
        // A rifle at scale 1 gets 0.6, a carbine at scale 1.15 gets 0.414. The barrel starts at z
        // 0.12, inside the receiver, whose front is at 0.17.
        var length = (carbine ? 0.36f : 0.6f) * look.BarrelScale;
        Cylinder("Barrel", 0.012f, length, look.Metal, new Vector3(0f, 0.06f, 0.12f + (length * 0.5f)));
        Box("Receiver", new Vector3(0.042f, 0.06f, 0.26f), look.Metal * 0.85f, new Vector3(0f, 0.045f, 0.04f));
        Box("Stock", new Vector3(0.04f, 0.085f, carbine ? 0.22f : 0.3f), look.Grip, new Vector3(0f, 0.005f, carbine ? -0.18f : -0.22f), new Vector3(-6f, 0f, 0f));
        // The back edge stays at z 0.17, the receiver's front, whatever the length. The left hand
        // point below uses the same z as this centre, 0.32 for a rifle at scale 1, so the two
        // expressions must change together.
        Box("ForeEnd", new Vector3(0.046f, 0.035f, length * 0.5f), look.Grip * 0.9f, new Vector3(0f, 0.032f, 0.17f + (length * 0.25f)));
        Box("Grip", new Vector3(0.03f, 0.08f, 0.04f), look.Grip * 0.85f, new Vector3(0f, -0.015f, -0.02f), new Vector3(20f, 0f, 0f));
        Box("TriggerGuard", new Vector3(0.01f, 0.028f, 0.04f), look.Dark, new Vector3(0f, 0.003f, 0.03f));
        if (carbine)
        {
            Box("Magazine", new Vector3(0.026f, 0.11f, 0.05f), look.Dark, new Vector3(0f, -0.025f, 0.11f), new Vector3(8f, 0f, 0f));
        }

        if (look.Scope)
        {
            Cylinder("Scope", 0.018f, 0.22f, look.Dark, new Vector3(0f, 0.108f, 0.06f));
            Box("ScopeMount", new Vector3(0.012f, 0.03f, 0.1f), look.Dark, new Vector3(0f, 0.085f, 0.06f));
        }
        else
        {
            Box("Sight", new Vector3(0.006f, 0.014f, 0.012f), look.Dark, new Vector3(0f, 0.078f, 0.1f + length));
        }

        Trim(new Vector3(0.05f, 0.01f, 0.08f), new Vector3(0f, 0.05f, 0.1f));
        Muzzle(new Vector3(0f, 0.06f, 0.125f + length));
        Hands(new Vector3(0f, 0.0f, 0.17f + (length * 0.25f)), LeftForeGripEuler);
    }

    private void BuildShotgun(WeaponLook look)
    {
        var length = 0.55f * look.BarrelScale;
        // Half the distance between the barrel centres. They are 0.03 apart and each radius is
        // 0.014, which leaves 0.002 between the barrels.
        const float gap = 0.015f;
        Cylinder("BarrelLeft", 0.014f, length, look.Metal, new Vector3(-gap, 0.062f, 0.1f + (length * 0.5f)));
        Cylinder("BarrelRight", 0.014f, length, look.Metal, new Vector3(gap, 0.062f, 0.1f + (length * 0.5f)));
        Box("Receiver", new Vector3(0.05f, 0.06f, 0.17f), look.Metal * 0.85f, new Vector3(0f, 0.045f, 0.03f));
        Box("Stock", new Vector3(0.045f, 0.09f, 0.32f), look.Grip, new Vector3(0f, 0f, -0.22f), new Vector3(-8f, 0f, 0f));
        // Unlike the long gun's, this fore-end does not follow length, so the left hand point
        // below can use a fixed z of 0.26.
        Box("ForeEnd", new Vector3(0.052f, 0.035f, 0.22f), look.Grip * 0.9f, new Vector3(0f, 0.03f, 0.26f));
        Box("Grip", new Vector3(0.032f, 0.08f, 0.042f), look.Grip * 0.85f, new Vector3(0f, -0.015f, -0.025f), new Vector3(20f, 0f, 0f));
        Box("TriggerGuard", new Vector3(0.01f, 0.028f, 0.04f), look.Dark, new Vector3(0f, 0.003f, 0.03f));
        Box("Bead", new Vector3(0.008f, 0.008f, 0.008f), new Color(0.85f, 0.8f, 0.65f), new Vector3(0f, 0.082f, 0.09f + length));
        Trim(new Vector3(0.054f, 0.012f, 0.05f), new Vector3(0f, 0.06f, 0.08f));
        Muzzle(new Vector3(-gap, 0.062f, 0.105f + length));
        Muzzle(new Vector3(gap, 0.062f, 0.105f + length));
        Hands(new Vector3(0f, 0.0f, 0.26f), LeftForeGripEuler);
    }

    /// <summary>
    /// Adds one muzzle point and recomputes the mean of those added so far, so AimLineOrigin is
    /// right after each call. On the shotgun, x values of -0.015 and 0.015 average to 0 and the
    /// line starts between the barrels.
    /// </summary>
    private void Muzzle(Vector3 position)
    {
        var muzzle = Empty(MuzzleName + _muzzles.Count, position, Vector3.Zero);
        _muzzles.Add(muzzle);
        var sum = Vector3.Zero;
        foreach (var m in _muzzles)
        {
            sum += m.LocalPosition;
        }

        AimLineOrigin = sum / _muzzles.Count;
    }

    /// <summary>
    /// The right hand point is the same for every kind because the origin is the right grip; only
    /// the left one depends on the builder.
    /// </summary>
    private void Hands(Vector3 leftPosition, Vector3 leftEuler)
    {
        RightHand = Empty(RightHandName, new Vector3(0f, -0.005f, -0.07f), RightGripEuler);
        LeftHand = Empty(LeftHandName, leftPosition, leftEuler);
    }

    private void Trim(Vector3 size, Vector3 position)
    {
        if (_glowMaterial != null)
        {
            Add("Trim", MeshFactory.Box(size, Color.White), _glowMaterial, position, Vector3.Zero);
        }
    }

    private void Box(string name, Vector3 size, Color color, Vector3 position, Vector3 euler = default) =>
        Add(name, MeshFactory.Box(size, Opaque(color)), _material, position, euler);

    // Cylinders are made along Y; weapon barrels and drums lie along Z.
    private void Cylinder(string name, float radius, float length, Color color, Vector3 position, int segments = 10) =>
        Add(name, MeshFactory.Cylinder(radius, length, Opaque(color), segments), _material, position, new Vector3(90f, 0f, 0f));

    /// <summary>
    /// Position and rotation are set after parenting, so they are relative to the body.
    /// </summary>
    private void Add(string name, Mesh mesh, Material material, Vector3 position, Vector3 euler)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(_body, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = MathX.FromEuler(euler);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private Transform Empty(string name, Vector3 position, Vector3 euler)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(_body, false);
        point.Transform.LocalPosition = position;
        point.Transform.LocalRotation = MathX.FromEuler(euler);
        return point.Transform;
    }

    /// <summary>
    /// Shading factors can push a channel above 1: a red of 0.95 times 1.15 is 1.0925 and is cut to
    /// 1. Alpha becomes 1 whatever the scaling did to it. Only the upper end is limited.
    /// </summary>
    private static Color Opaque(Color c) => new(Math.Min(c.R, 1f), Math.Min(c.G, 1f), Math.Min(c.B, 1f), 1f);
}
