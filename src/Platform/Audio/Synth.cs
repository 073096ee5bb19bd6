namespace Platform.Audio;

/// <summary>Generic sound makers: tones with pitch sweeps and envelopes, noise bursts, mixing.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>
    /// A tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/> with a short
    /// attack and an exponential decay (larger <paramref name="decay"/> dies faster).
    /// </summary>
    public static float[] Tone(Waveform wave, float startHz, float endHz, float seconds, float decay = 4f, float attack = 0.005f, int seed = 1)
    {
        var count = Math.Max((int)(seconds * SampleRate), 1);
        var samples = new float[count];
        var random = new Random(seed);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var k = i / (float)count;
            var hz = startHz + ((endHz - startHz) * k);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            var envelope = (attack > 0f ? MathF.Min(t / attack, 1f) : 1f) * MathF.Exp(-decay * t);
            samples[i] = Sample(wave, (float)phase, random) * envelope;
        }

        return samples;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at an offset, scaled.</summary>
    public static void MixInto(float[] target, float[] source, int offset = 0, float gain = 1f)
    {
        for (var i = 0; i < source.Length && offset + i < target.Length; i++)
        {
            if (offset + i >= 0)
            {
                target[offset + i] += source[i] * gain;
            }
        }
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }

        return samples;
    }

    /// <summary>A one-pole low-pass filter, in place; cutoff in hertz.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz)
    {
        var rc = 1f / (2f * MathF.PI * cutoffHz);
        var dt = 1f / SampleRate;
        var alpha = dt / (rc + dt);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += alpha * (samples[i] - y);
            samples[i] = y;
        }

        return samples;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    private static float Sample(Waveform wave, float phase, Random random) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * 2f * MathF.PI),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        Waveform.Saw => (2f * phase) - 1f,
        _ => ((float)random.NextDouble() * 2f) - 1f,
    };
}
