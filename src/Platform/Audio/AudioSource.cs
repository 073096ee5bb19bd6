using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays clips through the mixer group named by <see cref="OutputGroup"/>. A looping or played
/// clip follows the source's volume and the group's level while it plays; one-shots keep the
/// level they started with.
/// </summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private int _mixerVersion = -1;
    private float _sourceVolume = -1f;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>"Sounds" or "Music": the mixer group whose level applies.</summary>
    public string OutputGroup { get; set; } = AudioMixer.Sounds;

    /// <summary>0 is flat, 1 fully positional; kept for content, all sound is flat for now.</summary>
    public float SpatialBlend { get; set; }

    public bool IsPlaying => _voice != 0 && AudioOutput.Backend.IsPlaying(_voice);

    /// <summary>Starts <see cref="Clip"/> from the beginning, stopping what this source played before.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null)
        {
            return;
        }

        _sourceVolume = Volume;
        _mixerVersion = AudioMixer.Main.Version;
        _voice = AudioOutput.Backend.Play(Clip, CurrentVolume(), Loop);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            AudioOutput.Backend.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>Plays a clip once on top of whatever plays; nothing when the source is not active.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        AudioOutput.Backend.Play(clip, CurrentVolume() * Math.Max(volumeScale, 0f), false);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (_voice == 0)
        {
            return;
        }

        var mixer = AudioMixer.Main;
        if (mixer.Version == _mixerVersion && Volume == _sourceVolume)
        {
            return;
        }

        _mixerVersion = mixer.Version;
        _sourceVolume = Volume;
        AudioOutput.Backend.SetVolume(_voice, CurrentVolume());
    }

    private float CurrentVolume() => Math.Clamp(Volume, 0f, 1f) * AudioMixer.Main.GetGain(OutputGroup);
}
