/*
 * Checks particle systems, trails, lines and the list of enabled mesh renderers without drawing
 * anything. Time moves only when a test steps the host or runs frames, so lifetimes are checked by
 * counting frames. Some changes, such as disabling a renderer, must show at once and are checked
 * without a step.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class EffectsTests
{
    [Fact]
    public void ABurstLivesItsLifetimeThenTheSystemIsDead()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Blood");
        // Kept inactive while the settings are made, because activation starts the system; the
        // burst then uses these values and its 30 particles exist before any frame has run.
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.BurstCount = 30;
        system.RateOverTime = 0f;
        system.Duration = 0.2f;
        system.StartLifetime = 0.5f;
        system.GravityModifier = 1f;
        // With no starting speed, the downward velocity checked below can come only from gravity.
        system.StartSpeed = 0f;
        obj.SetActive(true);

        Assert.True(system.IsPlaying);
        Assert.Equal(30, system.ParticleCount);
        host.RunFrames(6);
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Velocity.Y < 0f, "gravity pulls down"));
        // Together with the first 6 frames this outlasts the 0.5 lifetime, and with a zero rate
        // nothing replaces the burst.
        host.RunFrames(30);
        Assert.False(system.IsAlive, $"{system.ParticleCount} particles left");
        Assert.False(system.IsPlaying);

        // A dead system can be played again and gives its full burst; it stays in the enabled list
        // because its object is still active.
        system.Play();
        Assert.Equal(30, system.ParticleCount);
        Assert.Contains(system, ParticleSystem.AllEnabled);
    }

    [Fact]
    public void ALoopingEmitterKeepsARoughlySteadyCountUnderItsCap()
    {
        using var host = new HeadlessHost();
        var system = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        system.Loop = true;
        system.RateOverTime = 120f;
        system.StartLifetime = 1f;
        // A rate of 120 with a lifetime of 1 would hold about 120 particles, so the cap of 100 is
        // what limits the count.
        system.MaxParticles = 100;
        host.RunFrames(180);
        Assert.InRange(system.ParticleCount, 80, 100);
        // Stop ends the emission but leaves living particles to age, so the count reaches 0 only
        // after another lifetime has passed.
        system.Stop();
        host.RunFrames(70);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void ATrailForgetsOldPointsAndClearsOnRequest()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Bullet");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        for (var i = 0; i < 10; i++)
        {
            // The z value is the frame's index, so a point tells when it was laid: of the points 0
            // to 9, the newest seven start at z 3, the lowest value accepted for the oldest.
            obj.Transform.Position = new Vector3(0f, 0f, i);
            host.Step();
        }

        Assert.InRange(trail.PointCount, 5, 7);
        var oldest = trail.GetPoint(0, out var age);
        Assert.True(age <= 0.1f + 1e-4f && oldest.Z >= 3f, $"oldest point {oldest} aged {age}");
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void ALineIgnoresPointsOutsideItsList()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("Aim").AddComponent<LineRenderer>();
        // A new line has two points, so index 1 is valid, while 2 and -1 are ignored and do not
        // lengthen the list. Reading outside it gives zero.
        line.SetPosition(1, new Vector3(0f, 0f, 100f));
        line.SetPosition(2, Vector3.One);
        line.SetPosition(-1, Vector3.One);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(new Vector3(0f, 0f, 100f), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
    }

    [Fact]
    public void DisabledRenderersLeaveTheDrawList()
    {
        using var host = new HeadlessHost();
        var renderer = new SceneObject("Box").AddComponent<MeshRenderer>();
        Assert.Contains(renderer, MeshRenderer.AllEnabled);
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, MeshRenderer.AllEnabled);
        // Enabled again first, so that the second removal is due to the inactive object and not to
        // the renderer's own switch.
        renderer.Enabled = true;
        renderer.SceneObject.SetActive(false);
        Assert.DoesNotContain(renderer, MeshRenderer.AllEnabled);
    }
}
