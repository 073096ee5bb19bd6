namespace Platform.Audio;

/// <summary>Plays nothing; a one-shot is over at once and a loop never plays.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public int Play(AudioClip clip, float volume, bool loop) => 0;

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVolume(int voice, float volume)
    {
    }

    public void Update()
    {
    }
}
