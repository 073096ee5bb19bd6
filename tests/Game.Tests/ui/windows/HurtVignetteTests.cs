/*
 * Checks that damage to the gunman lights the vignette's edge and that the edge is disabled again
 * after fading. A single image serves as the edge list, sampled before the hit, one step after it
 * and thirty frames later.
 */
using System.Numerics;
using Game.Tests.Characters;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class HurtVignetteTests
{
    [Fact]
    public void AHitOnTheGunmanFlushesTheEdgesRedAndTheyFadeOut()
    {
        using var host = new HeadlessHost();
        var gunman = CharacterFixture.Gunman(Vector3.Zero);
        var stats = gunman.GetCharacterStats()!;
        // Three points of health against a hit of 1 leave room to survive it.
        stats.MainStats.SetNewHealth(3f);
        var edge = new SceneObject("Edge").AddComponent<Image>();
        var vignette = new SceneObject("HurtVignette").AddComponent<HurtVignette>();
        vignette._edges = [edge];
        host.RunFrames(2);
        var quiet = edge.Enabled;

        stats.Damage(1f, gunman.SceneObject, default, 0);
        host.Step();
        var flushed = edge.Color.A;
        host.RunFrames(30);

        Assert.False(quiet, "the edges show before any hit");
        Assert.True(flushed > 0.4f, $"the edges flush to only {flushed}");
        Assert.False(edge.Enabled, "the red stays on the edges");
    }
}
