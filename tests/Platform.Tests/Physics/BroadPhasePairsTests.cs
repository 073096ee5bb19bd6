using System.Numerics;
using Platform.Hosting;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// The broad phase's pair set starts small and grows by itself; every body still finds what it
/// touches, whether the pairs fit in the first slots or made the set grow.
/// </summary>
public sealed class BroadPhasePairsTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(35, true)]
    public void BoxesDroppedOnTheFloorAllRestOnIt(int side, bool grows)
    {
        using var host = new HeadlessHost();
        PhysicsFixtures.Floor();
        var boxes = new List<Rigidbody>();
        for (var x = 0; x < side; x++)
        {
            for (var z = 0; z < side; z++)
            {
                var position = new Vector3((x - (side / 2f)) * 1.1f, 0.6f, (z - (side / 2f)) * 1.1f);
                boxes.Add(PhysicsFixtures.DynamicBox($"box {x} {z}", position, new Vector3(0.5f)));
            }
        }

        Assert.Equal(2048, PhysicsWorld.Current.BroadPhasePairSet.Slots);
        host.RunFrames(60);

        var (slots, pairs) = PhysicsWorld.Current.BroadPhasePairSet;
        Assert.Equal(grows, slots > 2048);
        Assert.True(pairs >= boxes.Count, $"{pairs} pairs for {boxes.Count} boxes on the floor");
        foreach (var box in boxes)
        {
            var y = box.Transform.Position.Y;
            Assert.True(y > 0.2f && y < 0.3f, $"{box.Name} at height {y}, not resting on the floor");
        }
    }
}
