/*
 * Builds the object tree of one run in code: the camera rig and service objects first, then the
 * match controller, with the interface's canvases hung under it. The window builders make the
 * windows; the code here decides which canvas holds each, how the canvases stack and which pop-up
 * a button opens. GameBoot registers Build with the host and sets DebugPanel before it loads the
 * boot scene, so that choice is settled by the time this runs.
 */
using System.Numerics;
using Analytics;
using Content.Characters;
using Content.Curves;
using Content.Shop;
using Content.UI;
using Core;
using Core.Character;
using Core.InputSpace;
using Effects;
using Platform.Audio;
using Platform.Core;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using UI;
using UI.Windows;

namespace Stairshot;

/// <summary>
/// The main scene, loaded anew for every run: the match controller with the interface under it,
/// the camera rig, the black list, the services.
/// </summary>
public static class MainScene
{
    /// <summary>
    /// Must differ from BootScene.BuildIndex (0), since both scenes are registered with the same
    /// host.
    /// </summary>
    public const int BuildIndex = 1;
    public const string Name = "Main";

    /// <summary>Minutes until each weapon coupon falls due; the last one repeats.</summary>
    public static readonly int[] CouponTimes = [5, 30, 60, 180];

    public static void Build(Scene scene)
    {
        BuildCameraRig();

        var bossSetter = new SceneObject("BossSetter").AddComponent<BossSetter>();
        BossNameWords.AuthorOn(bossSetter);

        new SceneObject("AnalyticsController").AddComponent<AnalyticsController>();
        new SceneObject("KillMoment").AddComponent<KillMoment>();

        var controllerObject = new SceneObject("MainController");
        var controller = controllerObject.AddComponent<MainController>();
        // These fields are filled after AddComponent has returned, so nothing the controller runs
        // during that call can count on them.
        controller._characterPref = CharacterTemplates.Player;
        controller._enemyPref = CharacterTemplates.Enemy;
        controller._bossPref = CharacterTemplates.Boss;
        // Every run hands over this same static array, so treat it as read-only.
        controller._couponTimes = CouponTimes;

        BuildInterface(controllerObject.Transform);
    }

    private static void BuildCameraRig()
    {
        var rig = new SceneObject("CameraRig");
        var cameraObject = new SceneObject("MainCamera") { Tag = "MainCamera" };
        cameraObject.Transform.SetParent(rig.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.1f;
        camera.FarClip = 400f;
        cameraObject.AddComponent<AudioListener>();

        // The input component sits on the rig but is given the child camera's transform to work
        // on.
        var input = rig.AddComponent<CameraInput>();
        input._cameraTrans = cameraObject.Transform;
        input._transTime = 1.2f;
        input._rotatingTime = 1.2f;
        input._moveCurve = CameraCurves.Move();
        input._rotCurve = CameraCurves.Rotate();
        input._arcHeight = 0.35f;
    }

    private static void BuildInterface(Transform controller)
    {
        // A higher sort order draws on top: windows 0, this strip 10, pop-ups 20, then the boot
        // splash at 100 and the privacy canvas at 200.
        var hud = Layer(controller, "HudCanvas", 10);
        MenuWindowsBuilder.BuildScoreStrip(hud);
        MenuWindowsBuilder.BuildLevelBar(hud);

        var windows = Layer(controller, "WindowsCanvas", 0);
        var windowController = windows.SceneObject.AddComponent<WindowController>();
        windows.SceneObject.AddComponent<BackKey>();
        windows.SceneObject.AddComponent<ConfirmKey>();
        // The main menu must stay first: the settings and black list buttons below are placed on
        // menus[0], so another window put in front would receive them instead.
        var menus = new List<AbstractWindow>
        {
            MenuWindowsBuilder.BuildMainMenu(windows),
            MenuWindowsBuilder.BuildBattle(windows),
            DeathWindowsBuilder.BuildAfterDead(windows),
            DeathWindowsBuilder.BuildAfterAds(windows),
            ShopWindowBuilder.Build(windows),
        };
        windowController._menus = menus.ToArray();

        var popUps = Layer(controller, "PopUpsCanvas", 20);
        // Built ahead of the pause pop-up and the opening button, which both take it as an
        // argument; the black list below precedes its reward and button likewise.
        var settings = SettingsPopUpBuilder.Build(popUps);
        PausePopUpBuilder.Build(popUps, settings);
        ShopWindowBuilder.BuildPopUps(popUps);
        SettingsPopUpBuilder.OpenButton(UiKit.WindowRoot(menus[0]), settings, new Vector2(300f, 640f));
        GiftPopUpsBuilder.BuildDailyReward(popUps);
        var blackList = GiftPopUpsBuilder.BuildBlackList(popUps);
        GiftPopUpsBuilder.BuildBlackListReward(popUps, blackList);
        GiftPopUpsBuilder.OpenBlackListButton(UiKit.WindowRoot(menus[0]), blackList, new Vector2(-300f, 640f));

        // Above the boot splash: the policy is asked for while the splash still covers the game.
        var privacy = Layer(controller, "PrivacyCanvas", 200);
        PrivacyPolicyPopUpBuilder.Build(privacy);

        // Leaves the method early, so interface that must exist without the tester's panel has to
        // be built above this check.
        if (!GameBoot.DebugPanel)
        {
            return;
        }

        // No group of its own: hiding the interface for screenshots must leave the panel usable.
        var debug = UiKit.Canvas("DebugCanvas", DebugPanelBuilder.SortOrder);
        debug.Transform.SetParent(controller, false);
        DebugPanelBuilder.Build(debug.Transform);
    }

    /// <summary>A canvas under the match controller whose opacity the debug panel can switch.</summary>
    private static Transform Layer(Transform parent, string name, int sortOrder)
    {
        // The group sits on the canvas object itself, so one opacity covers everything later
        // parented to the returned transform.
        var canvas = UiKit.Canvas(name, sortOrder);
        canvas.Transform.SetParent(parent, false);
        canvas.SceneObject.AddComponent<CanvasGroup>();
        return canvas.Transform;
    }
}
