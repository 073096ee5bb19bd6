/*
 * Checks the mixer's decibel levels, the way an AudioSource drives its backend, the generated
 * clips, and key presses lasting one frame. Playback is observed by putting a RecordingBackend
 * into the static AudioOutput.Backend, where it logs the calls that sources make. The tests create
 * a HeadlessHost first and step it where a change takes effect with the frame.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Resources;

namespace Platform.Tests.Rendering;

public sealed class AudioTests
{
    [Fact]
    public void TheMixerHasMusicAndSoundsInDecibelsAtItsResourcePath()
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.Main;
        Assert.Same(mixer, Assets.Load<AudioMixer>("MainAudioMixer"));
        Assert.True(mixer.GetFloat("Music", out var music) && music == 0f);
        Assert.True(mixer.SetFloat("Sounds", -80f));
        Assert.True(mixer.GetFloat("Sounds", out var sounds) && sounds == -80f);
        // The usual formula, 10^(-80/20), would give 0.0001, but the lowest level must be exact
        // silence. For Music, 0 dB gives a gain of 1.
        Assert.Equal(0f, mixer.GetGain("Sounds"));
        Assert.Equal(1f, mixer.GetGain("Music"));
        // An unknown group is refused by the return value, for writing as well as reading, and
        // does not throw.
        Assert.False(mixer.SetFloat("Voices", 0f));
        Assert.False(mixer.GetFloat("Voices", out _));
    }

    [Fact]
    public void OneShotsAndLoopsGoThroughTheBackendAtTheGroupLevel()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        AudioOutput.Backend = backend;
        AudioMixer.Main.SetFloat("Music", -20f);
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.OutputGroup = "Music";
        source.Clip = SoundBank.MusicLoop(1);
        source.Loop = true;
        source.Volume = 0.5f;

        source.Play();
        source.PlayOneShot(SoundBank.Click());
        Assert.Equal(2, backend.Played.Count);
        // The group's -20 dB is a gain of 10^(-20/20) = 0.1, and the source's volume of 0.5 makes
        // it 0.05.
        Assert.Equal(0.05f, backend.Played[0].Volume, 4);
        Assert.True(backend.Played[0].Loop);
        // A one-shot plays once even though its source has Loop set.
        Assert.False(backend.Played[1].Loop);

        AudioMixer.Main.SetFloat("Music", 0f);
        // The new group level reaches the voice already playing during the step: gain 1 times
        // volume 0.5 gives 0.5 for voice 1.
        host.Step();
        Assert.Equal(0.5f, backend.Volumes[1], 4);

        // Deactivating stops the loop without waiting for a step, and an inactive source starts no
        // new sound, so the count stays at 2.
        source.SceneObject.SetActive(false);
        Assert.Contains(1, backend.Stopped);
        source.PlayOneShot(SoundBank.Click());
        Assert.Equal(2, backend.Played.Count);
    }

    [Fact]
    public void TheSilentBackendIsTheDefaultAndSoundsAreMade()
    {
        using var host = new HeadlessHost();
        Assert.IsType<SilentAudioBackend>(AudioOutput.Backend);
        foreach (var clip in new[] { SoundBank.Shot(), SoundBank.Impact(), SoundBank.Coin(), SoundBank.Click(), SoundBank.MusicLoop(2) })
        {
            Assert.True(clip.Length > 0.01f, $"{clip.Name} is empty");
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        }
    }

    [Fact]
    public void AKeyCountsAsPressedForOneFrame()
    {
        using var host = new HeadlessHost();
        Keyboard.Feed(Key.Space, true);
        host.Step();
        Assert.True(Keyboard.WasPressed(Key.Space) && Keyboard.IsDown(Key.Space));
        // Feeding "down" again for a held key is not a new press: IsDown stays true while
        // WasPressed drops after one step.
        Keyboard.Feed(Key.Space, true);
        host.Step();
        Assert.False(Keyboard.WasPressed(Key.Space));
        Assert.True(Keyboard.IsDown(Key.Space));
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<(string Clip, float Volume, bool Loop)> Played { get; } = new();

        public Dictionary<int, float> Volumes { get; } = new();

        public List<int> Stopped { get; } = new();

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Played.Add((clip.Name, volume, loop));
            // The voice number is the count after adding, so it starts at 1 and Played[0] is voice
            // 1, the key used in Volumes and Stopped.
            return Played.Count;
        }

        public void Stop(int voice) => Stopped.Add(voice);

        /// <summary>
        /// A voice counts as playing until Stop is called for it; none ends by itself here,
        /// whatever the clip's length.
        /// </summary>
        public bool IsPlaying(int voice) => !Stopped.Contains(voice);

        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

        public void Update()
        {
        }
    }
}
