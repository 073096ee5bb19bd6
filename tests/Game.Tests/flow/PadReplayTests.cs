using Platform.Core;
using Platform.Input;
using Platform.Replays;
using UI.Windows;
using Utils;

namespace Game.Tests.Flow;

/// <summary>A whole autoplay run with a gamepad pressed into it, recorded and played again on a fresh game.</summary>
public sealed class PadReplayTests
{
    private const int Seed = 11;
    private static readonly ReplayHeader Header = new() { Seed = Seed, Autoplay = true, Runs = 1, Started = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc), Zone = "UTC" };

    [Fact]
    public void ARunPlayedWithAPadReplaysToTheSameSummary()
    {
        var output = new StringWriter();
        string recorded;
        var pausedFrames = 0;
        using (var game = new GameFixture(seed: Seed, autoplay: true))
        {
            game.Bot!.RunsToPlay = 1;
            using var recorder = new ReplayRecorder(output, Header, SessionDigest.Compute);
            var duelFrames = 0;
            while (!game.Bot.IsDone && recorder.Frames < 60 * 300)
            {
                duelFrames += game.Window == "Battle" ? 1 : 0;
                PressPad(recorder.Frames, duelFrames);
                recorder.BeforeStep(1f / 60f);
                game.Host.Step(1f / 60f);
                recorder.AfterStep();
                pausedFrames += PausePopUp.IsGamePaused ? 1 : 0;
            }

            Assert.True(game.Bot.IsDone, "the run did not end");
            recorded = SessionTally.Line(recorder.Frames);
            recorder.End(recorded);
        }

        // Start paused the duel and B let it go on, so the pad changed the run.
        Assert.InRange(pausedFrames, 60, 200);

        using var replay = new GameFixture(seed: Seed, autoplay: true);
        replay.Bot!.RunsToPlay = 1;
        var player = new ReplayPlayer(Replay.Parse(output.ToString()), SessionDigest.Compute);
        while (player.BeforeStep(out var delta))
        {
            replay.Host.Step(delta);
            player.AfterStep();
        }

        var replayed = SessionTally.Line(player.Frame);
        Assert.Null(player.Verdict(replayed));
        Assert.Equal(recorded, replayed);
    }

    /// <summary>The pad is plugged in at frame 30; in the first duel Start pauses, B resumes, and A and the d-pad are pressed now and then.</summary>
    private static void PressPad(int frame, int duelFrames)
    {
        Gamepad.FeedConnected(frame >= 30);
        if (frame < 30)
        {
            return;
        }

        Gamepad.Feed(PadButton.Start, duelFrames is >= 90 and < 93);
        Gamepad.Feed(PadButton.B, duelFrames is >= 200 and < 203);
        Gamepad.Feed(PadButton.A, frame % 97 is 0 or 1);
        Gamepad.Feed(PadButton.DPadRight, frame % 131 == 0);
        Gamepad.Feed(PadButton.DPadDown, frame % 173 == 0);
    }
}
