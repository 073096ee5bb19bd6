using System.Numerics;
using Platform.App;
using Platform.Core;
using Platform.Serialization;

namespace Platform.Resources;

/// <summary>
/// The resource registry: templates and configuration assets by resource path. Assets not
/// registered in code are read from <c>content/&lt;path&gt;.json</c> beside the executable.
/// Unknown paths return null and log one error line.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);

    static Assets() => StaticRegistry.Register(Reset);

    /// <summary>Folder that holds the JSON content; defaults to <c>content</c> beside the binaries (see <see cref="ContentFolder"/>).</summary>
    public static string ContentRoot { get; set; } = DefaultContentRoot();

    public static void RegisterTemplate(string path, Func<SceneObject> build) =>
        Templates[path] = new Template(LastSegment(path), build);

    public static void RegisterTemplate(string path, Template template) => Templates[path] = template;

    public static void RegisterAsset(string path, object asset) => Loaded[path] = asset;

    public static bool HasTemplate(string path) => Templates.ContainsKey(path);

    public static Template? LoadTemplate(string path)
    {
        if (Templates.TryGetValue(path, out var template))
        {
            return template;
        }

        Log.Error($"Resource not found: '{path}'");
        return null;
    }

    /// <summary>Instantiates the template at a path, or returns null (and logs) if there is none.</summary>
    public static SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        LoadTemplate(path)?.Instantiate(position, rotation, parent);

    public static SceneObject? Instantiate(string path, Transform? parent) => LoadTemplate(path)?.Instantiate(parent);

    /// <summary>A configuration asset, from code or from its JSON file; cached after the first read.</summary>
    public static T? Load<T>(string path)
        where T : class, new()
    {
        if (Loaded.TryGetValue(path, out var cached))
        {
            if (cached is T typed)
            {
                return typed;
            }

            Log.Error($"Resource '{path}' is a {cached.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }

        var file = Path.Combine(ContentRoot, path + ".json");
        if (!File.Exists(file))
        {
            Log.Error($"Resource not found: '{path}'");
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException e)
        {
            Log.Error($"Resource '{path}' could not be read: {e.Message}");
            return null;
        }

        if (!Json.TryFromJson<T>(text, out var asset, out var error))
        {
            Log.Error($"Resource '{path}' does not parse: {error}");
            return null;
        }

        Loaded[path] = asset;
        return asset;
    }

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    private static string DefaultContentRoot() => ContentFolder.Find(AppContext.BaseDirectory, Directory.Exists);

    private static void Reset()
    {
        Templates.Clear();
        Loaded.Clear();
        ContentRoot = DefaultContentRoot();
    }
}
