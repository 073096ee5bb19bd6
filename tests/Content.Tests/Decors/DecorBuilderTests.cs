/*
 * Builds the decor list under a fresh headless host and checks it in two states. As built,
 * everything must be dormant: no object active, and neither the live builder nor the live light
 * set. The second test then activates one decor at a time, steps a frame and expects the shared
 * statics and the camera to follow it. The last test looks only at the camera and character points
 * the first decor's builder hands out.
 */
using Content.Decors;
using Content.Stairs;
using Core.Environment;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Content.Tests.Decors;

/// <summary>The decor list the boot scene is given: what each entry holds and how it comes alive.</summary>
public sealed class DecorBuilderTests
{
    [Fact]
    public void EveryDecorIsBuiltInactiveWithScenerySkyAndItsOwnStairBuilder()
    {
        using var host = new HeadlessHost();
        Content.GameContent.RegisterAll();
        var parent = new SceneObject("Boot").Transform;

        var decors = DecorBuilder.BuildAll(parent);

        Assert.Equal([StairStyles.DesertName, StairStyles.RooftopsName], decors.Select(d => d.Name));
        // These two statics show that building alone wakes nothing; a builder or light that came
        // alive here would be live before its decor is shown.
        Assert.Null(PathBuilder.Instance);
        Assert.Null(DirectionalLight.Active);
        foreach (var decor in decors)
        {
            Assert.True(decor.IsEnabled);
            Assert.All(decor.Environments, e => Assert.False(e.ActiveSelf, $"{decor.Name}: {e.Name} is active"));
            Assert.False(decor.Stair.ActiveSelf, $"{decor.Name}: the stair object is active");
            // The environments are inactive at this point, so the search has to include inactive
            // objects or it would find nothing. Exactly one environment per decor may hold the
            // light, and exactly one the sky.
            Assert.Single(decor.Environments, e => e.GetComponentInChildren<DirectionalLight>(includeInactive: true) != null);
            Assert.Single(decor.Environments, e => e.GetComponentInChildren<DecorSky>(includeInactive: true) != null);
            Assert.All(decor.Environments, e => Assert.Same(parent, e.Transform.Parent));
            var builder = decor.Stair.GetComponent<StairBuilder>();
            Assert.NotNull(builder);
            Assert.Equal(4, builder._stairPrefs.Length);
            Assert.IsType<StairUnit>(builder.GetStartPathUnit());
        }

        // The two decors must not share a unit template, or the second would climb with the first
        // one's stairs.
        Assert.NotSame(decors[0].Stair.GetComponent<StairBuilder>()!._stairPrefs[0].Template, decors[1].Stair.GetComponent<StairBuilder>()!._stairPrefs[0].Template);
    }

    [Fact]
    public void ShowingADecorMakesItsBuilderTheLiveOneAndItsSkyTheCamerasBackground()
    {
        using var host = new HeadlessHost();
        Content.GameContent.RegisterAll();
        var decors = DecorBuilder.BuildAll(new SceneObject("Boot").Transform);
        // The camera is tagged and created before any decor is shown, so that it is there to take
        // the sky colour when the frame is stepped.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Platform.Rendering.Camera>();

        foreach (var decor in decors)
        {
            foreach (var environment in decor.Environments)
            {
                environment.SetActive(true);
            }

            decor.Stair.SetActive(true);
            // One frame runs between activation and the checks, which gives the components their
            // chance to start and update.
            host.Step();

            Assert.Same(decor.Stair.GetComponent<StairBuilder>(), PathBuilder.Instance);
            var sky = decor.Environments.Select(e => e.GetComponentInChildren<DecorSky>()).Single(s => s != null)!;
            Assert.Equal(sky._skyColor, camera.ClearColor);
            Assert.Same(decor.Environments.Select(e => e.GetComponentInChildren<DirectionalLight>()).Single(l => l != null), DirectionalLight.Active);

            // The decor is hidden again before the next turn of the loop, so that two builders,
            // skies or lights are never active together.
            foreach (var environment in decor.Environments)
            {
                environment.SetActive(false);
            }

            decor.Stair.SetActive(false);
        }

        // Had both skies the same colour, the camera check above could pass on a colour left over
        // from the first decor.
        Assert.NotEqual(decors[0].Environments.Select(e => e.GetComponentInChildren<DecorSky>(true)).Single(s => s != null)!._skyColor,
            decors[1].Environments.Select(e => e.GetComponentInChildren<DecorSky>(true)).Single(s => s != null)!._skyColor);
    }

    [Fact]
    public void TheStartPointsOfADecorAreItsOwnAndApart()
    {
        using var host = new HeadlessHost();
        Content.GameContent.RegisterAll();
        var decor = DecorBuilder.BuildAll(new SceneObject("Boot").Transform)[0];
        var builder = decor.Stair.GetComponent<StairBuilder>()!;

        Transform[] points = [builder.GetStartCamPoint(), builder.GetShopCamPoint(), builder.GetStartCharPoint(), builder.GetStartBossPoint(), builder.GetEndBossPoint()];

        Assert.All(points, p => Assert.True(p.IsChildOf(decor.Stair.Transform), $"{p.Name} is not part of the stair object"));
        // Distinct compares exact positions, so this catches two points at the same spot but not
        // two that merely stand close.
        Assert.Equal(points.Length, points.Select(p => p.Position).Distinct().Count());
    }
}
