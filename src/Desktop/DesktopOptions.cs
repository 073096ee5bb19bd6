using System.Globalization;

namespace Stairshot.Desktop;

/// <summary>The command line of the executable.</summary>
internal sealed record DesktopOptions
{
    /// <summary>Every option with its help line, in the order the usage lists them.</summary>
    private static readonly (string Option, string Help)[] Options =
    [
        ("--headless", "no window, same loop at a fixed 1/60 s step"),
        ("--autoplay", "a bot accepts the privacy policy, presses start and fires on a green aim line"),
        ("--runs N", "with --autoplay: stop after N finished runs"),
        ("--bot perfect|react|anticipate|head", "with --autoplay: how the bot times its shots (default perfect)"),
        ("--bot-reaction MS", "the bot's mean reaction time (default 250)"),
        ("--bot-error MS", "spread of an anticipating bot's timing (default 60)"),
        ("--bot-weapon ID", "the bot owns and holds this weapon for the whole session, for example Weapon_3_0"),
        ("--frames N", "exit after N frames"),
        ("--screenshot FILE", "write a PNG of the last frame"),
        ("--seed N", "one seed for every random draw, for reproducible runs"),
        ("--data-dir DIR", "keep saves, logs and event files under DIR"),
        ("--size WxH", "window size in logical pixels, times the desktop's scale (default 540x960)"),
        ("--no-shadows", "plain lighting, for slow machines"),
        ("--fps N", "frames per second the window aims at (default 60)"),
        ("--uncapped", "draw as fast as possible instead of at a set frame rate"),
        ("--scene demo|axes|stress", "a built-in test scene instead of the game"),
        ("--replay FILE", "play a recorded run again, in the window or with --headless"),
        ("--theatre", "with --replay: the theatre's controls (pause, 1x/2x/4x, frame step, a bar to jump)"),
        ("--theatre-from N", "with --theatre: run fast and silent to frame N first"),
        ("--debug", "the tester's panel (DBG in the corner: money, every item, restart)"),
        ("--ads", "the local advertising stand-in: second life, ad buttons, the test banner"),
        ("--bench", "frames per second of the stress scene, with and without static batching"),
        ("--probe", "at the end, print frame times and bytes of steady duel frames and of kills, and the heap, bodies and stair units per run"),
        ("--profile", "with --probe: time and bytes per frame system and component type"),
        ("--write-icon DIR", "write the icon as DIR/NxN/apps/stairshot.png (an icon theme folder) and exit"),
        ("-h, --help", "print this help and exit"),
        ("--version", "print the version and exit"),
    ];

    public static readonly string Usage = BuildUsage();

