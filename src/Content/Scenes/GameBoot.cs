using Ads;
using Analytics;
using Content;
using Core;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Utils;

namespace Stairshot;

/// <summary>Hands a started host the game: content, both scenes, and the boot scene loaded.</summary>
public static partial class GameBoot
{
    private static State _state = new();

    // A new host starts without a bot and with the tester's panel, as declared.
    static GameBoot() => StaticRegistry.Register(static () => _state = new State());

    /// <summary>Whether the main scene gets the tester's panel; tests install without options and keep it.</summary>
    public static bool DebugPanel { get => _state.DebugPanel; private set => _state.DebugPanel = value; }

    /// <summary>The autoplay bot, when the game was installed with one.</summary>
    public static AutoPlayer? Bot { get => _state.Bot; private set => _state.Bot = value; }

    /// <summary>The desktop's entry: local service stand-ins writing under the given folders, then the game.</summary>
    public static void Install(HeadlessHost host, DataPaths paths, GameOptions options)
    {
        LocalAnalytics.Use(paths);
        Install(host, options, paths);
    }

    /// <summary>Registers the content and scenes and loads the boot scene (tests call this directly).</summary>
    public static void Install(HeadlessHost host, GameOptions? options = null, DataPaths? paths = null)
    {
        DebugPanel = options?.Debug ?? true;
        if (options is { Ads: true })
        {
            GlobalParams.ShowAdsMode = true;
        }

        LocalAds.Use(paths);
        if (options is { Autoplay: true })
        {
            // Made inside the boot scene, which stays loaded, so it sees every run.
            host.RegisterScene(BootScene.BuildIndex, BootScene.Name, scene =>
            {
                BootScene.Build(scene);
                Bot = new SceneObject("AutoPlayer").AddComponent<AutoPlayer>();
                Bot.RunsToPlay = options.Runs;
                Bot.Settings = options.Bot;
            });
        }
        else
        {
            host.RegisterScene(BootScene.BuildIndex, BootScene.Name, BootScene.Build);
        }

        GameContent.RegisterAll();
        host.RegisterScene(MainScene.BuildIndex, MainScene.Name, MainScene.Build);
        host.LoadFirstScene(BootScene.BuildIndex);
    }
}
