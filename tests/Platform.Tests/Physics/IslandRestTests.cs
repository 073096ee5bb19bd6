/*
 * Drops a humanoid ragdoll on a floor and checks that its bodies all fall asleep within two
 * seconds when the hips are set to rest their island, and do not when that setting is off.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class IslandRestTests
{
    // Without the rule the limbs of this fall keep twitching past two seconds, so both cases
    // show the fixture is one where the rule matters.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFallenRagdollRestsWholeWithinTwoSecondsOnceItsHipsLieStill(bool hipsRestTheIsland)
    {
        using var host = new HeadlessHost();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var root = HumanoidRig.Build(new HumanoidRigOptions());
        var ragdoll = root.GetComponent<Ragdoll>()!;
        host.RunFrames(10);
        Assert.True(ragdoll.Rigidbodies[0].RestsItsIsland, "a built ragdoll's hips rest its island");
        ragdoll.Rigidbodies[0].RestsItsIsland = hipsRestTheIsland;

        ragdoll.SetRagdoll(true);
        // A backward shove on one body tips the figure over instead of letting it fold straight
        // down.
        ragdoll.Rigidbodies[1].Velocity = new Vector3(0f, 0f, -1.5f);
        // Stays -1 until every body sleeps in the same frame. Frame 0 is a valid answer, so the
        // checks compare with zero.
        var restedAt = -1;
        for (var frame = 0; frame < 60 * 2 && restedAt < 0; frame++)
        {
            host.Step();
            if (ragdoll.Rigidbodies.All(b => b.IsSleeping))
            {
                restedAt = frame;
            }
        }

        Assert.Equal(hipsRestTheIsland, restedAt >= 0);
        if (hipsRestTheIsland)
        {
            var hips = ragdoll.Rigidbodies[0].Transform.Position;
            // Guards against a false success in which the ragdoll falls asleep while still upright
            // or in the air.
            Assert.True(hips.Y is > 0f and < 0.4f, $"rested before lying on the floor: hips at {hips}");
        }
    }
}
