/*
 * Compares the stress scene's frame cost in three passes that share one DesktopApp, and so one
 * window. Run opens the app and calls Measure for each pass; Measure builds a new host and scene,
 * then lets the app's loop run with a callback that takes baselines when the warm-up ends and says
 * when to stop. The app's step and draw totals grow across passes, so Measure reports differences
 * from those baselines.
 */
using System.Diagnostics;
using System.Globalization;
using Platform.App;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Storage;

namespace Stairshot.Desktop.Bench;

/// <summary>
/// Frames per second of the stress scene without and with static batching (shadows on), both in
/// one run and one window, each after a warm-up, and once more with batching but no shadows;
/// prints CPU milliseconds per frame for the game step and for drawing beside the rate, and the
/// ratio of the two batching rates.
/// </summary>
internal static class StressBenchmark
{
    /// <summary>
    /// Must stay above 3: on a run's third frame DesktopApp.Run forces a blocking full collection,
    /// which would otherwise fall inside the measured stretch.
    /// </summary>
    private const int WarmupFrames = 60;

    public static int Run(DesktopOptions options, DataPaths paths, QuitSignals signals)
    {
        var measured = options.Frames ?? 600;
        // The app's own frame budget counts the warm-up too: a budget of 600 left in place would
        // end each pass at frame 600 instead of 660. Measure's callback does the stopping instead,
        // and no screenshot is written during a measured frame.
        options = options with { Uncapped = true, Frames = null, Screenshot = null };
        using var app = new DesktopApp(options, paths, signals);
        if (!app.Open())
        {
            return 1;
        }

        var plain = Measure(app, batched: false, measured);
        var batched = Measure(app, batched: true, measured);
        app.Scene!.Shadows = false;
        var flat = Measure(app, batched: true, measured);
        app.Scene.Shadows = true;
        Console.WriteLine(Format("without batching         ", plain));
        Console.WriteLine(Format("with batching            ", batched));
        Console.WriteLine(Format("with batching, no shadows", flat));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio (with / without batching): {batched.Fps / plain.Fps:F2}"));
        return 0;
    }

    private static Result Measure(DesktopApp app, bool batched, int frames)
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), 1);
        app.Attach();
        host.RegisterScene(0, "Stress", scene => StressScene.Build(scene, batched));
        host.LoadFirstScene(0);
        var watch = new Stopwatch();
        double stepAtStart = 0;
        double drawAtStart = 0;
        var framesAtStart = 0;
        var framesDrawn = 0;
        var drawCalls = 0L;
        var gcBefore = 0;
        var bytesBefore = 0L;
        app.Run(new FrameStep(host), frame =>
        {
            framesDrawn = frame;
            if (frame == WarmupFrames)
            {
                stepAtStart = app.TotalStepMilliseconds;
                drawAtStart = app.TotalDrawMilliseconds;
                framesAtStart = frame;
                gcBefore = GC.CollectionCount(0);
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
            }
            else if (frame > WarmupFrames)
            {
                drawCalls += app.Scene!.DrawCalls + app.Scene.ShadowDrawCalls;
            }

            // With 600 frames asked for, this turns false at frame 660, leaving 660 - 60 = 600
            // measured.
            return frame < WarmupFrames + frames;
        });
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // At least 1, so the per-frame divisions have a divisor even when the window closes before
        // a frame is drawn.
        var n = Math.Max(framesDrawn - framesAtStart, 1);
        var result = new Result(
            n / watch.Elapsed.TotalSeconds,
            (app.TotalStepMilliseconds - stepAtStart) / n,
            (app.TotalDrawMilliseconds - drawAtStart) / n,
            drawCalls / (double)n,
            MeshRenderer.AllEnabled.Count,
            GC.CollectionCount(0) - gcBefore,
            allocated / (double)n);
        // Shutdown comes after the result, because the renderer count has to be read while the
        // scene is still loaded.
        host.Shutdown();
        return result;
    }

    private static string Format(string name, Result r) => string.Create(
        CultureInfo.InvariantCulture,
        $"{name}: {r.Fps,7:F1} fps | step {r.StepMs:F2} ms | draw {r.DrawMs:F2} ms | {r.DrawCalls:F0} mesh draws of {r.Renderers} renderers | {r.BytesPerFrame:F0} B allocated per frame, gen0 GCs {r.Gen0}");

    private readonly record struct Result(double Fps, double StepMs, double DrawMs, double DrawCalls, int Renderers, int Gen0, double BytesPerFrame);
}
