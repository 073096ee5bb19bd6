/*
 * Covers outfits on a humanoid rig: showing and hiding them, where their parts hang, and tinting.
 * A body is an object found under the rig's root or returned by AddBody, and its BodySet lists the
 * mesh renderers that belong to it. The tests change the body object, step the host and then look
 * at those parts.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Animation;

public sealed class BodySetTests
{
    [Fact]
    public void ActivatingABodyShowsItsPartsAndDeactivatingHidesThem()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions { BodyName = "Outfit_0" });
        var second = HumanoidRig.AddBody(root, "Outfit_1", BodyStyle.Default with { HeadGear = HeadGear.Helmet, Vest = true });
        var first = root.Transform.Find("Outfit_0")!.SceneObject;
        host.Step();
        Assert.All(Parts(first), p => Assert.True(p.IsActiveAndEnabled, p.Name));
        Assert.All(Parts(second), p => Assert.True(p.IsActiveAndEnabled, p.Name));

        first.SetActive(false);
        host.Step();
        // The head part hangs under the head bone and not under the body, so deactivating the body
        // cannot hide it through the hierarchy. That is why each part's own Enabled flag is
        // checked.
        Assert.All(Parts(first), p => Assert.False(p.Enabled, $"{p.Name} still shown"));
        Assert.All(Parts(second), p => Assert.True(p.Enabled, p.Name));
    }

    [Fact]
    public void BodyDeactivatedBeforeItEverWokeShowsNothing()
    {
        using var host = new HeadlessHost();
        SceneObject body;
        using (World.Current.BeginConstruction())
        {
            var root = HumanoidRig.Build(new HumanoidRigOptions { BodyName = null });
            body = HumanoidRig.AddBody(root, "Spare", BodyStyle.Default);
            // Done inside the construction scope, so the body is already inactive when the scope
            // closes and the first frame runs.
            body.SetActive(false);
        }

        host.Step();
        // Assert.All passes on an empty list, so the check below would prove nothing without this
        // one.
        Assert.NotEmpty(Parts(body));
        Assert.All(Parts(body), p => Assert.False(p.Enabled, $"{p.Name} shown"));
    }

    [Fact]
    public void PartsFollowTheirBonesAndAreNamedAfterTheBody()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions { BodyName = "Outfit_0" });
        var animator = root.GetComponent<Animator>()!;
        var parts = Parts(root.Transform.Find("Outfit_0")!.SceneObject);
        Assert.Contains(parts, p => p.Name == "Outfit_0/Head" && p.Transform.Parent == animator.GetBoneTransform(HumanBone.Head));
        // Each part needs geometry and exactly one colour per vertex.
        Assert.All(parts, p => Assert.True(p.Mesh!.VertexCount > 0 && p.Mesh.Colors.Length == p.Mesh.VertexCount, p.Name));
    }

    [Fact]
    public void TintingTheBodysFirstRendererTintsEveryPart()
    {
        using var host = new HeadlessHost();
        var root = HumanoidRig.Build(new HumanoidRigOptions { BodyName = "Outfit_0" });
        var body = root.Transform.Find("Outfit_0")!.SceneObject;
        host.Step();

        // Callers tint "the first renderer found on the body" through its own material instance.
        body.GetComponentInChildren<Renderer>()!.Material.SetColor(Material.BaseColor, Color.Black);
        // The parts are read a frame after the tint, so a part may take over the colour during
        // that frame instead of at once.
        host.Step();
        Assert.All(Parts(body), p => Assert.Equal(Color.Black, p.SharedMaterial!.GetColor(Material.BaseColor)));
    }

    /// <summary>
    /// Works only for an object that carries a BodySet; on any other the lookup gives null and the
    /// call throws.
    /// </summary>
    private static IReadOnlyList<MeshRenderer> Parts(SceneObject body) => body.GetComponent<BodySet>()!.Parts;
}
