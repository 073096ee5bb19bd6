/*
 * Follows one hit through HitFlash: damage dealt to CharacterStats raises the emission colour of
 * the body material, which is back to black soon after.
 */
using System.Numerics;
using Core.Character;
using Effects;
using Game.Tests.Characters;
using Platform.Animation;
using Platform.Hosting;
using Platform.Rendering;

namespace Game.Tests.Effects;

public sealed class HitFlashTests
{
    [Fact]
    public void AHitLightsTheBodyWhiteAndTheFlashIsGoneAFifthOfASecondLater()
    {
        using var host = new HeadlessHost();
        var root = CharacterFixture.Fighter("Flashed", Vector3.Zero);
        root.AddComponent<HitFlash>();
        var stats = root.GetComponent<CharacterStats>()!;
        // With 10 health a hit of 1 leaves the fighter alive, so the flash is not mixed with a
        // death.
        stats.MainStats.SetNewHealth(10f);
        var body = HumanoidRig.GetBodies(root)[0].Material!;
        host.Step();

        stats.Damage(1f, root, default, 0);
        host.Step();
        var lit = body.GetColor(Material.EmissionColor);
        // Twelve frames are 0.2 s at 60 steps a second.
        host.RunFrames(12);

        Assert.True(lit.R > 0.5f && lit.G > 0.5f && lit.B > 0.5f, $"the hit body glows {lit}");
        Assert.Equal(Color.Black, body.GetColor(Material.EmissionColor));
    }
}
