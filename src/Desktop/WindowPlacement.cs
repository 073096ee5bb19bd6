using System.Text.Json;
using Platform.App;
using Platform.Storage;

namespace Stairshot.Desktop;

/// <summary>
/// Where the window was when the game last closed: its windowed size and place, whether it was
/// fullscreen and on which display. Kept as "window.json" in the state folder.
/// </summary>
internal sealed record WindowPlacement
{
    public const string FileName = "window.json";

    /// <summary>A placement is a few numbers; anything larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public int X { get; init; }

    public int Y { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public bool Fullscreen { get; init; }

    public int Display { get; init; }

    public string DisplayName { get; init; } = string.Empty;

    /// <summary>The stored placement; null when there is none or it cannot be read (said once in the log).</summary>
    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var bytes = SafeFile.ReadAll(path, MaxFileBytes, followLinks: false, out var problem);
        if (problem != null)
        {
            Log.Error($"The window placement {path} is not read ({problem}); the window opens at its default size");
            return null;
        }

        if (bytes == null)
        {
            return null;
        }

        try
        {
            var placement = JsonSerializer.Deserialize(bytes, DesktopJsonContext.Default.WindowPlacement);
            if (placement is { Width: > 0, Height: > 0 })
            {
                return placement;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"The window placement {path} could not be read ({e.GetType().Name}); the window opens at its default size");
            return null;
        }

        Log.Error($"The window placement {path} holds no size; the window opens at its default size");
        return null;
    }

    public void Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            SafeFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(this, DesktopJsonContext.Default.WindowPlacement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The window placement could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The display to restore on: the one it was on (found by name, else by number) when the
    /// window still fits inside it, else any display it fits inside; -1 when none does.
    /// </summary>
    public int FindDisplay(IReadOnlyList<DisplayArea> displays)
    {
        var named = -1;
        for (var i = 0; i < displays.Count; i++)
        {
            if (DisplayName.Length > 0 && displays[i].Name == DisplayName)
            {
                named = i;
                break;
            }
        }

        foreach (var candidate in new[] { named, Display })
        {
            if (candidate >= 0 && candidate < displays.Count && displays[candidate].Contains(X, Y, Width, Height))
            {
                return candidate;
            }
        }

        for (var i = 0; i < displays.Count; i++)
        {
            if (displays[i].Contains(X, Y, Width, Height))
            {
                return i;
            }
        }

        return -1;
    }
}
