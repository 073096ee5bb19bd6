/*
 * Starts the program, chooses what to run and turns the outcome into an exit code. Main answers
 * the requests that need no game, checks the content, prepares and locks the data folder, then
 * hands over to the benchmark or to Play. Play sets up the host with either a recorder or a replay
 * player, installs a scene or the game, and steps frames through the window's loop or RunHeadless
 * before it reports. From Main and Play, exit code 2 means bad arguments, 1 a failed setup or icon
 * export, and 3 a replay that was refused or failed its check.
 */
using Content;
using Platform.App;
using Platform.Audio;
using Platform.Hosting;
using Platform.Replays;
using Platform.Resources;
using Platform.Storage;
using Raylib_cs;
using Stairshot.Desktop.Bench;
using Stairshot.Desktop.Drawing;
using Stairshot.Desktop.Icon;
using Stairshot.Desktop.Scenes;
using Utils;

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

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine($"stairshot {AppVersion.Text}");
            return 0;
        }

        if (options.WriteIcon != null)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return IconImage.WriteTheme(options.WriteIcon) ? 0 : 1;
        }

        if (!options.Headless)
        {
            // Both wait on libraries and files, not on the main thread: they overlap the content check and the data folder.
            DisplayProbe.StartEarly();
            FontLibrary.PrepareEarly();
        }

        if (!CodeWarmer.Precompiled)
        {
            // Each type is named only to reach its assembly; another assembly has to be added here
            // to be included.
            CodeWarmer.Start([typeof(Platform.Core.World).Assembly, typeof(GameBoot).Assembly, typeof(Core.FirstLoadController).Assembly, typeof(Jitter2.World).Assembly, typeof(Program).Assembly, typeof(Raylib).Assembly]);
        }

        // The game's own scenes need the authored content; the built-in test scenes do not.
        if (options.Scene == null && !options.Bench && ContentCheck.FindProblem(Assets.ContentRoot) is { } problem)
        {
            Console.Error.WriteLine($"stairshot cannot start: {problem}.");
            Console.Error.WriteLine($"The game's content belongs in '{Assets.ContentRoot}', beside the executable: reinstall, or copy the whole published folder.");
            return 1;
        }

        var paths = DataPaths.Resolve(options.DataDir);
        // A replay writes nothing into the player's folders, not even to make them.
        var unusable = options.Replay == null ? paths.Prepare() : null;
        if (unusable != null)
        {
            Console.Error.WriteLine(unusable);
            return 1;
        }

        // Taken before the log is opened, so only the copy that holds the folder ever writes its log.
        // A replay touches nothing in the player's folder: it takes no lock and keeps no log file.
        string? refusal = null;
        using var folderLock = options.Replay == null ? DataFolderLock.Take(paths.DataFolder, out refusal) : null;
        // A null lock is a refusal only outside a replay, since a replay never asks for one; hence
        // the second look at the option.
        if (options.Replay == null && folderLock == null)
        {
            Console.Error.WriteLine(refusal);
            return 1;
        }

        Log.SetFile(options.Replay == null ? paths.LogFile : null);
        folderLock?.ReportTakeOver();
        using var signals = new QuitSignals();
        try
        {
            return options.Bench ? StressBenchmark.Run(options, paths, signals) : Play(options, paths, signals, args);
        }
        finally
        {
            // Runs after an exception too, and before the lock is disposed at the end of Main, so
            // the log file is let go while the folder is still held.
            Log.SetFile(null);
        }
    }

    private static int Play(DesktopOptions options, DataPaths paths, QuitSignals signals, string[] args)
    {
        ReplayScratch.RemoveAbandoned();
        Replay? replay = null;
        if (options.Replay != null)
        {
            try
            {
                replay = Replay.Load(options.Replay);
            }
            catch (ReplayFormatException e)
            {
                Log.Error($"Replay refused: {e.Message}");
                return 3;
            }

            var bot = BotLine.Read(replay.Header.Bot, out var botError);
            if (bot == null)
            {
                Log.Error($"Replay refused: {options.Replay} has a damaged header: {botError}; nothing was played");
                return 3;
            }

            // The recording's settings replace those of the command line, because the recorded
            // input only fits a run set up the same way. Clearing Scene sends Install to the game
            // itself. Options not listed here, such as Frames, Probe and Headless, still come from
            // the command line.
            options = options with { Autoplay = replay.Header.Autoplay, Runs = replay.Header.Runs, Ads = replay.Header.Ads, Debug = replay.Header.Debug, Bot = bot, Scene = null };
            Log.Info($"Replaying {options.Replay}: {replay.Frames.Count} frames, seed {replay.Header.Seed}");
        }

        using var scratch = replay != null ? ReplayScratch.Create(replay.Header) : null;
        // From here the game's own files go through gamePaths, which is the scratch folder in a
        // replay. The using declarations are disposed in reverse order, so the host and the window
        // are gone before the scratch folder's owner is disposed.
        var gamePaths = scratch?.Paths ?? paths;
        // Read before the store is opened and the game installed, so the recording's header holds
        // the save as it was before this run could change it.
        var startingSave = replay == null && options.Scene == null ? Recordings.ReadStartingSave(paths) : null;
        var probe = options.Probe ? new FrameProbe() : null;
        Platform.Core.FrameTally.Active = options.Profile ? new Platform.Core.FrameTally() : null;
        using var app = options.Headless ? null : new DesktopApp(options, gamePaths, signals) { Probe = probe };
        if (app != null && !app.Open())
        {
            return 1;
        }

        // A recording's seed wins over the seed option, and the tick count serves only when
        // neither is given.
        var seed = replay?.Header.Seed ?? options.Seed ?? Environment.TickCount;
        using var host = new HeadlessHost(new FileKeyValueStore(gamePaths.DataFolder), seed);
        app?.Attach();
        _ = AudioMixer.Main;
        // The recorder below is given the same digest function; the two must stay the same for a
        // replay to be checked against its recording.
        var player = replay != null ? new ReplayPlayer(replay, SessionDigest.Compute) : null;
        string? recordingFile = null;
        // The header has to carry the settings that shape a run, since the replay branch above
        // restores them from it. A new option that changes play needs adding in both places. Test
        // scenes are not recorded, and recordingFile then stays null.
        using var recorder = replay == null && options.Scene == null
            ? Recordings.Start(paths, new ReplayHeader { Seed = seed, Autoplay = options.Autoplay, Runs = options.Runs, Started = DateTime.UtcNow, Zone = TimeZoneInfo.Local.Id, Save = startingSave, Ads = Recordings.AdsOn(paths, options.Ads), Debug = options.Debug, Bot = options.Autoplay ? BotLine.Write(options.Bot) : null }, SessionDigest.Compute, out recordingFile)
            : null;
        // The bot's own generator follows the run's seed, which a replay takes from its recording.
        Install(host, gamePaths, options with { Bot = options.Bot with { Seed = seed } }, args);
        var history = replay == null && options.Scene == null ? Stairshot.Desktop.Record.RunRecordKeeper.Attach(paths, recordingFile) : null;
        using var overlay = app != null && history != null ? new Stairshot.Desktop.Screens.MenuOverlay(history, paths, recordingFile) : null;
        if (app != null)
        {
            app.Overlay = overlay;
        }

        // At most one of recorder and player is set, as one needs replay to be null and the other
        // needs it not to be.
        var step = new FrameStep(host, recorder, player, probe);
        // Started after the install, so loading does not count in the averages and the speed
        // printed below.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames;
        if (app != null)
        {
            if (options.Theatre && player != null)
            {
                Theatre.TheatrePlayback.Run(app, step, player, options.TheatreFrom, signals);
            }
            else
            {
                // Without a bot the comparison is null != true, which holds, so this condition
                // only ever stops a run whose bot is done.
                app.Run(step, _ => GameBoot.Bot?.IsDone != true);
            }

            frames = app.FramesDrawn;
        }
        else
        {
            frames = RunHeadless(step, options, signals);
        }

        var elapsed = clock.Elapsed.TotalMilliseconds;
        // Built once, before the shutdown, and used for the log, the recorder's end and the
        // player's verdict alike. The frame count comes from the player or the recorder if there
        // is one, else from the loop.
        var session = SessionTally.Line(player?.Frame ?? recorder?.Frames ?? frames);
        host.Shutdown();
        if (GameBoot.Bot != null)
        {
            Console.WriteLine(GameBoot.Bot.Summary(frames > 0 ? elapsed / frames : 0d));
            if (Prefs.Store is FileKeyValueStore store)
            {
                // The invariant culture keeps the decimal point whatever the player's locale.
                // Three writes taking 1.5 ms in total print avg_ms=0.500, and no writes print
                // 0.000 instead of dividing by zero.
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"saves: writes={store.WriteCount} avg_ms={(store.WriteCount > 0 ? store.WriteMillisecondsTotal / store.WriteCount : 0d):0.000} max_ms={store.WriteMillisecondsMax:0.000} while_aiming={GameBoot.Bot.WritesWhileAiming}"));
            }
            if (options.Headless && frames > 0)
            {
                // Frames count as 1/60 s each: 3600 frames are 60.0 s of play, and if they took 2
                // s of wall clock the line says 30.0x.
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"simulated {frames / 60d:0.0} s in {elapsed / 1000d:0.0} s of wall clock: {frames / 60d / (elapsed / 1000d):0.0}x real time, managed memory {GC.GetTotalMemory(false) / (1024 * 1024)} MiB"));
            }
        }

        if (probe != null)
        {
            Console.Write(probe.Report(window: app != null));
        }

        var exit = 0;
        if (options.Scene == null)
        {
            Log.Info(session);
        }

        recorder?.End(session);
        // Asked before the verdict, so that a replay cut short by the frame limit is not judged as
        // a whole one. After that, a null verdict means agreement.
        if (player != null && player.StoppedAsAsked(options.Frames))
        {
            Log.Info($"Replay agrees with its recording up to frame {player.Frame}: stopped at frame {player.Frame} as asked");
        }
        else if (player?.Verdict(session) is { } fault)
        {
            Log.Error($"Replay failed: {fault}");
            exit = 3;
        }
        else if (player != null)
        {
            Log.Info($"Replay agrees with its recording over all {player.Frame} frames");
        }

        Log.Info("Stairshot closed");
        return exit;
    }

    /// <summary>
    /// The three named test scenes each become scene 0 and return early; any other value, null
    /// included, reaches the game's own install.
    /// </summary>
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

        GameBoot.Install(host, paths, new GameOptions { Autoplay = options.Autoplay, Runs = options.Runs, Debug = options.Debug, Ads = options.Ads, Bot = options.Bot });
    }

    /// <summary>
    /// Steps without a window and without waiting between frames, so it runs as fast as the machine
    /// allows. Returns the number of frames stepped.
    /// </summary>
    private static int RunHeadless(FrameStep step, DesktopOptions options, QuitSignals signals)
    {
        var host = step.Host;
        if (options.Screenshot != null)
        {
            Log.Error("--screenshot needs a window; ignored with --headless");
        }

        host.StepSeconds = 1f / 60f;
        // Asked for only when there is no player; a replay takes each frame's time from the
        // recording.
        Func<float> fixedStep = () => host.StepSeconds;
        var frame = 0;
        // The limit is tested before the step, so a limit of 0 steps nothing and returns 0.
        for (; !host.IsShutDown && !signals.Requested && (!options.Frames.HasValue || frame < options.Frames.Value); frame++)
        {
            if (!step.Run(fixedStep))
            {
                // Leaves without counting, because a false result means that nothing was stepped.
                break;
            }

            AudioOutput.Backend.Update();
            if (GameBoot.Bot?.IsDone == true)
            {
                // The break skips the loop's own increment, so the finished frame is counted here:
                // a bot done in the pass where frame is 99 gives 100.
                frame++;
                break;
            }
        }

        return frame;
    }
}
