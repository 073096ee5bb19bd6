/*
 * Holds a finished sound that an AudioSource hands to the audio backend.
 */
namespace Platform.Audio;

/// <summary>Mono PCM samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        // Keeps the caller's array, not a copy, so later edits reach the clip.
        Samples = samples;
        // At least 1, so Length never divides by zero.
        SampleRate = Math.Max(sampleRate, 1);
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
