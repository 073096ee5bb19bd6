/*
 * Open starts the device and returns this backend, or the silent one when there is no device. Play
 * hands out a voice id, which Stop, IsPlaying and SetVolume look up in _voices. Update has to be
 * called regularly, because it feeds the music streams and releases one-shots that have ended.
 * Dispose releases the voices first and then the cached sounds.
 */
using Platform.App;
using Platform.Audio;
using Raylib_cs;

namespace Stairshot.Desktop.Audio;

/// <summary>
/// Plays clips on the sound card through raylib: one sound per clip, an alias per overlapping
/// one-shot, and a music stream for each loop (read from native memory that lives as long as it).
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by reference. A clip is encoded once for its one-shots and the sound is kept until
    /// Dispose, so samples changed later are not picked up.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly AudioTrace? _trace;
    /// <summary>
    /// Ids start at 1 because Play returns 0 when nothing plays; with 0, Stop and SetVolume do
    /// nothing and IsPlaying is false.
    /// </summary>
    private int _nextVoice = 1;

    private RaylibAudioBackend(AudioTrace? trace) => _trace = trace;

    /// <summary>
    /// Opens the device (a sound server when one runs, else the sound card); without one the game
    /// stays on the silent backend and says so in one line.
    /// </summary>
    public static IAudioBackend Open()
    {
        // raylib's own warning about the missing device goes to standard output: quiet it too.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (StandardErrorMute.Start())
        {
            Raylib.InitAudioDevice();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no sound device, the game runs silent");
            return new SilentAudioBackend();
        }

        return new RaylibAudioBackend(AudioTrace.FromEnvironment());
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.Samples.Length == 0)
        {
            return 0;
        }

        _trace?.Played(clip, volume);
        var id = _nextVoice++;
        if (loop)
        {
            var bytes = WavEncoder.Encode(clip);
            // The stream keeps reading these bytes while it plays, so they go into native memory,
            // which the garbage collector cannot move or free. The voice owns them until Release.
            var memory = (byte*)Raylib.MemAlloc((uint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(memory, bytes.Length));
            var type = ".wav\0"u8;
            Music music;
            fixed (byte* t = type)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, memory, bytes.Length);
            }

            // When loading fails no voice will own the memory, so it is freed here.
            if (music.Stream.Buffer == IntPtr.Zero)
            {
                Raylib.MemFree(memory);
                return 0;
            }

            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            _voices[id] = new Voice { Music = music, Memory = memory, IsMusic = true };
            return id;
        }

        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var bytes = WavEncoder.Encode(clip);
            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[clip] = sound;
        }

        // An alias shares the sound's samples but has its own playback state, so a clip can
        // overlap itself.
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[id] = new Voice { Sound = alias };
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                _finished.Add(id);
            }
        }

        // Done after the loop over _voices, since Stop removes entries from it.
        foreach (var id in _finished)
        {
            Stop(id);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        // Aliases go before the sounds, because they borrow the samples that UnloadSound frees.
        foreach (var v in _voices.Values)
        {
            Release(v);
        }

        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        _trace?.Dispose();
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            // The memory is freed last, once the stream that reads from it is gone.
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            Raylib.MemFree(v.Memory);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private struct Voice
    {
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        /// <summary>
        /// Set only for music; a one-shot leaves it null.
        /// </summary>
        public byte* Memory;
    }
}
