/*
 * Exercises the coin pool behind CoinsSpawner. Spawn and SpawnBurst put coins into Coins,
 * DespawnAllActive empties that list, and the coins, inactive once the host has stepped, are
 * counted by IdleCount and used again by later spawns. A thrown coin falls under its Rigidbody
 * until that is disabled after three seconds. xUnit builds the class anew for each test, so the
 * constructor gives each one its own host, registered content and floor.
 */
using System.Numerics;
using Content;
using Effects;
using Game.Tests.Characters;
using Platform.Audio;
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
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and a coin spawned at y
        // = 1 has one unit to fall.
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
    public void DespawningPutsEveryCoinAwayAndForgetsThem()
    {
        CoinsSpawner.Spawn(new Vector3(0f, 1f, 0f));
        CoinsSpawner.Spawn(new Vector3(0.5f, 1f, 0f));
        // The copy keeps hold of the coins, since Coins is empty after the despawn.
        var coins = CoinsSpawner.Coins.ToArray();
        Assert.Equal(2, coins.Length);
        Assert.All(coins, c => Assert.Same(PoolRoot.Transform, c.Transform.Parent));
        CoinsSpawner.DespawnAllActive();
        Assert.Empty(CoinsSpawner.Coins);
        // Coins is already empty here, but the coins are checked for being inactive only after a
        // step.
        _host.Step();
        Assert.All(coins, c => Assert.False(c.ActiveSelf, c.Name));
        Assert.Equal(2, CoinsSpawner.IdleCount);
    }

    [Fact]
    public void PutAwayCoinsAreThrownAgainOldestFirstAndFallLikeNewOnes()
    {
        CoinsSpawner.Spawn(new Vector3(0f, 1f, 0f));
        CoinsSpawner.Spawn(new Vector3(0.5f, 1f, 0f));
        var first = CoinsSpawner.Coins.ToArray();
        // Long enough for both coins to have settled, so their bodies are disabled when they are
        // put away. Throwing them again has to enable the bodies, or the coins would hang at their
        // spawn point.
        _host.RunFrames(200);
        CoinsSpawner.DespawnAllActive();
        _host.Step();

        CoinsSpawner.Spawn(new Vector3(2f, 1f, 0f));
        CoinsSpawner.Spawn(new Vector3(2.5f, 1f, 0f));
        CoinsSpawner.Spawn(new Vector3(3f, 1f, 0f));
        var again = CoinsSpawner.Coins.ToArray();
        Assert.Same(first[0], again[0]);
        Assert.Same(first[1], again[1]);
        // Two coins were idle and three are thrown, so the third has to be a new one.
        Assert.DoesNotContain(again[2], first);
        Assert.Equal(0, CoinsSpawner.IdleCount);
        Assert.All(again, c => Assert.True(c.ActiveSelf && c.GetComponent<Rigidbody>()!.Enabled, c.Name));
        Assert.Equal(new Vector3(2f, 1f, 0f), again[0].Transform.Position);
        _host.RunFrames(30);
        Assert.All(again, c => Assert.True(c.Transform.Position.Y < 1f, $"{c.Name} falling: {c.Transform.Position}"));
    }

    [Fact]
    public void ADestroyedPutAwayCoinIsPassedOver()
    {
        CoinsSpawner.Spawn(new Vector3(0f, 1f, 0f));
        var gone = CoinsSpawner.Coins[0];
        CoinsSpawner.DespawnAllActive();
        // The coin is destroyed while it waits in the pool, so the next Spawn meets a dead entry
        // and must not hand it out.
        SceneObject.Destroy(gone);
        _host.Step();
        CoinsSpawner.Spawn(new Vector3(0f, 1f, 0f));
        Assert.NotSame(gone, CoinsSpawner.Coins[0]);
        Assert.False(CoinsSpawner.Coins[0].IsDestroyed);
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
        // Settling switches the Rigidbody off and leaves it on the coin, which is what lets a
        // reused coin fall again.
        Assert.False(coin.GetComponent<Rigidbody>()!.Enabled);
        var rest = coin.Transform.Position;
        _host.RunFrames(60);
        Assert.Equal(rest, coin.Transform.Position);
    }

    [Fact]
    public void WarmingKeepsMoreCoinsPutAwayThanTheBiggestRunThrewSoTheNextRunMakesNone()
    {
        var audio = new RecordingAudioBackend();
        AudioOutput.Backend = audio;
        CoinsSpawner.SpawnBurst(new Vector3(0f, 1f, 0f), 3);
        CoinsSpawner.SpawnBurst(new Vector3(1f, 1f, 0f), 3);
        CoinsSpawner.DespawnAllActive();
        CoinsSpawner.WarmIdle();
        _host.Step();
        // Two bursts of 3 threw 6 coins, and warming brought the idle ones to 9, three more than
        // were thrown.
        Assert.Equal(9, CoinsSpawner.IdleCount);
        // One sound for each of the six thrown coins: the three made by warming were silent. The
        // next burst of 9 brings the count to 15.
        Assert.Equal(6, audio.Count(GameSounds.Coin.Name));
        var idle = CoinsSpawner.IdleCount;

        CoinsSpawner.SpawnBurst(new Vector3(0f, 1f, 0f), 9);
        var thrown = CoinsSpawner.Coins.ToArray();
        Assert.Equal(0, CoinsSpawner.IdleCount);
        Assert.Equal(idle, thrown.Length);
        Assert.Equal(15, audio.Count(GameSounds.Coin.Name));
        Assert.All(thrown, c => Assert.True(c.ActiveSelf && c.GetComponent<Rigidbody>()!.Enabled, c.Name));
        _host.RunFrames(30);
        Assert.All(thrown, c => Assert.True(c.Transform.Position.Y < 1f, $"{c.Name} falling: {c.Transform.Position}"));
    }

    [Fact]
    public void EveryCoinOfABurstLiesStillAfterThreeSecondsAndARestartStopsTheSettling()
    {
        CoinsSpawner.SpawnBurst(new Vector3(0f, 1f, 0f), 4);
        var burst = CoinsSpawner.Coins.ToArray();
        _host.RunFrames(150);
        // At 60 steps a second, 150 frames are 2.5 s, short of the three seconds; the 40 that
        // follow bring it to about 3.2 s.
        Assert.All(burst, c => Assert.True(c.GetComponent<Rigidbody>()!.Enabled, c.Name));
        _host.RunFrames(40);
        Assert.All(burst, c => Assert.False(c.GetComponent<Rigidbody>()!.Enabled, c.Name));

        CoinsSpawner.SpawnBurst(new Vector3(0f, 1f, 0f), 2);
        _host.RunFrames(60);
        CoinsSpawner.DespawnAllActive();
        _host.Step();
        CoinsSpawner.SpawnBurst(new Vector3(0f, 1f, 0f), 5);
        var again = CoinsSpawner.Coins.ToArray();
        // The burst of 2 was 61 frames old when these coins were thrown. Had its settling survived
        // the despawn, it would have ended about 119 frames from here and switched off a coin now
        // in use again, so 150 frames are enough to show it.
        _host.RunFrames(150);
        Assert.All(again, c => Assert.True(c.GetComponent<Rigidbody>()!.Enabled, $"{c.Name} still falling"));
    }
}
