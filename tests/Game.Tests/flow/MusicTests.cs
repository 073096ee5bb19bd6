/*
 * Checks that the music is a single looping voice which lasts from boot through a restart, with
 * its loudness set by the stored switch and the mixer's music group. Start installs a recording
 * backend, whose voices the tests inspect by name.
 */
using Core;
using Platform.Audio;
using Platform.Hosting;
using Platform.Storage;
using Stairshot;
using UI.Windows;

namespace Game.Tests.Flow;

public sealed class MusicTests
{
    /// <summary>
    /// Null stores nothing, as on a fresh install, and must be audible just as a stored 1 is.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void OneLoopPlaysFromBootAtTheLevelTheStoredSwitchGives(int? stored, bool audible)
    {
        var store = new MemoryKeyValueStore();
        if (stored.HasValue)
        {
            store.SetInt(GlobalParams.PrefMusicName, stored.Value);
        }

        using var game = Start(store, out var audio);
        game.ToMainMenu();

        // Fails on two voices as well as on none, so a loop started twice is caught.
        var music = Assert.Single(audio.Named("Music"));
        Assert.True(music.Loop, "the music does not loop");
        Assert.False(music.Stopped, "the music stopped by itself");
        Assert.True(audible ? music.Volume > 0.1f : music.Volume == 0f, $"music at volume {music.Volume} with the switch stored as {stored}");
    }

    [Fact]
    public void TheMusicGroupSilencesThePlayingLoopAndItPlaysOnThroughARestart()
    {
        using var game = Start(new MemoryKeyValueStore(), out var audio);
        game.ToMainMenu();
        var music = Assert.Single(audio.Named("Music"));

        // What the settings' music switch does to the mixer.
        AudioMixer.Main.SetFloat(AudioMixer.Music, SettingsPopUp.OffDecibels);
        game.Host.Step();
        Assert.Equal(0f, music.Volume);

        AudioMixer.Main.SetFloat(AudioMixer.Music, SettingsPopUp.OnDecibels);
        FirstLoadController.Instance!.Restart();
        game.Until(() => game.Window == "Main" && MainController.Instance != null, "main menu after the restart");

        // This is the voice captured before the restart, so it must have played on and not been
        // replaced.
        Assert.True(music.Volume > 0.1f && !music.Stopped, $"after the restart the music is at {music.Volume}, stopped {music.Stopped}");
        Assert.Single(audio.Named("Music"));
    }

    // The backend goes in before the boot scene is built, which is where the music starts.
    private static GameFixture Start(IKeyValueStore store, out VoiceRecorder audio)
    {
        audio = new VoiceRecorder();
        // A lambda cannot capture an out parameter, so it gets this local instead.
        var recorder = audio;
        return new GameFixture(store, beforeInstall: () => AudioOutput.Backend = recorder);
    }
}
