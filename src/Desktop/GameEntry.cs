using System.Reflection;
using Platform.App;
using Platform.Hosting;

namespace Stairshot.Desktop;

/// <summary>
/// The one place the desktop hands over to the game: a public static method
/// <c>Stairshot.GameBoot.Install(HeadlessHost host, DataPaths paths, string[] args)</c> in the
/// Game assembly registers the scenes and loads the first one. Looked up once at start, so the
/// desktop builds and runs before the game has a boot of its own.
/// </summary>
internal static class GameEntry
{
    public const string TypeName = "Stairshot.GameBoot";
    public const string MethodName = "Install";

    /// <summary>Runs the game's install; false when the game has none yet (or it failed), so the caller shows the demo.</summary>
    public static bool TryInstall(HeadlessHost host, DataPaths paths, string[] args)
    {
        var method = Find();
        if (method == null)
        {
            return false;
        }

        try
        {
            method.Invoke(null, new object[] { host, paths, args });
            return true;
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{TypeName}.{MethodName} failed: {e.InnerException}");
            return false;
        }
    }

    private static MethodInfo? Find()
    {
        Assembly game;
        try
        {
            game = Assembly.Load("Stairshot.Game");
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }

        var type = game.GetType(TypeName);
        return type?.GetMethod(MethodName, BindingFlags.Public | BindingFlags.Static, new[] { typeof(HeadlessHost), typeof(DataPaths), typeof(string[]) });
    }
}
