namespace Platform.Audio;

/// <summary>A ready set of synthesised effects and a music loop; the game names and keeps the ones it uses.</summary>
public static class SoundBank
{
    /// <summary>A gunshot: a noise crack over a falling thump.</summary>
    public static AudioClip Shot()
    {
        var crack = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0f, 0.25f, decay: 18f, seed: 11), 5000f);
        var thump = Synth.Tone(Waveform.Sine, 160f, 50f, 0.25f, decay: 14f);
        Synth.MixInto(crack, thump, 0, 0.8f);
        return Synth.Clip("Shot", Synth.Normalize(crack));
    }

    /// <summary>A body hit: a short dull thud.</summary>
    public static AudioClip Impact()
    {
        var thud = Synth.Tone(Waveform.Sine, 110f, 45f, 0.2f, decay: 16f);
        var noise = Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0f, 0.12f, decay: 30f, seed: 23), 1200f);
        Synth.MixInto(thud, noise, 0, 0.9f);
        return Synth.Clip("Impact", Synth.Normalize(thud, 0.8f));
    }

    /// <summary>A coin: two bright rising notes.</summary>
    public static AudioClip Coin()
    {
        var samples = new float[(int)(0.3f * Synth.SampleRate)];
        Synth.MixInto(samples, Synth.Tone(Waveform.Square, 988f, 988f, 0.08f, decay: 6f), 0, 0.35f);
        Synth.MixInto(samples, Synth.Tone(Waveform.Square, 1319f, 1319f, 0.22f, decay: 9f), (int)(0.07f * Synth.SampleRate), 0.35f);
        return Synth.Clip("Coin", Synth.Normalize(samples, 0.6f));
    }

    /// <summary>A user-interface click.</summary>
    public static AudioClip Click() =>
        Synth.Clip("Click", Synth.Normalize(Synth.Tone(Waveform.Triangle, 1400f, 900f, 0.05f, decay: 60f), 0.5f));

    /// <summary>A footstep: a soft low tap.</summary>
    public static AudioClip Step() =>
        Synth.Clip("Step", Synth.Normalize(Synth.LowPass(Synth.Tone(Waveform.Noise, 0f, 0f, 0.08f, decay: 40f, seed: 5), 600f), 0.35f));

    /// <summary>
    /// A calm looping tune of <paramref name="bars"/> bars at 110 beats per minute: bass on the beats,
    /// an arpeggio over a four-chord progression.
    /// </summary>
    public static AudioClip MusicLoop(int bars = 8)
    {
        const float bpm = 110f;
        var beat = 60f / bpm;
        var beatSamples = (int)(beat * Synth.SampleRate);
        bars = Math.Max(bars, 1);
        var samples = new float[beatSamples * 4 * bars];
        float[][] chords =
        {
            new[] { 220.00f, 261.63f, 329.63f },
            new[] { 174.61f, 220.00f, 261.63f },
            new[] { 196.00f, 246.94f, 293.66f },
            new[] { 164.81f, 207.65f, 246.94f },
        };
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            for (var b = 0; b < 4; b++)
            {
                var at = ((bar * 4) + b) * beatSamples;
                Synth.MixInto(samples, Synth.Tone(Waveform.Triangle, chord[0] / 2f, chord[0] / 2f, beat * 0.95f, decay: 3f, attack: 0.01f), at, 0.5f);
                for (var n = 0; n < 2; n++)
                {
                    var note = chord[((b * 2) + n) % chord.Length] * 2f;
                    Synth.MixInto(samples, Synth.Tone(Waveform.Sine, note, note, beat * 0.5f, decay: 6f, attack: 0.01f), at + (n * beatSamples / 2), 0.25f);
                }
            }
        }

        return Synth.Clip("Music", Synth.Normalize(samples, 0.5f));
    }
}
