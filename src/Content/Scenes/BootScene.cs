using System.Numerics;
using Ads;
using Content;
using Content.Decors;
using Content.Shop;
using Content.UI;
using Core;
using Effects;
using Platform.Audio;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Stairshot;

/// <summary>
/// The boot scene, loaded once for the whole process: the boot controller (pools hang under it),
/// the splash with its loading label, the shop's two preview cameras, the portrait studio, every decor and the music,
/// which so plays on under the menus and through every run and restart.
/// </summary>
public static class BootScene
{
    public const int BuildIndex = 0;
    public const string Name = "Boot";

    /// <summary>Size of the preview pictures the shop's info pop-ups show.</summary>
    public const int PreviewSize = 512;

    public static void Build(Scene scene)
    {
        var controllerObject = new SceneObject("FirstLoadController");
        var controller = controllerObject.AddComponent<FirstLoadController>();
        PoolRoot.Transform = controllerObject.Transform;

        var splash = BuildSplash(out var loadingLabel);
        controller._splashScreen = splash;
        controller._loadingTextArea = loadingLabel;

        controller.WeaponCameraGO = PreviewCamera("WeaponPreviewCamera");
        controller.OutfitCameraGO = PreviewCamera("OutfitPreviewCamera");
        ShopDisplayBuilder.PlacePreviewCameras(controller.WeaponCameraGO, controller.OutfitCameraGO);
        PortraitStudioBuilder.Build();

        var decorRoot = new SceneObject("Decors");
        var entries = DecorBuilder.BuildAll(decorRoot.Transform);
        var scenes = new FirstLoadController.MainScene[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            scenes[i] = new FirstLoadController.MainScene
            {
                _name = entries[i].Name,
                _isEnabled = entries[i].IsEnabled,
                _environments = entries[i].Environments,
                _stair = entries[i].Stair,
            };
        }

        controller._scenes = scenes;

        // The advertising components listen for the privacy acceptance, which comes once per
        // process, so they live here rather than in the main scene.
        var ads = new SceneObject("Ads");
        ads.AddComponent<Rewarded>();
        ads.AddComponent<Banner>();
        DeathWindowsBuilder.BuildAdsOverlay();
        BuildMusic();
    }

    // Through the mixer's music group, so the settings' music switch silences it; the stored
    // switch holds from the first note, not only once the main scene's settings start.
    private static void BuildMusic()
    {
        _ = AudioMixer.Main;
        UI.Windows.SettingsPopUp.ApplyStoredToMixer();
        var obj = new SceneObject("Music");
        obj.SetActive(false);
        var music = obj.AddComponent<AudioSource>();
        music.Clip = GameSounds.Music;
        music.OutputGroup = AudioMixer.Music;
        music.Loop = true;
        music.Volume = 0.7f;
        music.PlayOnAwake = true;
        obj.SetActive(true);
    }

    private static SceneObject BuildSplash(out Platform.UI.Label loadingLabel)
    {
        var canvas = UiKit.Canvas("SplashCanvas", 100);
        var backdrop = UiKit.Backdrop(canvas.Transform, "Splash", UiPalette.Header);
        var splash = backdrop.SceneObject;
        splash.AddComponent<Platform.UI.CanvasGroup>();
        UiKit.Label(splash.Transform, "Title", "STAIRSHOT", new Vector2(0f, 260f), new Vector2(1000f, 220f), 150f, UiPalette.TextLight);
        UiKit.Label(splash.Transform, "Tagline", "one landing, one shot", new Vector2(0f, 110f), new Vector2(1000f, 90f), 56f, UiPalette.Gold);
        loadingLabel = UiKit.Label(splash.Transform, "Loading", "", new Vector2(0f, -700f), new Vector2(1000f, 90f), 44f, UiPalette.TextLight);
        return splash;
    }

    private static SceneObject PreviewCamera(string name)
    {
        var obj = new SceneObject(name);
        var camera = obj.AddComponent<Camera>();
        camera.TargetTexture = new RenderTarget(PreviewSize, PreviewSize);
        camera.FieldOfView = 30f;
        camera.ClearColor = UiPalette.Panel;
        camera.Depth = -10f;
        obj.SetActive(false);
        return obj;
    }
}
