/*
 * Feeds Replay.Parse values at and beyond its limits and checks the refusal text, or the frames
 * that come back. For refusals, Edited takes a valid still recording from ReplayFormatTests.Record
 * and changes one part according to a short "kind: value" string. It does not renew the sums, so
 * the expected messages also show that a limit is reported ahead of a sum that no longer fits. The
 * other tests record frames at the edges of the limits and compare them after parsing.
 */
using System.Globalization;
using System.Numerics;
using Platform.Replays;

namespace Platform.Tests.Replays;

/// <summary>
/// What a recording may hold is checked before anything is expanded: frame times, start times,
/// repeats and blocks past their caps are refused naming the line and the frame; what is within
/// them reads back frame for frame, however long its still stretches.
/// </summary>
public sealed class ReplayLimitTests
{
    private static readonly ReplayHeader Header = new() { Seed = 7, Started = new DateTime(2026, 12, 24, 9, 53, 22, DateTimeKind.Utc), Zone = "UTC" };

    public static TheoryData<string, string, string> Refusals => new()
    {
        // case                         the text changed              what the refusal names
        { "a frame time of 1e30",        "frame 1: 1e30",               "damaged at frame 1 (line 9): the frame time 1e30 s is outside 0-1 s" },
        { "a frame time of 1.5 s",       "frame 1: 1.5",                "damaged at frame 1 (line 9): the frame time 1.5 s is outside" },
        { "a negative frame time",       "frame 1: -0.01",              "damaged at frame 1 (line 9): the frame time -0.01 s is outside" },
        { "a start in the year 9999",    "started: 9999-12-31T23:59:59.9999999Z", "(line 4): start time '9999-12-31T23:59:59.9999999Z' is outside" },
        { "a start before 1970",         "started: 1969-12-31T23:59:59.0000000Z", "(line 4): start time '1969-12-31T23:59:59.0000000Z' is outside" },
        { "a repeat past the block",     "repeat: 2147483647",          "damaged at frame 2 (line 10): the repeat count 2147483647 runs past the 60 frames" },
        { "a repeat count too long",     "repeat: 99999999999",         "damaged at frame 2 (line 10): the repeat count is damaged" },
        { "61 frames without a check",   "block: 61",                   "damaged at frame 61 (line 69): more than 60 frames follow one another without a check" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void WhatNoRecordingHoldsIsRefusedNamingLineAndFrame(string what, string edit, string expected)
    {
        var error = Assert.Throws<ReplayFormatException>(() => Replay.Parse(Edited(edit), "edited.replay"));

        // Assert.True is used so that a failure prints the case name beside the message received.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void TheWindowsFirstFrameOfNoTimeAndAFullSecondAreFrames()
    {
        var frames = new InputFrame[120];
        for (var i = 0; i < frames.Length; i++)
        {
            // Frame 1 lasts 0 s and frame 2 lasts 1 s, the two ends of the allowed range, both of
            // which are inside it.
            frames[i] = new InputFrame { Delta = i == 0 ? 0f : i == 1 ? 1f : 1f / 60f, Screen = new Vector2(540f, 960f) };
        }

        var replay = Replay.Parse(ReplayFormatTests.Record(Header, frames, _ => 1UL, "session: frames=120"));

        Assert.Equal(frames, replay.Frames);
    }

    [Fact]
    public void LongStillStretchesReadBackFrameForFrameAndCostOneRunEach()
    {
        var frames = new InputFrame[6000];
        for (var i = 0; i < frames.Length; i++)
        {
            // Held flips after each 1000 frames, giving six stretches. Check lines fall within
            // them every 60 frames, yet must not split a stretch into several runs.
            frames[i] = new InputFrame { Delta = 1f / 60f, Screen = new Vector2(540f, 960f), Held = i / 1000 % 2 == 1 };
        }

        var replay = Replay.Parse(ReplayFormatTests.Record(Header, frames, _ => 1UL, "session: frames=6000"));

        Assert.Equal(frames.Length, replay.Frames.Count);
        Assert.Equal(frames, replay.Frames);
        // Reads by index from the back: 5999, 5002, 4005, 3008, 2011, 1014 and 17, which touches
        // all six runs without walking the list in order.
        for (var i = frames.Length - 1; i >= 0; i -= 997)
        {
            Assert.Equal(frames[i], replay.Frames[i]);
        }

        Assert.Equal(6, Assert.IsType<FrameRuns>(replay.Frames).RunCount);
    }

    /// <summary>A still recording of 120 frames with one edit: "frame 1: TIME", "started: TIME", "repeat: N" for the first repeat, "block: N" frames before the first check.</summary>
    private static string Edited(string edit)
    {
        // Splitting at colon plus space keeps a start time whole, since its own colons have no
        // space after them.
        var colon = edit.IndexOf(": ", StringComparison.Ordinal);
        var (kind, value) = (edit[..colon], edit[(colon + 2)..]);
        var still = new InputFrame[120];
        Array.Fill(still, new InputFrame { Delta = 1f / 60f, Screen = new Vector2(540f, 960f) });
        var lines = ReplayFormatTests.Record(Header, still, _ => 1UL, "session: frames=120").Split('\n').ToList();
        // Zero-based index of frame 1's line; the line after it holds the first repeat.
        var framesAt = lines.IndexOf("frames") + 1;
        switch (kind)
        {
            case "frame 1":
                // Swaps only the frame time and keeps the rest of the line from its first space
                // on.
                lines[framesAt] = value + lines[framesAt][lines[framesAt].IndexOf(' ', StringComparison.Ordinal)..];
                break;
            case "started":
                lines[lines.FindIndex(l => l.StartsWith("started ", StringComparison.Ordinal))] = "started " + value;
                break;
            case "repeat":
                lines[framesAt + 1] = "*" + value;
                break;
            // Any kind not named above is treated as "block", and its value must be an int.
            default:
                var count = int.Parse(value, CultureInfo.InvariantCulture);
                lines.RemoveRange(framesAt + 1, lines.Count - framesAt - 1);
                lines.AddRange(Enumerable.Repeat("= h1", count));
                // The empty last entry makes the joined text end in a newline, so the last frame
                // line is complete.
                lines.Add(string.Empty);
                break;
        }

        return string.Join('\n', lines);
    }
}
