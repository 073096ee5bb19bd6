using Platform.App;
using Platform.Storage;
using Raylib_cs;

namespace Stairshot.Desktop;

/// <summary>
/// Pads the window library's built-in list does not know: the mappings in SDL_GAMECONTROLLERCONFIG
/// (the usual way to map a pad, one SDL mapping line per pad) and in "gamecontrollerdb.txt" in the
/// config folder are added to it once the window is open.
/// </summary>
internal static class GamepadMappings
{
    public const string Variable = "SDL_GAMECONTROLLERCONFIG";
    public const string FileName = "gamecontrollerdb.txt";

    // A full community list is a few hundred kilobytes.
    private const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Where the mapping file is looked for: the --data-dir folder, else $XDG_CONFIG_HOME/stairshot.</summary>
    public static string ConfigFolder(DesktopOptions options)
    {
        if (!string.IsNullOrEmpty(options.DataDir))
        {
            return Path.GetFullPath(options.DataDir);
        }

        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }

        return Path.Combine(config, "stairshot");
    }

    public static void Load(string configFolder)
    {
        Add(Environment.GetEnvironmentVariable(Variable), Variable);
        var path = Path.Combine(configFolder, FileName);
        if (ReadFile(path) is { } text)
        {
            Add(text, path);
        }
    }

    /// <summary>The mapping lines of a text: SDL's format, comments and blank lines left out.</summary>
    public static List<string> Lines(string text)
    {
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#') && line.Split(',').Length >= 3)
            {
                lines.Add(line);
            }
        }

        return lines;
    }

    private static void Add(string? text, string source)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        var lines = Lines(text);
        if (lines.Count == 0)
        {
            Log.Error($"Gamepad mappings in {source} hold no mapping line (GUID,name,a:b0,...); ignored");
            return;
        }

        if (Raylib.SetGamepadMappings(string.Join('\n', lines) + "\n") == 0)
        {
            Log.Error($"Gamepad mappings in {source} were refused by the window library (a line is malformed); the pads it knows still work");
            return;
        }

        Log.Info($"Gamepad mappings: {lines.Count} from {source}");
    }

    // The folder is the player's, but a FIFO or a huge file there must not hang the start.
    private static string? ReadFile(string path)
    {
        var bytes = BoundedFile.Read(path, MaxFileBytes, out var problem);
        if (problem != null)
        {
            Log.Error($"Gamepad mappings {path} ignored: {problem}");
            return null;
        }

        return bytes == null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }
}
