using Analytics;
using Content;
using Platform.App;
using Platform.Hosting;

namespace Stairshot;

/// <summary>Hands a started host the game: content, both scenes, and the boot scene loaded.</summary>
public static class GameBoot
{
    /// <summary>The desktop's entry: local service stand-ins writing under the given folders, then the game.</summary>
    public static void Install(HeadlessHost host, DataPaths paths, string[] args)
    {
        LocalAnalytics.Use(paths);
        Install(host);
    }

    /// <summary>Registers the content and scenes and loads the boot scene (tests call this directly).</summary>
    public static void Install(HeadlessHost host)
    {
        GameContent.RegisterAll();
        host.RegisterScene(BootScene.BuildIndex, BootScene.Name, BootScene.Build);
        host.RegisterScene(MainScene.BuildIndex, MainScene.Name, MainScene.Build);
        host.LoadFirstScene(BootScene.BuildIndex);
    }
}
