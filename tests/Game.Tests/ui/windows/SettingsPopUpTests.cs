/*
 * Checks that the settings pop-up keeps three things in step for music and sound: the stored
 * number, the mixer level and the switch shown. A test creates a HeadlessHost, often over a
 * MemoryKeyValueStore it keeps, then calls Build and steps once; that first step reads the stored
 * values, writes them back and sets the mixer. On is stored as 1 and plays at 0 dB, off is 0 and
 * -80 dB. Handing the same store to a second host stands for a restart. The last test covers the
 * analytics event and closing.
 */
using System.Globalization;
using Content.UI;
using Core;
using Game.Tests.Services.Analytics;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class SettingsPopUpTests
{
    [Fact]
    public void AFreshStoreTurnsBothOnWritesBothKeysAsOneAndPutsTheMixerAtZeroDecibels()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(store);
        var popUp = Build();
        // Both channels start away from 0 dB, so finding 0 after the step proves that the pop-up
        // set them.
        AudioMixer.Main.SetFloat(AudioMixer.Music, -30f);
        AudioMixer.Main.SetFloat(AudioMixer.Sounds, -30f);

        host.Step();

        Assert.True(store.HasKey(GlobalParams.PrefMusicName) && store.HasKey(GlobalParams.PrefSoundName), "the settings were not written at start");
        // The fallback of -9 is a value the pop-up does not write, so a missing key cannot pass
        // for a stored 0 or 1.
        Assert.Equal(1, store.GetInt(GlobalParams.PrefMusicName, -9));
        Assert.Equal(1, store.GetInt(GlobalParams.PrefSoundName, -9));
        Assert.Equal(0f, Decibels(AudioMixer.Music));
        Assert.Equal(0f, Decibels(AudioMixer.Sounds));
        Assert.True(popUp._musicToggle!.IsOn && popUp._soundToggle!.IsOn, "a switch shows off on a fresh store");
        Assert.False(popUp.IsOpen, "the settings opened by themselves");
    }

    /// <summary>
    /// Switches music off in one host, disposes of it and builds a second over the same store.
    /// Sound must stay on throughout, which shows that the two settings are kept apart.
    /// </summary>
    [Fact]
    public void MusicSwitchedOffStaysOffInTheNextProcess()
    {
        var store = new MemoryKeyValueStore();
        using (var host = new HeadlessHost(store))
        {
            var popUp = Build();
            host.Step();
            popUp.Show();
            host.RunFrames(30);

            // _onButton is the button for the on state, so clicking it switches the music off.
            popUp._musicToggle!._onButton!.Click();

            Assert.Equal(0, store.GetInt(GlobalParams.PrefMusicName, -9));
            Assert.Equal(-80f, Decibels(AudioMixer.Music));
            Assert.False(popUp._musicToggle.IsOn);
        }

        using (var host = new HeadlessHost(store))
        {
            var popUp = Build();
            // The new host's mixer is at 0 dB again, so the -80 found after the step comes from
            // the stored setting and not from the first host.
            Assert.Equal(0f, Decibels(AudioMixer.Music));
            host.Step();

            Assert.False(popUp._musicToggle!.IsOn, "the music switch shows on after a restart");
            Assert.True(popUp._soundToggle!.IsOn, "the sound switch followed the music one");
            Assert.Equal(-80f, Decibels(AudioMixer.Music));
            Assert.Equal(0f, Decibels(AudioMixer.Sounds));
            Assert.Equal(0, store.GetInt(GlobalParams.PrefMusicName, -9));
        }
    }

    /// <summary>
    /// A missing key counts as on and is written as 1. Among stored numbers 1 alone means on: 5 and
    /// -1 are both rewritten as 0, with the mixer at -80 dB.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 0f)]
    [InlineData(1, 1, 0f)]
    [InlineData(0, 0, -80f)]
    [InlineData(5, 0, -80f)]
    [InlineData(-1, 0, -80f)]
    public void AStoredValueOtherThanOneReadsAsOffAndIsRewrittenAsZero(int? stored, int rewritten, float decibels)
    {
        var store = new MemoryKeyValueStore();
        // Null leaves the store empty instead of writing a value, which gives the case of a first
        // start.
        if (stored.HasValue)
        {
            store.SetInt(GlobalParams.PrefMusicName, stored.Value);
            store.SetInt(GlobalParams.PrefSoundName, stored.Value);
        }

        using var host = new HeadlessHost(store);
        var popUp = Build();
        host.Step();

        var shown = stored?.ToString(CultureInfo.InvariantCulture) ?? "(none)";
        Assert.True(store.GetInt(GlobalParams.PrefMusicName, -9) == rewritten, $"stored {shown}: music rewritten as {store.GetInt(GlobalParams.PrefMusicName, -9)}, expected {rewritten}");
        Assert.True(store.GetInt(GlobalParams.PrefSoundName, -9) == rewritten, $"stored {shown}: sound rewritten as {store.GetInt(GlobalParams.PrefSoundName, -9)}, expected {rewritten}");
        Assert.True(Decibels(AudioMixer.Music) == decibels && Decibels(AudioMixer.Sounds) == decibels, $"stored {shown}: mixer at {Decibels(AudioMixer.Music)} and {Decibels(AudioMixer.Sounds)} dB, expected {decibels}");
        Assert.True(popUp._musicToggle!.IsOn == (rewritten == 1), $"stored {shown}: music switch on {popUp._musicToggle.IsOn}");
    }

    /// <summary>
    /// Goes there and back on the sound switch: _onButton stores 0 and mutes, _offButton stores 1
    /// and restores 0 dB. The music key must still be 1 at the end.
    /// </summary>
    [Fact]
    public void ClicksOnEitherButtonStoreAndApplyTheNewState()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(store);
        var popUp = Build();
        host.Step();
        popUp.Show();
        host.RunFrames(30);
        var sound = popUp._soundToggle!;

        sound._onButton!.Click();
        Assert.Equal((0, -80f), (store.GetInt(GlobalParams.PrefSoundName), Decibels(AudioMixer.Sounds)));
        sound._offButton!.Click();
        Assert.Equal((1, 0f), (store.GetInt(GlobalParams.PrefSoundName), Decibels(AudioMixer.Sounds)));
        Assert.Equal(1, store.GetInt(GlobalParams.PrefMusicName));
    }

    [Fact]
    public void OpeningReportsThePopUpByItsObjectNameAndTheCloseButtonClosesIt()
    {
        using var host = new HeadlessHost();
        // The recorder is wired before the pop-up is shown, so that it catches the opening event.
        var (attribution, _) = AnalyticsControllerTests.WireRecording();
        var popUp = Build();
        host.Step();

        popUp.Show();
        host.RunFrames(30);
        Assert.True(popUp.IsOpen);
        var (name, values) = Assert.Single(attribution.Events);
        Assert.Equal("OpenPopUp", name);
        Assert.Equal(SettingsPopUpBuilder.ObjectName, values["PopUpName"]);

        popUp.GetComponentsInChildren<Platform.UI.Button>().Single(b => b.Name == "CloseButton").Click();
        host.RunFrames(30);
        Assert.False(popUp.IsOpen);
        // Still one event in total: closing the pop-up reports nothing.
        Assert.Single(attribution.Events);
    }

    /// <summary>
    /// Builds the pop-up on a new canvas inside a construction scope of the current world, so a
    /// host has to exist first. The stored settings are not applied until the caller steps that
    /// host.
    /// </summary>
    private static SettingsPopUp Build()
    {
        using (World.Current.BeginConstruction())
        {
            return SettingsPopUpBuilder.Build(UiKit.Canvas("Canvas").Transform);
        }
    }

    /// <summary>
    /// Reads the level back through the out parameter, so the tests see what the mixer holds and
    /// not what the pop-up believes it set.
    /// </summary>
    private static float Decibels(string parameter)
    {
        AudioMixer.Main.GetFloat(parameter, out var decibels);
        return decibels;
    }
}
