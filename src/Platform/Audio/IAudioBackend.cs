namespace Platform.Audio;

/// <summary>
/// What plays sound: the desktop's device, or the silent stand-in. Voices are small integer
/// handles; 0 is never a voice.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip at a linear volume; returns its voice, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Called once per frame to keep streams fed and forget finished voices.</summary>
    void Update();
}
