/*
 * Covers gamepad state, key taps and the options line of a recording, first as text and then in a
 * running game. The text tests record PadFrames, or write the lines by hand, and look at what
 * Replay.Parse returns or refuses. The last scenario drives a HeadlessHost with fed input while a
 * ReplayRecorder listens, then plays the text into a second host, with a PressProbe counting
 * presses in each. Input and time are reached through static classes, so the first host is
 * disposed before the second is made.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Replays;

namespace Platform.Tests.Replays;

public sealed class ReplayPadAndTapTests
{
    private static readonly ReplayHeader Header = new() { Seed = 9, Started = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc), Zone = "UTC" };

    [Fact]
    public void PadStatesAndTapsComeBackAsWritten()
    {
        var frames = PadFrames(200);

        var text = ReplayFormatTests.Record(Header, frames, _ => 5UL, "session: frames=200");
        var replay = Replay.Parse(text);

        Assert.Equal(frames, replay.Frames);
        // Comparing frames alone would accept any spelling that reads back; these lines hold the
        // tokens themselves fixed.
        Assert.Contains(" g1", text);
        Assert.Contains(" +Pad.Start", text);
        Assert.Contains(" -Pad.DPadLeft", text);
        Assert.Contains(" !Escape", text);
    }

    [Fact]
    public void AFrameWhereEveryKeyTapAndButtonChangesComesBack()
    {
        // Shifting 1 by the count and subtracting 1 sets all the bits below it: a count of 3 gives
        // binary 111. C# wraps shift amounts, so this needs KeyCount below 128 and PadButtonCount
        // below 32.
        var all = new InputFrame
        {
            Delta = 1f / 60f,
            Keys = (UInt128.One << InputFrame.KeyCount) - 1,
            Taps = (UInt128.One << InputFrame.KeyCount) - 1,
            PadConnected = true,
            PadButtons = (1u << InputFrame.PadButtonCount) - 1,
        };
        // All keys and buttons go down in the second frame and up in the fourth. The third keeps
        // them held without taps, so a tap must not carry over to the next frame.
        InputFrame[] frames = [default, all, all with { Taps = UInt128.Zero }, default];

        var replay = Replay.Parse(ReplayFormatTests.Record(Header, frames, _ => 5UL, "s"));

        Assert.Equal(frames, replay.Frames);
    }

    [Fact]
    public void ARecordingWithoutPadTokensPlaysWithNoPadConnected()
    {
        // As the first recordings were written: no g, Pad. or ! tokens.
        string[] lines = ["0.016666668 s1080,1920 p0,0 h0 w0 z0", "= +Space", "*57", "= -Space"];
        // Parse compares the sum on the end line with its own, so the frame lines are folded here
        // in order, starting from the same offset.
        var sum = ReplayFormat.FnvOffset;
        foreach (var line in lines)
        {
            sum = ReplayFormat.Fold(sum, line);
        }

        // The header has no options line either, so Ads and Debug have to read as false. Sixty
        // frames without a check line are still within the limit.
        var text = "stairshot-replay 1\nseed 1\nautoplay 0 0\nstarted 2026-12-24T10:00:00.0000000Z\nzone UTC\nsave -\nframes\n"
            + string.Join('\n', lines) + $"\nend 60 {sum:x16} session: frames=60\n";

        var replay = Replay.Parse(text);

        Assert.Equal(60, replay.Frames.Count);
        Assert.All(replay.Frames, f => Assert.False(f.PadConnected));
        Assert.All(replay.Frames, f => Assert.Equal(0u, f.PadButtons));
        Assert.All(replay.Frames, f => Assert.Equal(UInt128.Zero, f.Taps));
        Assert.Equal(58, replay.Frames.Count(f => f.Keys != UInt128.Zero));
        Assert.False(replay.Header.Ads);
        Assert.False(replay.Header.Debug);
    }

    [Theory]
    [InlineData("options ads debug", true, true)]
    [InlineData("options debug", false, true)]
    [InlineData("options -", false, false)]
    public void TheOptionsLineSaysWhichSwitchesTheRunHad(string line, bool ads, bool debug)
    {
        // Works because Header leaves both switches off and is therefore written as "options -".
        // The header can be edited without touching the frame sums.
        var text = ReplayFormatTests.Record(Header, PadFrames(60), _ => 5UL, "s").Replace("options -\n", line + "\n", StringComparison.Ordinal);

        var replay = Replay.Parse(text);

        Assert.Equal((ads, debug), (replay.Header.Ads, replay.Header.Debug));
    }

    [Fact]
    public void AnUnknownOptionIsRefusedAsADamagedHeader()
    {
        // "ads" is a known option, so the refusal has to single out the second word.
        var text = ReplayFormatTests.Record(Header, PadFrames(60), _ => 5UL, "s").Replace("options -\n", "options ads turbo\n", StringComparison.Ordinal);

        var error = Assert.Throws<ReplayFormatException>(() => Replay.Parse(text, "opt.replay"));

        Assert.Equal("opt.replay has a damaged header (line 7): option 'turbo' is unknown", error.Message);
    }

    /// <summary>
    /// "Pad.7" matters because Enum.TryParse accepts numbers as well as names, and "Pad.A" because
    /// a tap may name only a key.
    /// </summary>
    [Theory]
    [InlineData("+Pad.Turbo", "'Turbo' is not a gamepad button")]
    [InlineData("+Pad.", "'' is not a gamepad button")]
    [InlineData("-Pad.7", "'7' is not a gamepad button")]
    [InlineData("!Pad.A", "'Pad.A' is not a key")]
    [InlineData("!Nokey", "'Nokey' is not a key")]
    [InlineData("g2", "the gamepad '2' is not 0 or 1")]
    public void ADamagedPadOrTapTokenIsRefusedNamingTheFrame(string token, string expected)
    {
        var text = ReplayFormatTests.Record(Header, PadFrames(120), _ => 5UL, "s");
        // Start first goes down at index 30, which is frame 31. No other button changes there, so
        // the token put in its place is the one that gets refused.
        var at = text.IndexOf(" +Pad.Start", StringComparison.Ordinal);
        var edited = text[..at] + " " + token + text[(at + " +Pad.Start".Length)..];

        var error = Assert.Throws<ReplayFormatException>(() => Replay.Parse(edited, "pad.replay"));

        Assert.Contains(expected, error.Message);
        Assert.Contains("damaged at frame 31 ", error.Message);
    }

    [Fact]
    public void AReplayPressesThePadButtonsAndTheTappedKeysOfTheRecordedRun()
    {
        var output = new StringWriter();
        int[] recorded;
        using (var host = new HeadlessHost(seed: 9))
        {
            var probe = new SceneObject("probe").AddComponent<PressProbe>();
            using var recorder = new ReplayRecorder(output, Header, static () => (ulong)Time.FrameCount);
            for (var frame = 0; frame < 150; frame++)
            {
                // The pad comes at frame 20 and goes at 120; A goes down three times, Escape is tapped twice between frames.
                Gamepad.FeedConnected(frame is >= 20 and < 120);
                // Buttons are fed only while the pad is connected, so the A presses due at frames
                // 10 and 130 never happen and those at 40, 70 and 100 remain.
                if (Gamepad.IsConnected)
                {
                    Gamepad.Feed(PadButton.A, frame % 30 is >= 10 and < 14);
                    Gamepad.Feed(PadButton.Start, frame == 100);
                }

                if (frame is 40 or 90)
                {
                    // The latch stands for a press and release between two frames: the key is then
                    // fed as up, so only the tap can report it.
                    Keyboard.Latch(Key.Escape);
                }

                Keyboard.Feed(Key.Escape, false);
                // Input is fed before BeforeStep so that the recorder takes the same state the
                // step is about to use.
                recorder.BeforeStep(1f / 60f);
                host.Step(1f / 60f);
                recorder.AfterStep();
            }

            recorder.End("summary");
            recorded = probe.Counts();
        }

        using var replayHost = new HeadlessHost(seed: 9);
        var replayProbe = new SceneObject("probe").AddComponent<PressProbe>();
        var player = new ReplayPlayer(Replay.Parse(output.ToString()), static () => (ulong)Time.FrameCount);
        // BeforeStep puts the recorded input in place and hands out its frame time; no input is
        // fed by hand in this loop.
        while (player.BeforeStep(out var delta))
        {
            replayHost.Step(delta);
            player.AfterStep();
        }

        Assert.Null(player.Verdict("summary"));
        // Fixed numbers come first, because two runs that both missed the presses would also be
        // equal. The pad is connected from frame 20 to 119, which is 100 frames.
        Assert.Equal([3, 1, 2, 100], recorded);
        Assert.Equal(recorded, replayProbe.Counts());
    }

    /// <summary>
    /// A button added to the enum without raising PadButtonCount fails here.
    /// </summary>
    [Fact]
    public void EveryPadButtonFitsTheFramesButtonSet() =>
        Assert.Equal(Enum.GetValues<PadButton>().Length, InputFrame.PadButtonCount);

    /// <summary>A pad plugged in at frame 10 and pulled at 150, its buttons going up and down, and an Esc tapped now and then.</summary>
    private static InputFrame[] PadFrames(int count)
    {
        var frames = new InputFrame[count];
        for (var i = 0; i < count; i++)
        {
            var connected = i is >= 10 and < 150;
            // The conditional covers the whole combination of buttons, so an unplugged pad has
            // none down. DPadLeft is down in every second group of seven frames, for example 21 to
            // 27. Escape is tapped at 44, 89, 134 and 179, the last after the pad is gone.
            frames[i] = new InputFrame
            {
                Delta = 1f / 60f,
                Screen = new Vector2(1280f, 720f),
                PadConnected = connected,
                PadButtons = !connected ? 0u : (i is >= 30 and < 33 ? 1u << (int)PadButton.Start : 0u)
                    | (i / 7 % 2 == 1 ? 1u << (int)PadButton.DPadLeft : 0u)
                    | (i > 60 ? 1u << (int)PadButton.RightShoulder : 0u),
                Keys = i is >= 50 and < 55 ? UInt128.One << (int)Key.Space : UInt128.Zero,
                Taps = i % 45 == 44 ? UInt128.One << (int)Key.Escape : UInt128.Zero,
            };
        }

        return frames;
    }

    /// <summary>
    /// Counts the frames in which a press begins, not those in which a button is held: A stays down
    /// four frames each time and adds 1.
    /// </summary>
    private sealed class PressProbe : Component
    {
        private int _pad;
        private int _start;
        private int _escape;
        private int _connectedFrames;

        /// <summary>
        /// The order is A, Start, Escape, connected frames; the expected array in the test relies
        /// on it.
        /// </summary>
        public int[] Counts() => [_pad, _start, _escape, _connectedFrames];

        protected override void Update()
        {
            _pad += Gamepad.WasPressed(PadButton.A) ? 1 : 0;
            _start += Gamepad.WasPressed(PadButton.Start) ? 1 : 0;
            _escape += Keyboard.WasPressed(Key.Escape) ? 1 : 0;
            _connectedFrames += Gamepad.IsConnected ? 1 : 0;
        }
    }
}
