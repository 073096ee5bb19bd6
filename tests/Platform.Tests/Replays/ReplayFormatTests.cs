/*
 * Writes recordings as text with ReplayWriter and reads them back with Replay.Parse, to pin down
 * what survives the round trip and how damaged, foreign or cut-off text is treated. The round-trip
 * and damage tests get their text from Record, which other test classes call too, and parse it
 * whole or after a small edit. MixedFrames and DamageFrames compute their frames by formula, so a
 * test can build the same ones again to compare. Frame numbers in messages count from 1, array
 * indexes from 0.
 */
using System.Numerics;
using Platform.Input;
using Platform.Replays;

namespace Platform.Tests.Replays;

public sealed class ReplayFormatTests
{
    /// <summary>
    /// The added ticks put 456.7 microseconds below the millisecond, so a start time written only
    /// to the millisecond would not read back equal.
    /// </summary>
    private static readonly ReplayHeader Header = new()
    {
        Seed = -42,
        Autoplay = true,
        Runs = 3,
        Started = new DateTime(2026, 3, 29, 0, 59, 59, 123, DateTimeKind.Utc).AddTicks(4567),
        Zone = "Europe/Berlin",
        Save = [0x7b, 0x22, 0x0a, 0x00, 0xff, 0x7d],
        Ads = true,
        Debug = true,
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryFrameHeaderAndCheckComesBackAsWritten(bool withSave)
    {
        // The second case has no save, which must come back as null and not as an empty array;
        // Debug stays true in both cases.
        var header = withSave ? Header : Header with { Save = null, Autoplay = false, Runs = 0, Ads = false };
        var frames = MixedFrames(200);

        // digestAt receives 60, 120 and 180, and the multiplication gives each check its own
        // value, so a digest filed under the wrong frame would show. The last 20 of the 200 frames
        // have no check after them.
        var replay = Replay.Parse(Record(header, frames, digestAt: f => unchecked((ulong)f * 0x9E3779B97F4A7C15UL), summary: "session: kills=1 frames=200"));

        Assert.Equal(header.Seed, replay.Header.Seed);
        Assert.Equal(header.Autoplay, replay.Header.Autoplay);
        Assert.Equal(header.Runs, replay.Header.Runs);
        Assert.Equal(header.Started, replay.Header.Started);
        Assert.Equal(DateTimeKind.Utc, replay.Header.Started.Kind);
        Assert.Equal(header.Zone, replay.Header.Zone);
        Assert.Equal(header.Save, replay.Header.Save);
        Assert.Equal(header.Ads, replay.Header.Ads);
        Assert.Equal(header.Debug, replay.Header.Debug);
        Assert.Equal(frames, replay.Frames);
        Assert.Equal([60, 120, 180], replay.Checks.Keys.Order());
        Assert.Equal(unchecked(120UL * 0x9E3779B97F4A7C15UL), replay.Checks[120]);
        Assert.Equal("session: kills=1 frames=200", replay.Summary);
    }

    [Fact]
    public void IdenticalFramesCollapseIntoOneLine()
    {
        var still = new InputFrame { Delta = 1f / 60f, Screen = new Vector2(1080f, 1920f) };
        // 59 frames are one short of a check, so the block is just one full line and a repeat for
        // the 58 frames after it.
        var text = Record(Header, Enumerable.Repeat(still, 59).ToArray(), _ => 1UL, "s");

        var frameLines = text.Split('\n').SkipWhile(l => l != "frames").Skip(1).TakeWhile(l => !l.StartsWith("end", StringComparison.Ordinal)).ToArray();

        Assert.Equal(2, frameLines.Length);
        Assert.Equal("*58", frameLines[1]);
    }

    [Theory]
    [InlineData("stairshot-replay 2\n", "format version '2'; this game plays version 1 only")]
    [InlineData("stairshot-replay 0\n", "format version '0'")]
    [InlineData("stairshot-replay one\n", "format version 'one'")]
    [InlineData("{\"prefs\": 1}\n", "is not a Stairshot recording")]
    [InlineData("", "is not a Stairshot recording")]
    public void AnotherVersionOrAnotherFileIsRefusedByName(string start, string expected)
    {
        // The refusal has to come from the first line, before the missing rest of the header
        // matters. For the empty start that first line is "seed 1" itself.
        var error = Assert.Throws<ReplayFormatException>(() => Replay.Parse(start + "seed 1\n", "old.replay"));

        Assert.Contains(expected, error.Message);
        Assert.StartsWith("old.replay ", error.Message);
    }

    /// <summary>
    /// How exactly the damage can be placed depends on its kind. A token that cannot be read, or a
    /// frame time below 0, names frame 61 itself. A line that still reads well, such as p10,21,
    /// shows only when the block's sum is compared, so the whole block 61-120 is named. Turning *58
    /// into *57 leaves 1 + 1 + 57 = 59 frames in that block, hence 61-119.
    /// </summary>
    public static TheoryData<string, string, string> Damage => new()
    {
        // what is changed                     into what           what the refusal says
        { "= p10,20 h1", "= p10,21 h1", "damaged in frames 61-120" },
        { "= p10,20 h1", "= p10,20 h7", "damaged at frame 61 " },
        { "= p10,20 h1", "= p10,20 +Nokey", "damaged at frame 61 " },
        { "= p10,20 h1", "0.01666x p10,20 h1", "damaged at frame 61 " },
        { "= p10,20 h1", "-1 p10,20 h1", "damaged at frame 61 " },
        { "*58", "*57", "damaged in frames 61-119" },
        { "c 120 ", "c 121 ", "damaged in frames 61-120" },
        { "\n0.02\n", "\n0.03\n", "damaged in frames 121-180" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedRecordingIsRefusedNamingTheFrameBeforeAnythingPlays(string original, string damaged, string expected)
    {
        var text = Record(Header, DamageFrames(), _ => 7UL, "session: frames=240");
        // The search starts at the frames line so that header text cannot match, and takes the
        // first hit. A missing text gives -1, which the next line reports with the whole
        // recording.
        var marker = text.IndexOf(original, text.IndexOf("\nframes\n", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.True(marker > 0, $"'{original}' not in the recording:\n{text}");
        // The sums in the text are left as they were, which is what exposes an edit that still
        // parses.
        var edited = text[..marker] + damaged + text[(marker + original.Length)..];

        var error = Assert.Throws<ReplayFormatException>(() => Replay.Parse(edited, "run.replay"));

        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void ARecordingCutOffMidLinePlaysWhatItHasAndHasNoSummary()
    {
        var text = Record(Header, MixedFrames(130), _ => 3UL, "session: frames=130");
        var cut = text[..text.LastIndexOf("\nend ", StringComparison.Ordinal)];
        // The pointer moves in each frame, so frame 130 has a line of its own. Cutting three more
        // characters leaves that line unfinished, so at most 129 frames can come back, and at
        // least the 120 already covered by a check.
        cut = cut[..^3];

        var replay = Replay.Parse(cut);

        Assert.Null(replay.Summary);
        Assert.InRange(replay.Frames.Count, 120, 129);
        Assert.Equal(MixedFrames(130).Take(replay.Frames.Count), replay.Frames);
    }

    [Fact]
    public void WritingAFrameAllocatesNothing()
    {
        var frames = MixedFrames(300);
        using var writer = new ReplayWriter(TextWriter.Null, Header);
        // The first 100 frames are written before measuring, so that one-time allocations are not
        // counted.
        for (var i = 0; i < 100; i++)
        {
            writer.Frame(frames[i]);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 100; i < 300; i++)
        {
            writer.Frame(frames[i]);
            if (i % 60 == 0)
            {
                // Checks fall after frames 121, 181 and 241 here, unlike in Record; the output is
                // discarded, so it never has to parse.
                writer.Check(12UL);
            }
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Held keys are one bit each, at the key's enum number. Adding a key without raising KeyCount
    /// fails here.
    /// </summary>
    [Fact]
    public void EveryKeyFitsTheFramesKeySet() =>
        Assert.Equal(Enum.GetValues<Key>().Length, InputFrame.KeyCount);

    /// <summary>
    /// Writes a whole recording and returns its text. digestAt is called with the number of frames
    /// written so far, so its first argument is 60, not 59. Frames after the last full 60 get no
    /// check line and are closed by End alone.
    /// </summary>
    internal static string Record(ReplayHeader header, IReadOnlyList<InputFrame> frames, Func<int, ulong> digestAt, string summary)
    {
        var output = new StringWriter();
        var writer = new ReplayWriter(output, header);
        for (var i = 0; i < frames.Count; i++)
        {
            writer.Frame(frames[i]);
            if ((i + 1) % ReplayFormat.CheckInterval == 0)
            {
                writer.Check(digestAt(i + 1));
            }
        }

        writer.End(summary);
        return output.ToString();
    }

    /// <summary>Frames with a bit of everything: window frame times, a resize, clicks, wheel, keys, a pause.</summary>
    private static InputFrame[] MixedFrames(int count)
    {
        var frames = new InputFrame[count];
        for (var i = 0; i < count; i++)
        {
            // Frames differ from their neighbours at least in the pointer, so none collapse into
            // repeats. The resize at index 90 falls inside a block, not on a check. A 1UL shift
            // reaches bits 0 to 63 only; a key numbered higher needs UInt128.One.
            frames[i] = new InputFrame
            {
                Delta = i % 7 == 0 ? 1f / 60f : 0.015f + (i * 0.0001f),
                Screen = i < 90 ? new Vector2(540f, 960f) : new Vector2(1280f, 1024f),
                Pointer = new Vector2(i * 3.25f, 1920f - i),
                Held = i / 10 % 2 == 1,
                Wheel = i == 33 ? -1.5f : 0f,
                Keys = (i / 5 % 3 == 0 ? 1UL << (int)Key.Space : 0UL) | (i > 100 ? 1UL << (int)Key.Digit9 : 0UL),
                Paused = i is > 140 and < 150,
            };
        }

        return frames;
    }

    /// <summary>Still frames, with a click at frame 61 and another frame time from frame 121.</summary>
    private static InputFrame[] DamageFrames()
    {
        var frames = new InputFrame[240];
        for (var i = 0; i < frames.Length; i++)
        {
            // Index 60 is frame 61, the first of the second block. Frame 62 returns to the still
            // state and frames 63-120 repeat it, which yields the *58 that Damage edits.
            frames[i] = new InputFrame
            {
                Delta = i < 120 ? 1f / 60f : 0.02f,
                Screen = new Vector2(1080f, 1920f),
                Pointer = i == 60 ? new Vector2(10f, 20f) : Vector2.Zero,
                Held = i == 60,
            };
        }

        return frames;
    }
}
