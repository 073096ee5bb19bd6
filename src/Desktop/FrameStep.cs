using System.Diagnostics;
using Platform.Hosting;
using Platform.Replays;
using Stairshot.Desktop.Bench;

namespace Stairshot.Desktop;

/// <summary>
/// One frame of the game, in the one order both loops keep: a player's frame (or the live input
/// and frame time, recorded), the probe around the host's step, then the recorder and the player
/// after it. A recording made in the window replays headless only while this order is shared.
/// </summary>
internal sealed class FrameStep
{
    private readonly ReplayRecorder? _recorder;
    private readonly ReplayPlayer? _player;
    private readonly FrameProbe? _probe;

    public FrameStep(HeadlessHost host, ReplayRecorder? recorder = null, ReplayPlayer? player = null, FrameProbe? probe = null)
    {
        Host = host;
        _recorder = recorder;
        _player = player;
        _probe = probe;
    }

    public HeadlessHost Host { get; }

    /// <summary>True once a player has given the recording's last frame.</summary>
    public bool RecordingOver => _player?.IsOver == true;

    /// <summary>Time spent in the host's step during the last frame.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>
    /// Steps one frame. Without a player, <paramref name="live"/> feeds the frame's input and gives
    /// its time; a player gives both from the recording instead. False, with nothing stepped, once
    /// the recording is over.
    /// </summary>
    public bool Run(Func<float> live)
    {
        float delta;
        if (_player != null)
        {
            if (!_player.BeforeStep(out delta))
            {
                return false;
            }
        }
        else
        {
            delta = live();
            _recorder?.BeforeStep(delta);
        }

        var started = Stopwatch.GetTimestamp();
        _probe?.BeforeStep();
        Host.Step(delta);
        _probe?.AfterStep();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _recorder?.AfterStep();
        _player?.AfterStep();
        return true;
    }
}
