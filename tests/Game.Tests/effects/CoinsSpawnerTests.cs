using System.Numerics;
using Content;
using Effects;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;

namespace Game.Tests.Effects;

public sealed class CoinsSpawnerTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 5);

    public CoinsSpawnerTests()
    {
        GameContent.RegisterAll();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DespawningWithNoCoinsDoesNothing()
    {
        CoinsSpawner.DespawnAllActive();
        Assert.Empty(CoinsSpawner.Coins);
    }

    [Fact]
    public void DespawningDestroysEveryCoinAndForgetsThem()
    {
        CoinsSpawner.Spawn(new Vector3(0f, 1f, 0f));
        CoinsSpawner.Spawn(new Vector3(0.5f, 1f, 0f));
        var coins = CoinsSpawner.Coins.ToArray();
        Assert.Equal(2, coins.Length);
        Assert.All(coins, c => Assert.Same(PoolRoot.Transform, c.Transform.Parent));
        CoinsSpawner.DespawnAllActive();
        Assert.Empty(CoinsSpawner.Coins);
        _host.Step();
        Assert.All(coins, c => Assert.True(c.IsDestroyed, c.Name));
    }

    [Fact]
    public void ACoinFallsForThreeSecondsThenLiesStill()
    {
        CoinsSpawner.Spawn(new Vector3(0f, 1f, 0f));
        var coin = CoinsSpawner.Coins[0];
        var spawnRotation = coin.Transform.Rotation;
        Assert.NotEqual(Quaternion.Identity, spawnRotation);
        _host.RunFrames(30);
        Assert.True(coin.Transform.Position.Y < 1f, $"falling: {coin.Transform.Position}");
        Assert.NotNull(coin.GetComponent<Rigidbody>());

        _host.RunFrames(160);
        Assert.Null(coin.GetComponent<Rigidbody>());
        var rest = coin.Transform.Position;
        _host.RunFrames(60);
        Assert.Equal(rest, coin.Transform.Position);
    }
}
