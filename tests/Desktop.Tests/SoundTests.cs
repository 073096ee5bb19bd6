using System.Globalization;

namespace Desktop.Tests;

/// <summary>
/// The game's sound as a listener gets it: played into a PulseAudio null sink, whose monitor is
/// recorded while the bot plays, and lined up with the clips the game says it played (the trace
/// file the desktop writes when STAIRSHOT_AUDIO_TRACE names one).
/// </summary>
public sealed class SoundTests
{
    private const int Rate = 22050;

    // Peaks, of 32767: the quietest clip the game plays peaks far above the first, silence below the second.
    private const int Audible = 1000;
    private const int Silent = 150;

    // Shots peak near three times the music's loudest moment; the music alone stays about its level.
    private const float AboveMusic = 1.5f;

    [ToolTheory("pulseaudio pulseaudio-utils xvfb xauth", "pulseaudio", "pactl", "parec", "xvfb-run")]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void ShotsHitsCoinsAndMusicAreHeardOnlyWithTheirSwitchOn(bool music, bool sounds)
    {
        using var server = new PulseServer();
        var data = DesktopRun.ScratchFolder();
        File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"MusicSet\": {(music ? 1 : 0)}, \"SoundSet\": {(sounds ? 1 : 0)}}}");
        var trace = Path.Combine(data, "audio-trace.txt");
        var recording = Path.Combine(data, "sink.raw");
        var started = Path.Combine(data, "recording-started.txt");

        var run = DesktopRun.RunScript(
            $"""
            parec -d '{PulseServer.Sink}.monitor' --latency-msec=20 --format=s16le --rate={Rate} --channels=1 > '{recording}' &
            recorder=$!
            until [ -s '{recording}' ]; do sleep 0.01; done
            sleep 0.3
            echo "$(date +%s%3N) $(stat -c %s '{recording}')" > '{started}'
            $GAME --autoplay --seed 11 --frames 900 --data-dir '{data}'
            code=$?
            kill $recorder
            exit $code
            """,
            data,
            new Dictionary<string, string> { ["PULSE_SERVER"] = server.Address, ["PULSE_SINK"] = PulseServer.Sink, ["STAIRSHOT_AUDIO_TRACE"] = trace });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.DoesNotContain("no sound device", run.Output);
        var samples = ReadSamples(recording);
        // The recording's first sample: the clock when it was so many bytes long, less their length.
        var mark = File.ReadAllText(started).Split(' ');
        var start = long.Parse(mark[0], CultureInfo.InvariantCulture) - (long.Parse(mark[1], CultureInfo.InvariantCulture) / 2 * 1000 / Rate);
        var played = File.ReadAllLines(trace).Skip(1).Select(line => line.Split(' ')).Select(f => (At: long.Parse(f[0], CultureInfo.InvariantCulture) - start, Clip: f[1])).ToList();
        string Describe() => $"music {music}, sounds {sounds}; {samples.Length / (float)Rate:0.0} s recorded; played: {string.Join(", ", played.Take(12).Select(p => $"{p.Clip}@{p.At}"))}";

        // The menu: from the music's start until the first effect of the run.
        var musicAt = Assert.Single(played, p => p.Clip == "Music").At;
        var firstEffect = played.Where(p => p.Clip != "Music").Select(p => p.At).DefaultIfEmpty(samples.Length * 1000L / Rate).Min();
        var menuPeak = Peak(samples, musicAt, firstEffect - 300);
        Assert.True(music ? menuPeak > Audible : menuPeak < Silent, $"the menu peaks at {menuPeak}: {Describe()}");

        foreach (var effect in new[] { "Shot_", "Impact", "Coin" })
        {
            var first = played.FirstOrDefault(p => p.Clip.StartsWith(effect, StringComparison.Ordinal));
            Assert.True(first.Clip != null, $"no {effect} was played: {Describe()}");
            // A moment: the server's buffering and the recorder's start both shift the clip a little.
            var peak = Peak(samples, first.At - 200, first.At + 600);
            if (music)
            {
                // Over the music an effect stands well above the menu's loudest moment, or not at all.
                Assert.True(sounds ? peak > menuPeak * AboveMusic : peak < menuPeak * AboveMusic, $"{effect} at {first.At} ms peaks at {peak} over music peaking at {menuPeak}: {Describe()}");
                continue;
            }

            Assert.True(sounds ? peak > Audible : peak < Silent, $"{effect} at {first.At} ms peaks at {peak}: {Describe()}");
        }

        if (!music && !sounds)
        {
            Assert.True(Peak(samples, 0, samples.Length * 1000L / Rate) < Silent, $"sound with both switches off: {Describe()}");
        }
    }

    [WindowFact]
    public void WithNoSoundServerTheGameRunsSilentAndSaysSoOnce()
    {
        var data = DesktopRun.ScratchFolder();

        var run = DesktopRun.RunScript(
            $"$GAME --frames 30 --data-dir '{data}'",
            data,
            new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:/nonexistent/pulse", ["ALSA_CONFIG_PATH"] = Path.Combine(data, "no-alsa.conf") });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains("no sound device", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.Contains("Stairshot closed", run.Output);
    }

    private static short[] ReadSamples(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    private static int Peak(short[] samples, long fromMs, long toMs)
    {
        var from = (int)Math.Clamp(fromMs * Rate / 1000, 0, samples.Length);
        var to = (int)Math.Clamp(toMs * Rate / 1000, from, samples.Length);
        Assert.True(to - from > Rate / 10, $"a window of {to - from} samples ({fromMs}..{toMs} ms of a {samples.Length / (float)Rate:0.0} s recording)");
        var peak = 0;
        for (var i = from; i < to; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)samples[i]));
        }

        return peak;
    }
}
