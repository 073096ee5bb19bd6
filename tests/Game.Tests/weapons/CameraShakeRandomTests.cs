/*
 * Runs camera shakes in a seeded host and compares the shared random state with that of a run
 * without shakes. Shakes builds a fresh host per call, so two calls with the same seed can be
 * compared directly. The offsets must still depend on the seed.
 */
using Core.InputSpace;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;

namespace Game.Tests.Weapons;

/// <summary>A shake is only seen: it must leave the draws that decide play where they were.</summary>
public sealed class CameraShakeRandomTests
{
    private static (CameraInput Rig, Transform Camera) BuildRig()
    {
        var rig = new SceneObject("Rig");
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(rig.Transform, false);
        var input = rig.AddComponent(new CameraInput
        {
            _moveCurve = Curve.Linear(0f, 0f, 1f, 1f),
            _rotCurve = Curve.Linear(0f, 0f, 1f, 1f),
            _cameraTrans = camera.Transform,
        });
        return (input, camera.Transform);
    }

    // The camera's offsets over a few shakes, and what play drew next.
    private static (List<System.Numerics.Vector3> Offsets, long Draws, float NextPlayDraw) Shakes(int seed, int shakes)
    {
        using var host = new HeadlessHost(seed: seed);
        var (rig, camera) = BuildRig();
        var offsets = new List<System.Numerics.Vector3>();
        for (var i = 0; i < shakes; i++)
        {
            rig.Shake(0.05f, 2f, 1.2f);
            host.RunFrames(4);
            offsets.Add(camera.LocalPosition);
        }

        // Tuple items are evaluated left to right, so the draw count is read before Value makes a
        // draw of its own.
        return (offsets, Rng.Draws, Rng.Value);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(42, 5)]
    public void ShakesLeaveTheSharedDrawsUntouched(int seed, int shakes)
    {
        var (offsets, draws, next) = Shakes(seed, shakes);
        // Zero shakes skip the loop and give the baseline draw for this seed.
        var (_, _, unshaken) = Shakes(seed, 0);

        // Guards against passing merely because no shake moved the camera.
        Assert.Contains(offsets, o => o.Length() > 0.01f);
        Assert.Equal(0, draws);
        Assert.Equal(unshaken, next);
    }

    [Fact]
    public void TheSameSeedShakesTheSameWayAndAnotherSeedOtherwise()
    {
        var first = Shakes(7, 3).Offsets;

        Assert.Equal(first, Shakes(7, 3).Offsets);
        Assert.NotEqual(first, Shakes(8, 3).Offsets);
    }
}
