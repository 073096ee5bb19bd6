using Configs;
using Content.Curves;
using Platform.Mathematics;
using Platform.Serialization;

namespace Content;

/// <summary>
/// Reads every authored file the game needs before anything starts, so a copy of the game
/// without its content folder refuses at once instead of running with empty catalogs.
/// </summary>
public static class ContentCheck
{
    /// <summary>Null when every file is there and parses; otherwise what is wrong, for the user.</summary>
    public static string? FindProblem(string contentRoot)
    {
        if (!Directory.Exists(contentRoot))
        {
            return $"the content folder '{contentRoot}' is missing";
        }

        return Catalog(contentRoot, RootConfig.WeaponsConfigPath)
            ?? Catalog(contentRoot, RootConfig.OutfitsConfigPath)
            ?? CurveFile(contentRoot, CameraCurves.MovePath)
            ?? CurveFile(contentRoot, CameraCurves.RotatePath);
    }

    private static string? Catalog(string root, string path) =>
        Read<RootConfig>(root, path, out var catalog) ?? (catalog.Items.Length == 0 ? $"'{path}' lists no items" : null);

    private static string? CurveFile(string root, string path) =>
        Read<Curve>(root, path, out var curve) ?? (curve.Length == 0 ? $"'{path}' has no keys" : null);

    private static string? Read<T>(string root, string path, out T asset)
        where T : new()
    {
        asset = new T();
        var file = Path.Combine(root, path + ".json");
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return $"'{file}' is missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{file}' cannot be read: {e.Message}";
        }

        return Json.TryFromJson(text, out asset, out var error) ? null : $"'{file}' does not parse: {error}";
    }
}
