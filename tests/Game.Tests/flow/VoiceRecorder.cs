using Platform.Audio;

namespace Game.Tests.Flow;

/// <summary>An audio backend that keeps every voice with its clip, loop flag, latest volume and whether it was stopped.</summary>
internal sealed class VoiceRecorder : IAudioBackend
{
    public List<Voice> Voices { get; } = new();

    public IEnumerable<Voice> Named(string clipName) => Voices.Where(v => v.Clip == clipName);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Voices.Add(new Voice { Clip = clip.Name, Loop = loop, Volume = volume });
        return Voices.Count;
    }

    public void Stop(int voice) => Voices[voice - 1].Stopped = true;

    public bool IsPlaying(int voice) => !Voices[voice - 1].Stopped;

    public void SetVolume(int voice, float volume) => Voices[voice - 1].Volume = volume;

    public void Update()
    {
    }

    public sealed class Voice
    {
        public string Clip { get; init; } = "";

        public bool Loop { get; init; }

        public float Volume { get; set; }

        public bool Stopped { get; set; }
    }
}
