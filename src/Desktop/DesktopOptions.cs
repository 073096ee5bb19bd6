using System.Globalization;

namespace Stairshot.Desktop;

/// <summary>The command line of the executable.</summary>
internal sealed record DesktopOptions
{
    public const string Usage =
        "usage: Stairshot [--headless] [--autoplay] [--runs N] [--frames N] [--screenshot FILE] [--seed N] [--data-dir DIR]\n" +
        "                 [--scene demo|axes|stress] [--bench] [--uncapped] [--no-shadows] [--size WxH]\n" +
        "                 [--debug] [--ads]";

    public bool Headless { get; init; }

    /// <summary>A bot plays: it accepts the privacy policy, presses start and fires on a green aim line.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop after this many finished runs (0: never).</summary>
    public int Runs { get; init; }

    /// <summary>Exit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>A built-in scene to show instead of the game ("demo", "axes", "stress").</summary>
    public string? Scene { get; init; }

    public bool Bench { get; init; }

    /// <summary>Draw as fast as possible instead of at 60 frames per second.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Plain lighting, for slow machines.</summary>
    public bool NoShadows { get; init; }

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
                case "--bench":
                    options = options with { Bench = true };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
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

                    options = options with { Width = w, Height = h };
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }

        return options;
    }

    private static bool TryInt(string? text, int min, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min;
}
