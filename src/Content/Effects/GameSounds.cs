using Platform.Audio;
using Platform.Core;

namespace Content;

/// <summary>
/// The game's synthesised effect sounds, made on first use and shared by every source that
/// plays them: one shot per weapon kind, the body impact, the coin and the music loop.
/// </summary>
public static partial class GameSounds
{
    private static State _state = new();

    static GameSounds() => StaticRegistry.Register(Reset);

    /// <summary>The thud a character makes when a bullet hits it.</summary>
    public static AudioClip Impact => _state.Impact ??= SoundBank.Impact();

    public static AudioClip Coin => _state.Coin ??= SoundBank.Coin();

    /// <summary>The tune that loops under the menus and the runs.</summary>
    public static AudioClip Music => _state.Music ??= SoundBank.MusicLoop();

    public static AudioClip Shot(WeaponKind kind)
    {
        if (!_state.Shots.TryGetValue(kind, out var clip))
        {
            clip = MakeShot(kind);
            _state.Shots.Add(kind, clip);
        }

        return clip;
    }

    // A noise crack over a falling thump; the kinds differ in pitch, body and tail.
    private static AudioClip MakeShot(WeaponKind kind)
    {
        var (cutoff, crackDecay, thumpFrom, thumpTo, length, seed) = kind switch
        {
            WeaponKind.Pistol => (6500f, 24f, 220f, 80f, 0.22f, 31),
            WeaponKind.Revolver => (5000f, 18f, 170f, 55f, 0.3f, 37),
            WeaponKind.Rifle => (7000f, 12f, 150f, 45f, 0.45f, 41),
            WeaponKind.Carbine => (6000f, 20f, 190f, 60f, 0.28f, 43),
            _ => (2800f, 9f, 110f, 35f, 0.55f, 47),
        };

        var crack = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0f, length, decay: crackDecay, seed: seed), cutoff);
        var thump = Synth.Tone(Waveform.Sine, thumpFrom, thumpTo, length, decay: crackDecay * 0.7f);
        Synth.MixInto(crack, thump, 0, kind == WeaponKind.Shotgun ? 1.1f : 0.8f);
        return Synth.Clip("Shot_" + kind, Synth.Normalize(crack));
    }

    // No clip made yet, as at the start of a host.
    private static void Reset() => _state = new State();
}
