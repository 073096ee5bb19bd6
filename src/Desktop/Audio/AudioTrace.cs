using System.Globalization;
using Platform.App;
using Platform.Audio;

namespace Stairshot.Desktop.Audio;

/// <summary>
/// With STAIRSHOT_AUDIO_TRACE set to a file, every clip handed to the sound card is appended there
/// as "unix-milliseconds clip volume", after a first line "unix-milliseconds (device) 1.000" for
/// the moment the device opened, so a recording of the output can be lined up with what the game
/// played. Off (and free) otherwise.
/// </summary>
internal sealed class AudioTrace : IDisposable
{
    public const string Variable = "STAIRSHOT_AUDIO_TRACE";

    private readonly StreamWriter _writer;

    private AudioTrace(StreamWriter writer) => _writer = writer;

    public static AudioTrace? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        try
        {
            var trace = new AudioTrace(new StreamWriter(path, append: true) { AutoFlush = true });
            trace.Write("(device)", 1f);
            return trace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Audio trace '{path}' unavailable: {e.Message}");
            return null;
        }
    }

    public void Played(AudioClip clip, float volume) => Write(clip.Name, volume);

    private void Write(string what, float volume) =>
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} {what} {volume:0.000}"));

    public void Dispose() => _writer.Dispose();
}
