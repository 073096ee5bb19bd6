/*
 * Records a run of a small headless game and plays it back, checking that the replay receives the
 * same input, random numbers and clock, and that it notices when it does not. RecordRun feeds keys
 * and pointer and returns the text with the Probe's Outcome; PlayRun steps a new host from the
 * parsed text and returns the Outcome of that run. Both pass Digest to the recorder or player, and
 * it reads static game state, so it must be called while the host of that run is in use. Each
 * frame goes in the order input, BeforeStep, Step, AfterStep.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Mathematics;
using Platform.Replays;
using Platform.UI;

namespace Platform.Tests.Replays;

public sealed class ReplayPlaybackTests
{
    private const int Frames = 240;
    /// <summary>
    /// Two seconds before midnight, so the four seconds that pass up to frame 150 carry the clock
    /// into the next day.
    /// </summary>
    private static readonly DateTime Started = new(2026, 12, 24, 23, 59, 58, DateTimeKind.Utc);

    [Fact]
    public void AReplayFeedsTheGameWhatTheRecordedRunReceived()
    {
        var (text, recorded) = RecordRun();

        var replayed = PlayRun(Replay.Parse(text), out var player);

        Assert.Null(player.Verdict("summary"));
        Assert.Equal(recorded, replayed);
        // Guards against two runs that agree only because neither saw a key.
        Assert.Equal(4, replayed.Presses);
    }

    [Fact]
    public void TheRunsClockCountsOnFromItsStartByFrameTime()
    {
        var (text, recorded) = RecordRun();

        var replayed = PlayRun(Replay.Parse(text), out _);

        // By frame 150 there were 60 steps of 1/60 s and 90 of 1/30 s, its own included.
        Assert.Equal(Started.AddSeconds((60 / 60d) + (90 / 30d)), recorded.ClockAt150, TimeSpan.FromMilliseconds(1));
        Assert.Equal(DateTimeKind.Utc, recorded.ClockAt150.Kind);
        // The start plus elapsed time is compared within a millisecond, as frame times are floats;
        // the two runs have to agree to the tick.
        Assert.Equal(recorded.ClockAt150, replayed.ClockAt150);
    }

    [Fact]
    public void AnEditThatChangesTheRunStopsTheReplayAtTheNextCheck()
    {
        var (text, _) = RecordRun();
        var original = Replay.Parse(text);
        var frames = original.Frames.ToArray();
        // The key press at frame 71 is taken out, and the sums written afresh, as a careful editor would.
        for (var i = 65; i < 80; i++)
        {
            frames[i].Keys = 0;
        }

        // Record writes sums that fit the edited lines, so Parse accepts them, while the digests
        // stay those of the first run. The edit can then be noticed only by playing it.
        var edited = Replay.Parse(ReplayFormatTests.Record(original.Header, frames, f => original.Checks[f], "summary"));

        PlayRun(edited, out var player);

        // The check at 60 comes before the edit and passes. Without the press the Probe draws one
        // random number fewer, so the digest differs at 120.
        Assert.Equal(120, player.Frame);
        Assert.NotNull(player.Fault);
        Assert.Contains("stopped agreeing with its recording at frame 120", player.Verdict("summary"));
    }

    [Theory]
    [InlineData("summary", null)]
    [InlineData("other", "ended differently from its recording: recorded 'summary', replayed 'other'")]
    public void TheEndIsComparedWithTheRecordedSummary(string replayedSummary, string? expected)
    {
        var (text, _) = RecordRun();

        PlayRun(Replay.Parse(text), out var player);

        var verdict = player.Verdict(replayedSummary);
        if (expected == null)
        {
            Assert.Null(verdict);
        }
        else
        {
            Assert.Contains(expected, verdict);
        }
    }

    [Fact]
    public void AFullDiskStopsTheRecordingAndNotTheRun()
    {
        using var host = new HeadlessHost(seed: 5);
        using var log = new LogCapture();
        using var recorder = new ReplayRecorder(new FullDisk(1500), new ReplayHeader { Seed = 5, Started = Started }, Digest);

        for (var frame = 0; frame < Frames; frame++)
        {
            // The pointer moves each frame so that each writes a line; still frames would collapse
            // into repeats and might never fill the 1500 characters.
            Pointer.Feed(new Vector2(frame, frame), false);
            recorder.BeforeStep(1f / 60f);
            host.Step(1f / 60f);
            recorder.AfterStep();
        }

        recorder.End("summary");

        Assert.False(recorder.IsRecording);
        // The count goes on to 240 although writing has stopped.
        Assert.Equal(Frames, recorder.Frames);
        Assert.Equal(Frames, Time.FrameCount);
        // Exactly one error is expected, so the frames after the failure must not log it again.
        var error = Assert.Single(log.Errors);
        Assert.Contains("The recording stopped at frame", error);
    }

    private static (string Text, Outcome Outcome) RecordRun()
    {
        var output = new StringWriter();
        using var host = new HeadlessHost(seed: 5);
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var recorder = new ReplayRecorder(output, new ReplayHeader { Seed = 5, Started = Started, Zone = "UTC" }, Digest);
        // Space goes down at 20, 70, 120 and 170; the limit of 200 leaves out a fifth press at
        // 220.
        for (var frame = 0; frame < Frames; frame++)
        {
            // Space goes down for five frames four times; the pointer wanders; frame time changes once.
            Keyboard.Feed(Key.Space, frame % 50 is >= 20 and < 25 && frame < 200);
            Pointer.Feed(new Vector2(frame, 2f * frame), frame is 70 or 71);
            var delta = frame < 60 ? 1f / 60f : 1f / 30f;
            recorder.BeforeStep(delta);
            host.Step(delta);
            recorder.AfterStep();
        }

        // End has to run before the text is taken, since it writes the line that holds the
        // summary.
        recorder.End("summary");
        return (output.ToString(), probe.Outcome);
    }

    /// <summary>
    /// Takes the seed from the recording's header and feeds no input itself. The player is handed
    /// out so that callers can ask for its verdict after the run.
    /// </summary>
    private static Outcome PlayRun(Replay replay, out ReplayPlayer player)
    {
        using var host = new HeadlessHost(seed: replay.Header.Seed);
        var probe = new SceneObject("probe").AddComponent<Probe>();
        player = new ReplayPlayer(replay, Digest);
        // The loop ends when the frames run out or when a check has failed, in which case
        // player.Frame stays at that check.
        while (player.BeforeStep(out var delta))
        {
            host.Step(delta);
            player.AfterStep();
        }

        return probe.Outcome;
    }

    /// <summary>
    /// Draws go in the upper 32 bits and the frame count in the lower, so one cannot hide a change
    /// in the other: 3 draws at frame 120 give 3 * 2^32 + 120.
    /// </summary>
    private static ulong Digest() => ((ulong)Rng.Draws << 32) ^ (ulong)Time.FrameCount;

    /// <summary>
    /// Being a record, it compares by value, so Assert.Equal on two outcomes checks all four
    /// properties, Sum exactly.
    /// </summary>
    private sealed record Outcome
    {
        public int Presses { get; set; }

        public int Clicks { get; set; }

        public float Sum { get; set; }

        public DateTime ClockAt150 { get; set; }
    }

    /// <summary>A file that takes so many characters and then reports the disk full.</summary>
    private sealed class FullDisk : StringWriter
    {
        private readonly int _room;

        public FullDisk(int room) => _room = room;

        public override void Write(char value)
        {
            Check(1);
            base.Write(value);
        }

        public override void Write(ReadOnlySpan<char> buffer)
        {
            Check(buffer.Length);
            base.Write(buffer);
        }

        public override void Write(string? value)
        {
            Check(value?.Length ?? 0);
            base.Write(value);
        }

        /// <summary>
        /// Runs before the text is stored, so a refused write leaves nothing behind. Filling the
        /// room exactly is allowed: with 1490 of 1500 used, 10 more fit and 11 throw.
        /// </summary>
        private void Check(int more)
        {
            if (GetStringBuilder().Length + more > _room)
            {
                throw new IOException("No space left on device");
            }
        }
    }

    /// <summary>
    /// Draws random numbers only in response to input, so a lost or added press shifts Rng.Draws
    /// and with it the digest.
    /// </summary>
    private sealed class Probe : Component
    {
        public Outcome Outcome { get; } = new();

        protected override void Update()
        {
            if (Keyboard.WasPressed(Key.Space))
            {
                Outcome.Presses++;
                Outcome.Sum += Rng.Range(0f, 1f) + Pointer.Position.X;
            }

            if (Pointer.PressedThisFrame)
            {
                Outcome.Clicks++;
                Outcome.Sum += Rng.Value * Pointer.Position.Y;
            }

            if (Time.FrameCount == 150)
            {
                Outcome.ClockAt150 = Clock.UtcNow;
            }
        }
    }
}
