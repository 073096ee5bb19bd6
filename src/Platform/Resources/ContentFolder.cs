namespace Platform.Resources;

/// <summary>
/// Where the game's content folder is: beside the executable, or, inside a macOS application
/// bundle (executable in <c>Contents/MacOS</c>), in the bundle's <c>Contents/Resources</c>.
/// </summary>
public static class ContentFolder
{
    public const string Name = "content";

    /// <summary>The folder that exists, preferring the one beside the executable; that one when neither does.</summary>
    public static string Find(string executableFolder, Func<string, bool> exists)
    {
        var beside = Path.Combine(executableFolder, Name);
        if (exists(beside))
        {
            return beside;
        }

        var folder = Path.TrimEndingDirectorySeparator(executableFolder);
        var contents = Path.GetDirectoryName(folder);
        if (Path.GetFileName(folder) == "MacOS" && contents != null && Path.GetFileName(contents) == "Contents")
        {
            var resources = Path.Combine(contents, "Resources", Name);
            if (exists(resources))
            {
                return resources;
            }
        }

        return beside;
    }
}
