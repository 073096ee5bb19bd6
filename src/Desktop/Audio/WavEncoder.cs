/*
 * Puts a 44-byte header in front of a clip's samples, converted to 16-bit integers, for
 * RaylibAudioBackend to load as .wav data.
 */
using System.Buffers.Binary;
using Platform.Audio;

namespace Stairshot.Desktop.Audio;

/// <summary>Writes a clip as a mono 16-bit PCM RIFF file in memory, which raylib can load.</summary>
internal static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the file's first 8 bytes: 100 samples give 200 data bytes, a
        // size field of 236 and a file of 244.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Without the clamp a sample of 1.5 would not fit a short. NaN becomes silence, and -1
            // maps to -32767, so both signs scale alike.
            var s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], (short)(s * short.MaxValue));
        }

        return bytes;
    }
}
