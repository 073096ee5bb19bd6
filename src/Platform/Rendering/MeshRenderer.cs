namespace Platform.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly EnabledSet<MeshRenderer> EnabledOnes = new();

    /// <summary>Every mesh renderer that is enabled on an active object, in no particular order.</summary>
    public static IReadOnlyList<MeshRenderer> AllEnabled => EnabledOnes.Items;

    public Mesh? Mesh { get; set; }

    protected override void OnEnable() => EnabledOnes.Add(this);

    protected override void OnDisable() => EnabledOnes.Remove(this);
}
