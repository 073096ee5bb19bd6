/*
 * Stands in for real audio output by recording clip names, so tests can count what was played.
 */
using Platform.Audio;

namespace Game.Tests.Characters;

/// <summary>Counts the clips played, by name.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Played { get; } = new();

    public int Count(string clipName) => Played.Count(name => name == clipName);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        // The count after adding serves as the voice number: 1 for the first clip.
        return Played.Count;
    }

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
