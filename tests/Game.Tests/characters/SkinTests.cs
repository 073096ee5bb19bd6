/*
 * Checks how characters choose the one body they wear, for bosses, ordinary enemies and the
 * player. Bosses and enemies keep one body and destroy the rest, so those tests step the host and
 * then use Survivor to find what is left. The player's SkinChanger only switches bodies on and
 * off, so its tests read the active names at once. The small builders at hand make bodies as child
 * objects and assign them to the changers' skin arrays directly.
 */
using Core.Character;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Game.Tests.Characters;

/// <summary>Bodies as plain child objects of a character built in code.</summary>
public sealed class SkinTests
{
    /// <summary>
    /// Bodies start inactive by default, so a kept body that turns out active must have been
    /// switched on by the code under test.
    /// </summary>
    private static SceneObject[] Bodies(SceneObject root, string prefix, int count, bool active = false)
    {
        var bodies = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            bodies[i] = new SceneObject($"{prefix}{i}");
            bodies[i].Transform.SetParent(root.Transform);
            bodies[i].SetActive(active);
        }

        return bodies;
    }

    private static (BossSkinChanger Changer, SceneObject[] Male, SceneObject[] Female) Boss()
    {
        var root = new SceneObject("Boss");
        var changer = root.AddComponent<BossSkinChanger>();
        changer._maleSkins = Bodies(root, "Male", 4);
        changer._femaleSkins = Bodies(root, "Female", 3);
        return (changer, changer._maleSkins, changer._femaleSkins);
    }

    /// <summary>
    /// Fails unless exactly one body is left and it is active, then returns its index, which can be
    /// compared between two characters. The host must have been stepped first, so that destroyed
    /// bodies count as gone.
    /// </summary>
    private static int Survivor(SceneObject[] bodies, string context)
    {
        var alive = bodies.Where(b => !b.IsDestroyed).ToList();
        Assert.True(alive.Count == 1, $"{context}: {alive.Count} bodies left");
        Assert.True(alive[0].ActiveSelf, $"{context}: the kept body is inactive");
        return Array.IndexOf(bodies, alive[0]);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 42)]
    [InlineData(true, 99)]
    [InlineData(false, 0)]
    [InlineData(false, 17)]
    [InlineData(false, 99)]
    public void ABossKeepsOneBodyOfItsGenderAndTheSameIdGivesTheSameBody(bool isMale, int skinId)
    {
        using var host = new HeadlessHost();
        // Two separate bosses get the same gender and id; equal surviving indices show that the
        // choice depends on those inputs and not on a random draw.
        var first = Boss();
        var second = Boss();

        first.Changer.SetRandomSkin(isMale, skinId);
        second.Changer.SetRandomSkin(isMale, skinId);
        host.Step();

        var context = $"{(isMale ? "male" : "female")} {skinId}";
        var kept = isMale ? first.Male : first.Female;
        // No body of the other gender may remain, whatever the id.
        Assert.All(isMale ? first.Female : first.Male, b => Assert.True(b.IsDestroyed, context));
        Assert.Equal(Survivor(kept, context), Survivor(isMale ? second.Male : second.Female, context));
    }

    [Fact]
    public void SkinIdsSpreadOverEveryBody()
    {
        using var host = new HeadlessHost();
        var seen = new HashSet<int>();
        // Ids 0 to 99 each get a fresh boss, because choosing a skin destroys the bodies that were
        // not chosen.
        for (var skinId = 0; skinId < 100; skinId++)
        {
            var boss = Boss();
            boss.Changer.SetRandomSkin(true, skinId);
            host.Step();
            seen.Add(Survivor(boss.Male, $"male {skinId}"));
        }

        // Boss builds four male bodies, so four different indices mean that each of them can be
        // reached.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void ABossWithNoBodyOfItsGenderDropsTheOthersAndGoesOn()
    {
        using var host = new HeadlessHost();
        var boss = Boss();
        // With no female body to keep, the call must still finish and remove all the male ones.
        boss.Changer._femaleSkins = [];

        boss.Changer.SetRandomSkin(false, 5);
        host.Step();

        Assert.All(boss.Male, b => Assert.True(b.IsDestroyed, b.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnEnemyKeepsOneRandomBody(int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        var root = new SceneObject("Enemy");
        var randomizer = root.AddComponent<SkinRandomizer>();
        randomizer._skins = Bodies(root, "Body", 5);

        randomizer.Randomize();
        host.Step();

        // The index is ignored because it varies with the seed; the asserts inside Survivor are
        // the test.
        Survivor(randomizer._skins, $"seed {seed}");
    }

    /// <summary>
    /// Builds a changer with one body per name, each holding a child with a renderer. The bodies
    /// are left active, so the first SetNewSkin call also has to switch off those not asked for.
    /// </summary>
    private static SkinChanger Player(params string[] names)
    {
        var root = new SceneObject("Player");
        var changer = root.AddComponent<SkinChanger>();
        changer._skins = names.Select(n =>
        {
            var body = new SceneObject(n);
            body.Transform.SetParent(root.Transform);
            var part = new SceneObject(n + "_Torso");
            part.Transform.SetParent(body.Transform);
            part.AddComponent<MeshRenderer>().SharedMaterial = new Material("Cloth", Color.Gray);
            return body;
        }).ToArray();
        return changer;
    }

    /// <summary>
    /// Lists the active bodies in array order, so an empty string means that nothing is worn.
    /// </summary>
    private static string Active(SkinChanger changer) =>
        string.Join(",", changer._skins.Where(s => s.ActiveSelf).Select(s => s.Name));

    [Theory]
    // worn before,  asked for,   expected active, returned
    [InlineData(null, "Outfit_A", "Outfit_A", "Outfit_A")]
    [InlineData("Outfit_A", "Outfit_A", "Outfit_A", "Outfit_A")]
    [InlineData("Outfit_A", "Outfit_B", "Outfit_B", "Outfit_B")]
    [InlineData("Outfit_A", "Outfit_None", "", null)]
    [InlineData("Outfit_A", "outfit_b", "", null)]
    public void SetNewSkinWearsTheBodyOfThatExactName(string? before, string asked, string active, string? returned)
    {
        using var host = new HeadlessHost();
        var changer = Player("Outfit_A", "Outfit_B", "Outfit_C");
        if (before != null)
        {
            changer.SetNewSkin(before);
        }

        var body = changer.SetNewSkin(asked);

        // The match is exact and case-sensitive: asking for outfit_b while Outfit_A is worn finds
        // nothing, so the old body comes off too and both the result and the actual id are null.
        Assert.Equal(returned, body?.Name);
        Assert.Equal(active, Active(changer));
        Assert.Equal(returned, changer.GetActualSkinId());
    }

    [Fact]
    public void BodiesSharingANameAreAllWornAndTheLastIsReturned()
    {
        using var host = new HeadlessHost();
        // The twins sit at indices 0 and 2 with another body between them, so stopping at the
        // first match would fail both asserts.
        var changer = Player("Twin", "Other", "Twin");

        var body = changer.SetNewSkin("Twin");

        Assert.Same(changer._skins[2], body);
        Assert.Equal("Twin,Twin", Active(changer));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void TintingColoursOnlyTheFirstRendererOfThatBody(bool isEnabled, float channel)
    {
        using var host = new HeadlessHost();
        var changer = Player("Outfit_A", "Outfit_B");
        var shared = new Material("Shared", Color.Gray);
        foreach (var renderer in changer._skins.Select(s => s.GetComponentInChildren<MeshRenderer>(true)!))
        {
            // Both bodies share one material here, so a tint written to the shared material
            // instead of the renderer's own would show up in it.
            renderer.SharedMaterial = shared;
        }

        var body = changer.SetNewSkin("Outfit_B")!;
        changer.TintSkin(body, isEnabled);

        var tinted = body.GetComponentInChildren<MeshRenderer>(true)!.Material.GetColor(Material.BaseColor);
        // The channel is 1 for the enabled tint, giving white, and 0 for the disabled one, giving
        // black; alpha stays 1 in both.
        Assert.Equal(new Color(channel, channel, channel, 1f), tinted);
        Assert.Equal(Color.Gray, shared.GetColor(Material.BaseColor));
    }

    [Fact]
    public void TheTintsDefaultToWhiteAndBlackAndTheInstanceFollowsActivation()
    {
        using var host = new HeadlessHost();
        var changer = Player("Outfit_A");
        Assert.Equal(new Color(1f, 1f, 1f, 1f), changer.GetEnabledColor());
        Assert.Equal(new Color(0f, 0f, 0f, 1f), changer.GetDisabledColor());
        Assert.Same(changer, SkinChanger.Instance);

        changer.SceneObject.SetActive(false);
        // The registration is dropped on deactivation and has to come back when the same object is
        // switched on again.
        Assert.Null(SkinChanger.Instance);
        changer.SceneObject.SetActive(true);
        Assert.Same(changer, SkinChanger.Instance);
    }
}
