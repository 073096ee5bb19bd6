/*
 * Measures each frame between BeforeStep, which saves counters, allocated bytes and the clock, and
 * AfterStep, which takes the differences and files the frame under a single cause. Both must run
 * on the same thread, because the byte count is per thread; AfterDraw comes later and uses the
 * window state that AfterStep found. When the autoplayer's run count changes, EndRun closes the
 * run's averages and records the heap. The byte figures leave out the first run. Report turns the
 * totals into text lines.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Analytics;
using Core;
using Core.Character;
using Core.Environment;
using Platform.App;
using Platform.Core;
using Platform.Physics;
using UI;

namespace Stairshot.Desktop.Bench;

/// <summary>
/// Watches the game play for bench/perf-table.sh. Per frame it times the game step and counts the
/// bytes it allocated, sorted into steady duel frames (nobody hit), hit frames and frames with a
/// death; after each autoplayed run it collects the heap fully and counts bodies and stair units.
/// In the window it also takes the frame period and draw calls in duels, the first drawn main
/// menu and the peak resident memory. Its own bookkeeping happens outside the measured step.
/// </summary>
internal sealed class FrameProbe
{
    private const string Duel = "Battle";
    private const string Menu = "Main";

    // Histograms rather than lists, so the probe's own memory stays flat however long it runs.
    private readonly Histogram _steadyMicros = new(0.25, 8000);
    private readonly Histogram _warmSteadyMicros = new(0.25, 8000);
    private readonly List<long> _deathBytes = new(4096);
    private readonly Histogram _framePeriods = new(0.02, 10000);
    private readonly List<string> _runLines = new(128);
    private readonly List<double> _heaps = new(128);
    private long _stepStart;
    private long _botCollectionTicks;
    private long _bytesAtStart;
    private long _lastDrawEnd;
    private long _hits;
    private long _deaths;
    private long _events;
    private long _eventWorst;
    private long _eventFrames;
    private long _objectsMade;
    private long _stepsTaken;
    private long _steadySolved;
    private long _steadyAwake;
    private int _saves;
    private long _buildWorst;
    private long _buildFrames;
    private long _saveWorst;
    private long _saveFrames;
    private int _runsSeen;
    private long _runTicks;
    private int _runFrames;
    /// <summary>
    /// NaN marks a figure not taken yet, and is printed as such if no run has ended.
    /// </summary>
    private double _firstRunMicros = double.NaN;
    private long _laterTicks;
    private long _laterFrames;
    private long _steadyFrames;
    private long _steadyTicks;
    private long _steadyBytes;
    private long _steadyZero;
    private long _steadyWorst;
    private long _hitWorst;
    private double _firstMenuSeconds = double.NaN;
    private bool _inDuel;
    private bool _inMenu;
    private double _firstMenuDrawnSeconds = double.NaN;
    private long _sceneCalls;
    private long _shadowCalls;
    private int _shadowWorst;
    private long _duelFramesDrawn;

    /// <summary>
    /// The counters are read first and the clock last, so these reads do not fall inside the
    /// measured time. With no world yet the object count is taken as 0, so a world that appears
    /// during the step and makes objects shows up as a change.
    /// </summary>
    public void BeforeStep()
    {
        _hits = CharacterStats.HitsTaken;
        _events = AnalyticsController.EventsSent;
        _deaths = CharacterStats.Deaths;
        _objectsMade = World.HasCurrent ? World.Current.ObjectsMade : 0;
        _saves = SaveCount();
        _stepsTaken = World.HasCurrent ? PhysicsWorld.Current.StepsTaken : 0;
        _botCollectionTicks = Utils.AutoPlayer.CollectionTicks;
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _stepStart = Stopwatch.GetTimestamp();
    }

    public void AfterStep()
    {
        // The bot's forced collections for its heap figure are bench bookkeeping, not the game's time.
        var ticks = Stopwatch.GetTimestamp() - _stepStart - (Utils.AutoPlayer.CollectionTicks - _botCollectionTicks);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        _runTicks += ticks;
        _runFrames++;
        var window = WindowController.Instance?.ActualWindow?.WindowName;
        _inDuel = window == Duel;
        _inMenu = window == Menu;
        if (_inMenu && double.IsNaN(_firstMenuSeconds))
        {
            _firstMenuSeconds = SinceProcessStart();
        }

        // Frames of the first run go into that run's average and, in a duel, into _steadyMicros,
        // but not into the byte figures or the buckets.
        var warm = _runsSeen >= 1;
        string? bucket = null;
        // The first match wins, so a frame has one cause: if both Deaths and HitsTaken changed, it
        // is a death frame. Only a duel frame with none of the causes above it counts as steady;
        // moving the duel test up would let building, saving and analytics into the steady
        // figures. Hit frames leave the bucket null.
        if (CharacterStats.Deaths != _deaths)
        {
            if (warm)
            {
                _deathBytes.Add(bytes);
                bucket = "death";
            }
        }
        else if (CharacterStats.HitsTaken != _hits)
        {
            _hitWorst = warm ? Math.Max(_hitWorst, bytes) : _hitWorst;
        }
        else if (World.HasCurrent && World.Current.ObjectsMade != _objectsMade)
        {
            // A scene load or a run's set-up builds objects; it may also open a window, which
            // sends an event, but what it costs is the building.
            _buildWorst = warm ? Math.Max(_buildWorst, bytes) : _buildWorst;
            _buildFrames += warm ? 1 : 0;
            bucket = warm ? "build" : null;
        }
        else if (SaveCount() != _saves)
        {
            _saveWorst = warm ? Math.Max(_saveWorst, bytes) : _saveWorst;
            _saveFrames += warm ? 1 : 0;
            bucket = warm ? "save" : null;
        }
        else if (AnalyticsController.EventsSent != _events)
        {
            // An analytics event is written to its log like a real service would send it.
            _eventWorst = warm ? Math.Max(_eventWorst, bytes) : _eventWorst;
            _eventFrames += warm ? 1 : 0;
            bucket = warm ? "analytics" : null;
        }
        else if (_inDuel)
        {
            bucket = warm ? "steady duel" : null;
            _steadyTicks += warm ? ticks : 0;
            var micros = ticks * 1e6 / Stopwatch.Frequency;
            _steadyMicros.Add(micros);
            if (warm)
            {
                _warmSteadyMicros.Add(micros);
                _steadyFrames++;
                _steadyBytes += bytes;
                _steadyZero += bytes == 0 ? 1 : 0;
                _steadyWorst = Math.Max(_steadyWorst, bytes);
                var physics = PhysicsWorld.Current;
                // Counts the frames in which the physics world took at least one step, not the
                // steps themselves.
                _steadySolved += physics.StepsTaken != _stepsTaken ? 1 : 0;
                _steadyAwake += physics.AwakeBodyCount;
            }
        }

        FrameTally.Active?.EndFrame(bucket);
        // The frame that ends a run was added to the totals above, so it belongs to the run it
        // closes. If there is never a bot, the count stays 0 and EndRun is not called.
        var runs = GameBoot.Bot?.Runs.Count ?? 0;
        if (runs != _runsSeen)
        {
            EndRun(runs);
        }
    }

    /// <summary>After the frame was shown: the period since the last one, and the draw calls of a duel frame.</summary>
    public void AfterDraw(int sceneCalls, int shadowCalls)
    {
        var now = Stopwatch.GetTimestamp();
        if (_inMenu && double.IsNaN(_firstMenuDrawnSeconds))
        {
            _firstMenuDrawnSeconds = SinceProcessStart();
        }

        // The first draw has no earlier one to measure from. _lastDrawEnd is kept up outside duels
        // too, so the first frame of a duel is timed from the frame before it.
        if (_inDuel && _lastDrawEnd != 0)
        {
            _framePeriods.Add((now - _lastDrawEnd) * 1e3 / Stopwatch.Frequency);
            _sceneCalls += sceneCalls;
            _shadowCalls += shadowCalls;
            _shadowWorst = Math.Max(_shadowWorst, shadowCalls);
            _duelFramesDrawn++;
        }

        _lastDrawEnd = now;
    }

    public string Report(bool window)
    {
        var text = new StringBuilder();
        foreach (var line in _runLines)
        {
            text.AppendLine(line);
        }

        // The later-runs figure divides total time by total frames, so long runs weigh more than
        // short ones.
        Line(text, $"probe first_run_us_per_frame={_firstRunMicros:0.0} later_runs_us_per_frame={(_laterFrames > 0 ? _laterTicks * 1e6 / Stopwatch.Frequency / _laterFrames : double.NaN):0.0}");
        Line(text, $"probe steady_duel_us median={_warmSteadyMicros.Median:0.0} mean={_warmSteadyMicros.Mean:0.0} all_runs_median={_steadyMicros.Median:0.0} frames={_warmSteadyMicros.Count}");
        Line(text, $"probe steady_duel_bytes mean={(_steadyFrames > 0 ? _steadyBytes / (double)_steadyFrames : 0):0.0} zero_pct={(_steadyFrames > 0 ? 100.0 * _steadyZero / _steadyFrames : 0):0.0} worst={_steadyWorst} hit_frame_worst={_hitWorst} analytics_frame_worst={_eventWorst} analytics_frames={_eventFrames}");
        Line(text, $"probe steady_duel_physics solver_active_pct={(_steadyFrames > 0 ? 100.0 * _steadySolved / _steadyFrames : 0):0.0} awake_bodies_mean={(_steadyFrames > 0 ? _steadyAwake / (double)_steadyFrames : 0):0.00}");
        Line(text, $"probe build_frame_bytes worst={_buildWorst} frames={_buildFrames} save_frame_worst={_saveWorst} save_frames={_saveFrames}");
        // Order of arrival is not used elsewhere, so the list can be sorted in place. For an even
        // count the median is the upper middle: with 4 values it is index 2, the third smallest.
        _deathBytes.Sort();
        Line(text, $"probe death_frame_bytes median={(_deathBytes.Count > 0 ? _deathBytes[_deathBytes.Count / 2] : 0)} worst={(_deathBytes.Count > 0 ? _deathBytes[^1] : 0)} frames={_deathBytes.Count}");
        // Growth compares the last ten runs with runs 11 to 20, so 20 is the fewest that fill both
        // windows. With exactly 20 they are the same runs and growth is 0; from 30 on they no
        // longer overlap.
        if (_heaps.Count >= 20)
        {
            Line(text, $"probe heap_growth_pct from_runs_11_20={Growth(10, _heaps.Count):0.0} first_10_mean_mib={Window(0, 10):0.0} last_10_mean_mib={Window(_heaps.Count - 10, _heaps.Count):0.0} max_dev_from_run_10_pct={MaxDeviation(9):0.0}");
        }

        if (FrameTally.Active is { } tally)
        {
            Profile(text, tally);
        }

        if (window)
        {
            var periods = _framePeriods;
            Line(text, $"probe window duel_fps median={1000.0 / periods.Median:0.0} mean={1000.0 / periods.Mean:0.0} frames={periods.Count}");
            Line(text, $"probe window draw_calls scene={(_duelFramesDrawn > 0 ? _sceneCalls / (double)_duelFramesDrawn : 0):0.0} shadow={(_duelFramesDrawn > 0 ? _shadowCalls / (double)_duelFramesDrawn : 0):0.0} shadow_worst={_shadowWorst}");
            Line(text, $"probe window first_menu_drawn_s={_firstMenuDrawnSeconds:0.000} peak_rss_mib={PeakResidentMiB():0.0}");
        }
        else
        {
            Line(text, $"probe first_menu_s={_firstMenuSeconds:0.000}");
        }

        return text.ToString();
    }

    /// <summary>Where a kept frame's time and bytes went, by frame system and component type, the costliest first.</summary>
    private void Profile(StringBuilder text, FrameTally tally)
    {
        foreach (var (name, bucket) in tally.Buckets)
        {
            // At least 1, so that a bucket without frames does not divide by zero.
            var frames = Math.Max(1, bucket.Frames);
            var order = Enumerable.Range(0, Math.Min(tally.Names.Count, bucket.Ticks.Length)).OrderByDescending(i => bucket.Ticks[i]).ToList();
            var tallied = order.Sum(i => bucket.Ticks[i]) * 1e6 / Stopwatch.Frequency / frames;
            // Only steady duel frames have a step total of their own to set against the tally;
            // other buckets print NaN.
            var step = name == "steady duel" && _steadyFrames > 0 ? _steadyTicks * 1e6 / Stopwatch.Frequency / _steadyFrames : double.NaN;
            Line(text, $"profile {name}: frames={bucket.Frames} tallied_us={tallied:0.00} step_us={step:0.00} (step includes the tally's own cost)");
            foreach (var i in order.Take(30))
            {
                // The order is by time and not by calls, so the loop skips this entry and goes on.
                // A skipped entry still uses up one of the 30 places.
                if (bucket.Calls[i] == 0)
                {
                    continue;
                }

                Line(text, $"profile {name}: {tally.Names[i],-28} us={bucket.Ticks[i] * 1e6 / Stopwatch.Frequency / frames,8:0.00} bytes={bucket.Bytes[i] / (double)frames,9:0.0} calls={bucket.Calls[i] / (double)frames,6:0.0}");
            }
        }
    }

    private void EndRun(int runs)
    {
        var micros = _runTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, _runFrames);
        // Tested before _runsSeen is updated below, so only the first run to end sets
        // _firstRunMicros.
        if (_runsSeen == 0)
        {
            _firstRunMicros = micros;
        }
        else
        {
            _laterTicks += _runTicks;
            _laterFrames += _runFrames;
        }

        _runsSeen = runs;
        // The full collection leaves mostly live memory to count. It runs after AfterStep took its
        // readings, so its cost is in no step time.
        var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024d * 1024d);
        _heaps.Add(heap);
        var bodies = PhysicsWorld.Current.BodyCount;
        // If the path builder is not a StairBuilder, both counts are 0 and the decor name is
        // blank. Otherwise that name is the parent object's, or the builder's own when it has no
        // parent.
        var builder = PathBuilder.Instance as StairBuilder;
        var stairs = builder?.UnitCount ?? 0;
        var pooled = builder?.PooledCount ?? 0;
        _runLines.Add(string.Create(CultureInfo.InvariantCulture, $"probe run {runs}: heap_mib={heap:0.0} bodies={bodies} stair_units={stairs} pooled={pooled} decor={builder?.Transform.Parent?.SceneObject.Name ?? builder?.Name} us_per_frame={micros:0.0}"));
        _runTicks = 0;
        _runFrames = 0;
    }

    /// <summary>
    /// Mean heap from index from up to, but not including, to: Window(10, 20) covers runs 11 to 20.
    /// </summary>
    private double Window(int from, int to)
    {
        var sum = 0d;
        for (var i = from; i < to; i++)
        {
            sum += _heaps[i];
        }

        return sum / Math.Max(1, to - from);
    }

    /// <summary>
    /// With means of 50 and then 52 MiB the result is 4.0; a shrinking heap gives a negative one.
    /// </summary>
    private double Growth(int from, int count) => 100.0 * (Window(count - 10, count) / Window(from, from + 10) - 1.0);

    /// <summary>
    /// The reference is an index, so 9 means run 10. Drops count as much as rises.
    /// </summary>
    private double MaxDeviation(int reference)
    {
        var worst = 0d;
        for (var i = reference; i < _heaps.Count; i++)
        {
            worst = Math.Max(worst, Math.Abs(_heaps[i] / _heaps[reference] - 1.0) * 100.0);
        }

        return worst;
    }

    /// <summary>
    /// With any other kind of store this is 0 each time, so no frame is filed as a save.
    /// </summary>
    private static int SaveCount() => Platform.Storage.Prefs.Store is Platform.Storage.FileKeyValueStore store ? store.WriteCount : 0;

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>
    /// The status line gives the peak in kB: "VmHWM: 204800 kB" loses its 6-character label and its
    /// unit and yields 200 MiB. If the line is missing or reading fails with an IOException, as on
    /// a system without that file, the process's peak working set is used.
    /// </summary>
    private static double PeakResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024d;
                }
            }
        }
        catch (IOException)
        {
        }

        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024d * 1024d);
    }

    /// <summary>
    /// Takes a FormattableString so that numbers are formatted here with the invariant culture; a
    /// string built by the caller would already carry the current culture's decimal separator.
    /// </summary>
    private static void Line(StringBuilder text, FormattableString line) => text.AppendLine(line.ToString(CultureInfo.InvariantCulture));
}
