using Platform.Core;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>
/// One alternative set of body parts (an outfit). The parts hang on the bones so they follow the
/// skeleton and fall with the ragdoll; this component, on the body's own object (a child of the
/// character root named after the outfit), shows them while that object is active and hides them
/// while it is not. The object's <see cref="MeshRenderer"/> has no mesh: it holds the material
/// the parts share, so tinting "the first renderer of the body" tints every part.
/// </summary>
public sealed class BodySet : Component
{
    private readonly List<MeshRenderer> _parts = new(24);
    private MeshRenderer? _materialHolder;
    private Material? _shownMaterial;

    /// <summary>The renderers of the parts, in the order they were added.</summary>
    public IReadOnlyList<MeshRenderer> Parts => _parts;

    /// <summary>The material every part draws with.</summary>
    public Material? Material => _materialHolder?.SharedMaterial;

    internal void Bind(MeshRenderer materialHolder) => _materialHolder = materialHolder;

    internal void AddPart(MeshRenderer part)
    {
        _parts.Add(part);
        part.SharedMaterial = Material;
        part.Enabled = IsActiveAndEnabled;
    }

    protected override void OnEnable()
    {
        SyncMaterial();
        SetPartsShown(true);
    }

    protected override void LateUpdate() => SyncMaterial();

    protected override void OnDisable() => SetPartsShown(false);

    // Asking the holder for its own material instance swaps the reference: hand it on.
    private void SyncMaterial()
    {
        var material = Material;
        if (ReferenceEquals(material, _shownMaterial))
        {
            return;
        }

        _shownMaterial = material;
        foreach (var part in _parts)
        {
            part.SharedMaterial = material;
        }
    }

    private void SetPartsShown(bool shown)
    {
        foreach (var part in _parts)
        {
            if (!part.IsDestroyed)
            {
                part.Enabled = shown;
            }
        }
    }
}