    /// <summary>An icon theme folder to write the game's icon into, then exit.</summary>
    public string? WriteIcon { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    public bool Headless { get; init; }

    /// <summary>A bot plays: it accepts the privacy policy, presses start and fires on a green aim line.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop after this many finished runs (0: never).</summary>
    public int Runs { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the model of a player the bot follows.</summary>
    public Utils.BotSettings Bot { get; init; } = new();

    /// <summary>Exit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>A built-in scene to show instead of the game ("demo", "axes", "stress").</summary>
    public string? Scene { get; init; }

    public bool Bench { get; init; }

    /// <summary>The window's target frame rate, unless <see cref="Uncapped"/>.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Draw as fast as possible instead of at <see cref="Fps"/>.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Plain lighting, for slow machines.</summary>
    public bool NoShadows { get; init; }

    /// <summary>A recording to play back (in the window, or headless with <see cref="Headless"/>).</summary>
    public string? Replay { get; init; }

    /// <summary>With <see cref="Replay"/> in the window: play it with the theatre's controls.</summary>
    public bool Theatre { get; init; }

    /// <summary>With <see cref="Theatre"/>: the frame to run to, fast and silent, before showing.</summary>
    public int TheatreFrom { get; init; }

    /// <summary>The size came from <c>--size</c>, so it wins over the size the window last had.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Measure frame times, allocations and memory as the game plays, and print them at the end.</summary>
    public bool Probe { get; init; }

    /// <summary>With the probe: time and bytes by frame system and component type (slows every frame a little).</summary>
    public bool Profile { get; init; }

    /// <summary>The tester's panel (money, every item, restart) behind a corner button.</summary>
    public bool Debug { get; init; }

    /// <summary>The local advertising stand-in on: second life, ad buttons, the test banner.</summary>
    public bool Ads { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Reads the arguments; on a mistake returns null and says why.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        args = SplitJoinedValues(args, out error);
        if (error != null)
        {
            return null;
        }

        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count)
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "-h" or "--help":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--runs":
                    if (!TryInt(Next(), 1, out var runs))
                    {
                        error = "--runs needs a whole number of at least 1";
                        return null;
                    }

                    options = options with { Runs = runs };
                    break;
                case "--bot":
                    if (!Enum.TryParse<Utils.BotKind>(Next(), true, out var kind) || !Enum.IsDefined(kind))
                    {
                        error = "--bot is perfect, react, anticipate or head";
                        return null;
                    }

                    options = options with { Bot = options.Bot with { Kind = kind } };
                    break;
                case "--bot-reaction":
                    if (!TryInt(Next(), 0, out var reaction))
                    {
                        error = "--bot-reaction needs a whole number of milliseconds";
                        return null;
                    }

                    options = options with { Bot = options.Bot with { ReactionMs = reaction } };
                    break;
                case "--bot-error":
                    if (!TryInt(Next(), 0, out var timingError))
                    {
                        error = "--bot-error needs a whole number of milliseconds";
                        return null;
                    }

                    options = options with { Bot = options.Bot with { ErrorMs = timingError } };
                    break;
                case "--bot-weapon":
                    var weapon = Next();
                    if (string.IsNullOrWhiteSpace(weapon))
                    {
                        error = "--bot-weapon needs a weapon id";
                        return null;
                    }

                    options = options with { Bot = options.Bot with { WeaponId = weapon } };
                    break;
                case "--bench":
                    options = options with { Bench = true };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                case "--probe":
                    options = options with { Probe = true };
                    break;
                case "--profile":
                    options = options with { Probe = true, Profile = true };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                case "--ads":
                    options = options with { Ads = true };
                    break;
                case "--no-shadows":
                    options = options with { NoShadows = true };
                    break;
                case "--fps":
                    if (!TryInt(Next(), 1, out var fps))
                    {
                        error = "--fps needs a whole number of at least 1";
                        return null;
                    }

                    options = options with { Fps = fps };
                    break;
                case "--frames":
                    if (!TryInt(Next(), 1, out var frames))
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    if (!TryInt(Next(), int.MinValue, out var seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }

                    options = options with { Screenshot = file };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }

                    options = options with { DataDir = dir };
                    break;
                case "--replay":
                    var replay = Next();
                    if (string.IsNullOrWhiteSpace(replay))
                    {
                        error = "--replay needs a recording file";
                        return null;
                    }

                    options = options with { Replay = replay };
                    break;
                case "--theatre":
                    options = options with { Theatre = true };
                    break;
                case "--theatre-from":
                    if (!TryInt(Next(), 0, out var from))
                    {
                        error = "--theatre-from needs a frame number of at least 0";
                        return null;
                    }

                    options = options with { TheatreFrom = from };
                    break;
                case "--write-icon":
                    var themeFolder = Next();
                    if (string.IsNullOrWhiteSpace(themeFolder))
                    {
                        error = "--write-icon needs a folder";
                        return null;
                    }

                    options = options with { WriteIcon = themeFolder };
                    break;
                case "--scene":
                    var scene = Next();
                    if (scene is not ("demo" or "axes" or "stress"))
                    {
                        error = "--scene is demo, axes or stress";
                        return null;
                    }

                    options = options with { Scene = scene };
                    break;
                case "--size":
                    var size = Next()?.Split('x');
                    if (size is not { Length: 2 } || !TryInt(size[0], 64, out var w) || !TryInt(size[1], 64, out var h))
                    {
                        error = "--size is WIDTHxHEIGHT, for example 540x960";
                        return null;
                    }

                    options = options with { Width = w, Height = h, SizeGiven = true };
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }

        return options;
    }

    /// <summary>
    /// "--seed=7" is "--seed 7" for every option that takes a value; a switch given a value this
    /// way is refused rather than silently ignoring the value.
    /// </summary>
    private static List<string> SplitJoinedValues(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var split = new List<string>(args.Count + 2);
        foreach (var arg in args)
        {
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (!arg.StartsWith("--", StringComparison.Ordinal) || equals < 0)
            {
                split.Add(arg);
                continue;
            }

            var name = arg[..equals];
            var takesValue = TakesValue(name);
            if (takesValue == null)
            {
                split.Add(arg);
                continue;
            }

            if (takesValue == false)
            {
                error = $"{name} takes no value";
                return split;
            }

            split.Add(name);
            split.Add(arg[(equals + 1)..]);
        }

        return split;
    }

    /// <summary>Whether a listed option takes a value ("--seed N") or is a switch; null when it is not listed.</summary>
    private static bool? TakesValue(string name)
    {
        foreach (var (option, _) in Options)
        {
            foreach (var form in option.Split(", "))
            {
                if (form == name)
                {
                    return false;
                }

                if (form.StartsWith(name + " ", StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return null;
    }

    private static string BuildUsage()
    {
        var width = 0;
        foreach (var (option, _) in Options)
        {
            width = Math.Max(width, option.Length);
        }

        var text = new System.Text.StringBuilder("usage: stairshot [options]\n\noptions:\n");
        foreach (var (option, help) in Options)
        {
            text.Append("  ").Append(option.PadRight(width + 2)).Append(help).Append('\n');
        }

        return text.ToString().TrimEnd('\n');
    }

    private static bool TryInt(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;
}
