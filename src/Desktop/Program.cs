using Platform.App;
using Platform.Audio;
using Platform.Hosting;
using Platform.Storage;
using Stairshot.Desktop.Bench;
using Stairshot.Desktop.Scenes;

namespace Stairshot.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        var paths = DataPaths.Resolve(options.DataDir);
        var unusable = paths.Prepare();
        if (unusable != null)
        {
            Console.Error.WriteLine(unusable);
            return 1;
        }

        Log.SetFile(paths.LogFile);
        using var signals = new QuitSignals();
        try
        {
            return options.Bench ? StressBenchmark.Run(options, paths, signals) : Play(options, paths, signals, args);
        }
        finally
        {
            Log.SetFile(null);
        }
    }

    private static int Play(DesktopOptions options, DataPaths paths, QuitSignals signals, string[] args)
    {
        using var app = options.Headless ? null : new DesktopApp(options, paths, signals);
        if (app != null && !app.Open())
        {
            return 1;
        }

        using var host = new HeadlessHost(new FileKeyValueStore(paths.DataFolder), options.Seed);
        app?.Attach();
        _ = AudioMixer.Main;
        Install(host, paths, options, args);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames;
        if (app != null)
        {
            app.Run(host, _ => GameBoot.Bot?.IsDone != true);
            frames = app.FramesDrawn;
        }
        else
        {
            frames = RunHeadless(host, options, signals);
        }

        var elapsed = clock.Elapsed.TotalMilliseconds;
        host.Shutdown();
        if (GameBoot.Bot != null)
        {
            Console.WriteLine(GameBoot.Bot.Summary(frames > 0 ? elapsed / frames : 0d));
            if (Prefs.Store is FileKeyValueStore store)
            {
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"saves: writes={store.WriteCount} avg_ms={(store.WriteCount > 0 ? store.WriteMillisecondsTotal / store.WriteCount : 0d):0.000} max_ms={store.WriteMillisecondsMax:0.000} while_aiming={GameBoot.Bot.WritesWhileAiming}"));
            }
            if (options.Headless && frames > 0)
            {
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"simulated {frames / 60d:0.0} s in {elapsed / 1000d:0.0} s of wall clock: {frames / 60d / (elapsed / 1000d):0.0}x real time, managed memory {GC.GetTotalMemory(false) / (1024 * 1024)} MiB"));
            }
        }

        Log.Info("Stairshot closed");
        return 0;
    }

    private static void Install(HeadlessHost host, DataPaths paths, DesktopOptions options, string[] args)
    {
        if (options.Scene == "axes")
        {
            host.RegisterScene(0, "Axes", AxesScene.Build);
            host.LoadFirstScene(0);
            return;
        }

        if (options.Scene == "stress")
        {
            host.RegisterScene(0, "Stress", scene => StressScene.Build(scene, batched: true));
            host.LoadFirstScene(0);
            return;
        }

        if (options.Scene == "demo")
        {
            host.RegisterScene(0, "Demo", DemoScene.Build);
            host.LoadFirstScene(0);
            return;
        }

        GameBoot.Install(host, paths, new GameOptions { Autoplay = options.Autoplay, Runs = options.Runs, Debug = options.Debug, Ads = options.Ads });
    }

    private static int RunHeadless(HeadlessHost host, DesktopOptions options, QuitSignals signals)
    {
        if (options.Screenshot != null)
        {
            Log.Error("--screenshot needs a window; ignored with --headless");
        }

        host.StepSeconds = 1f / 60f;
        var frame = 0;
        for (; !host.IsShutDown && !signals.Requested && (!options.Frames.HasValue || frame < options.Frames.Value); frame++)
        {
            host.Step();
            AudioOutput.Backend.Update();
            if (GameBoot.Bot?.IsDone == true)
            {
                frame++;
                break;
            }
        }

        return frame;
    }
}
