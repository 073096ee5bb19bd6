using Content;
using Core;
using Core.Character;
using Core.Character.Weapons;
using Effects;
using Game.Tests.Characters;
using Platform.Audio;
using Platform.Storage;

namespace Game.Tests.Flow;

public sealed class DuelSoundTests
{
    /// <summary>
    /// A whole run to the fallen boss, or a gunman who fires off the target and takes the
    /// enemy's answers, with the sounds switched on or off: every shot, every hit and every coin of every burst
    /// asks for its sound either way, the mixer only sets how loud.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void EveryShotHitAndCoinPlaysItsSound(int soundSwitch, bool onTarget)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GlobalParams.PrefSoundName, soundSwitch);
        var audio = new RecordingAudioBackend();
        using var game = new GameFixture(store, seed: 11, beforeInstall: () => AudioOutput.Backend = audio);
        game.ToMainMenu();
        var bursts = 0;
        var coins = 0;
        CoinsSpawner.OnBurst.AddListener(b =>
        {
            bursts++;
            coins += b.Count;
        });
        var shotsBefore = Shoot.ShotsFired;
        var hitsBefore = CharacterStats.Impacts;
        var shotClips = Enum.GetValues<WeaponKind>().Select(k => GameSounds.Shot(k).Name).ToHashSet();

        MainController.IsStart = true;
        game.Until(
            () =>
            {
                if (onTarget)
                {
                    GameFixture.FireWhenGreen();
                    return FirstLoadController.Instance!.IsRestarting;
                }

                FireWhenRed();
                return game.Window is "AfterAds" or "AfterDead";
            },
            onTarget ? "a run to the fallen boss" : "the gunman's death");

        var shots = Shoot.ShotsFired - shotsBefore;
        var hits = CharacterStats.Impacts - hitsBefore;
        var what = $"sound switch {soundSwitch}, on target {onTarget}";
        Assert.True(shots >= 2 && hits >= 1 && (!onTarget || bursts >= 9), $"{what}: a thin run: {shots} shots, {hits} hits, {bursts} bursts");
        Assert.Equal(shots, audio.Played.Count(shotClips.Contains));
        Assert.Equal(hits, audio.Count(GameSounds.Impact.Name));
        Assert.Equal(coins, audio.Count(GameSounds.Coin.Name));
    }

    // A miss: the enemy answers only a shot that did not hit him.
    private static void FireWhenRed()
    {
        var line = Core.InputSpace.PlayerAimer.Instance?._lineRend;
        if (line is { Enabled: true } && line.Material.GetColor(Platform.Rendering.Material.EmissionColor) != Platform.Rendering.Color.Green)
        {
            Core.InputSpace.ShootButton.OnShoot.Invoke();
        }
    }
}
