using System.Numerics;
using Ads;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using UI;
using UI.Windows;

namespace Content.UI;

/// <summary>
/// Builds the two windows that end a run, as they stand in the main scene's canvas, and the
/// local advertising service's overlay. Both windows slide up from below the screen over a
/// background that fades in behind them; the bottom strip of the canvas is left to the banner.
/// </summary>
public static class DeathWindowsBuilder
{
    public const string AfterDeadObjectName = "AfterDeadMenuWindow";
    public const string AfterDeadWindowName = "AfterDead";
    public const string AfterAdsObjectName = "AfterAdsMenuWindow";
    public const string AfterAdsWindowName = "AfterAds";
    public const string AdsOverlayObjectName = "TestAdsOverlay";

    /// <summary>Above every screen of the game, as an advertisement covers the app.</summary>
    public const int AdsOverlaySortOrder = 1000;

    /// <summary>The banner strip lies over the game but beneath the pop-ups, so a pause card's dimmer covers it.</summary>
    public const int AdsBannerSortOrder = 15;

    public const float CountdownSeconds = 9f;

    /// <summary>Canvas units at the bottom of the screen that the banner covers.</summary>
    public const float BannerHeight = 120f;

    public static readonly Color DeathBackground = new(0.20f, 0.04f, 0.03f, 0.80f);
    public static readonly Color ResultsBackground = new(0.10f, 0.05f, 0.03f, 0.86f);
    public static readonly Color AdBackground = new(0.07f, 0.06f, 0.09f);
    public static readonly Color AdBarTrack = new(0.25f, 0.22f, 0.28f);
    public static readonly Color BannerColor = new(0.16f, 0.20f, 0.30f);

    private static readonly Vector2 HideOffset = new(0f, -UiKit.CanvasHeight);

    /// <summary>
    /// The death window ("AfterDead"): a big countdown in a turning sunburst, a button that asks
    /// for the second-life video and a smaller one that declines. The video button starts
    /// clickable; from the first ready report it follows the service.
    /// </summary>
    public static AfterDeadMenuWindow BuildAfterDead(Transform canvasRoot)
    {
        var window = UiKit.Window<AfterDeadMenuWindow>(canvasRoot, AfterDeadObjectName, AfterDeadWindowName, HideOffset);
        window._backgroundImage = Background(window);
        window._defaultColor = DeathBackground;
        window._maxTimer = CountdownSeconds;

        var root = UiKit.WindowRoot(window);
        // Below the level bar (y 730), which stays up over this window.
        UiKit.Label(root, "Title", "YOU'RE DOWN!", new Vector2(0f, 600f), new Vector2(1000f, 140f), 112f, UiPalette.TextLight);
        UiKit.Label(root, "Subtitle", "Keep climbing from this landing?", new Vector2(0f, 495f), new Vector2(1000f, 80f), UiKit.BodyFontSize, UiPalette.TextLight);

        var clock = new Vector2(0f, 190f);
        window._backgroundTrans = Sunburst(root, clock);
        UiKit.Icon(root, "TimerDisc", clock, 380f, UiPalette.Header);
        window._timerTextArea = UiKit.Label(root, "Timer", "9", clock, new Vector2(380f, 380f), 230f, UiPalette.TextLight);

        UiKit.Label(root, "Offer", "Watch a video for a second life", new Vector2(0f, -110f), new Vector2(1000f, 80f), UiKit.BodyFontSize, UiPalette.Gold);
        window._adsDutton = UiKit.Button(root, "AdsButton", "WATCH VIDEO", new Vector2(0f, -260f), new Vector2(800f, 210f), UiPalette.Positive, 76f);
        window._noThanksButton = UiKit.Button(root, "NoThanksButton", "NO THANKS", new Vector2(0f, -520f), new Vector2(560f, 140f), UiPalette.Muted, 56f);
        return window;
    }

    /// <summary>The results window ("AfterAds"): money earned and enemies killed in large figures, and the restart.</summary>
    public static AfterAdsMenuWindow BuildAfterAds(Transform canvasRoot)
    {
        var window = UiKit.Window<AfterAdsMenuWindow>(canvasRoot, AfterAdsObjectName, AfterAdsWindowName, HideOffset);
        window._backgroundImage = Background(window);
        window._defaultColor = ResultsBackground;

        var root = UiKit.WindowRoot(window);
        var panel = UiKit.Panel(root, "Panel", new Vector2(940f, 1060f), new Vector2(0f, 120f)).Transform;
        UiKit.PanelTitle(panel, "RUN OVER");
        window._earnedMoneyCountTextArea = Total(panel, "Money", "MONEY EARNED", 170f);
        Coin(panel, new Vector2(-300f, 170f));
        window._killedEnemiesCountTextArea = Total(panel, "Kills", "ENEMIES KILLED", -190f);
        Crosshair(panel, new Vector2(-300f, -190f));
        window._restartButton = UiKit.Button(root, "RestartButton", "PLAY AGAIN", new Vector2(0f, -640f), new Vector2(780f, 210f), UiPalette.Primary, 84f);
        return window;
    }

    /// <summary>
    /// The local advertising service's screen, on a canvas of its own above everything: the test
    /// advertisement (hidden until one plays) and the banner strip (hidden until it is shown).
    /// Build it with the boot scene so it outlives every run; it draws <paramref name="service"/>,
    /// or the wired local service when none is given.
    /// </summary>
    public static LocalAdsOverlay BuildAdsOverlay(LocalAdsService? service = null)
    {
        var canvas = UiKit.Canvas(AdsOverlayObjectName, AdsOverlaySortOrder);
        var overlay = canvas.SceneObject.AddComponent<LocalAdsOverlay>();
        overlay._service = service;

        var ad = UiKit.Backdrop(canvas.Transform, "Advertisement", AdBackground).Transform;
        UiKit.Label(ad, "Title", "TEST ADVERTISEMENT", new Vector2(0f, 640f), new Vector2(1000f, 140f), 84f, UiPalette.Gold);
        var screen = UiKit.Panel(ad, "Screen", new Vector2(900f, 520f), new Vector2(0f, 220f), UiPalette.Header);
        screen.RaycastTarget = false;
        UiKit.Label(screen.Transform, "Text", "Nothing is sold here.\nThis stands in for a rewarded video.", Vector2.Zero, new Vector2(820f, 440f), UiKit.BodyFontSize, UiPalette.TextLight, wrap: true);
        overlay._countdownLabel = UiKit.Label(ad, "Countdown", "Reward in 5 s", new Vector2(0f, -150f), new Vector2(900f, 100f), UiKit.ButtonFontSize, UiPalette.TextLight);
        overlay._bar = UiKit.Bar(ad, "Bar", new Vector2(0f, -260f), new Vector2(860f, 56f), UiPalette.Gold, AdBarTrack);
        overlay._skipButton = UiKit.Button(ad, "SkipButton", "SKIP", new Vector2(0f, -520f), new Vector2(520f, 160f), UiPalette.Muted);
        overlay._closeButton = UiKit.Button(ad, "CloseButton", "CLOSE", new Vector2(0f, -520f), new Vector2(520f, 160f), UiPalette.Positive);
        overlay._closeButton.SceneObject.SetActive(false);
        overlay._adRoot = ad.SceneObject;
        ad.SceneObject.SetActive(false);

        // A stand-in banner takes no clicks: what lies under it stays usable.
        var bannerCanvas = UiKit.Canvas(AdsOverlayObjectName + "Banner", AdsBannerSortOrder);
        var banner = UiKit.HangFrom(UiKit.Panel(bannerCanvas.Transform, "Banner", new Vector2(1040f, BannerHeight - 10f), new Vector2(0f, (-UiKit.CanvasHeight / 2f) + (BannerHeight / 2f)), BannerColor, 24f), 0f);
        banner.RaycastTarget = false;
        UiKit.Label(banner.Transform, "Text", "TEST BANNER", Vector2.Zero, banner.Size, 48f, UiPalette.TextLight);
        overlay._bannerRoot = banner.SceneObject;
        banner.SceneObject.SetActive(false);
        return overlay;
    }

    // Under the window's own object, first, so it stays full-screen and draws beneath the sliding root.
    private static Image Background(AbstractWindow window)
    {
        var image = UiKit.Backdrop(window.Transform, "Background", Color.Clear);
        image.Transform.SetAsFirstSibling();
        return image;
    }

    private static Transform Sunburst(Transform parent, Vector2 position)
    {
        var burst = UiKit.Point(parent, "Sunburst", position);
        for (var i = 0; i < 6; i++)
        {
            var ray = UiKit.Panel(burst, "Ray" + i, new Vector2(560f, 56f), Vector2.Zero, UiPalette.Gold.WithAlpha(0.45f), 28f);
            ray.RaycastTarget = false;
            ray.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 30f);
        }

        return burst;
    }

    private static Label Total(Transform panel, string name, string caption, float y)
    {
        var count = UiKit.Label(panel, name + "Count", "0", new Vector2(90f, y + 30f), new Vector2(560f, 170f), 150f, UiPalette.TextDark, TextAlignment.Left);
        UiKit.Label(panel, name + "Caption", caption, new Vector2(90f, y - 95f), new Vector2(560f, 70f), 48f, UiPalette.Header, TextAlignment.Left);
        return count;
    }

    private static void Coin(Transform panel, Vector2 position)
    {
        var coin = UiKit.Icon(panel, "MoneyIcon", position, 170f, UiPalette.Gold).Transform;
        UiKit.Icon(coin, "Rim", Vector2.Zero, 124f, UiPalette.Primary);
        UiKit.Icon(coin, "Face", Vector2.Zero, 104f, UiPalette.Gold);
    }

    private static void Crosshair(Transform panel, Vector2 position)
    {
        var sight = UiKit.Icon(panel, "KillsIcon", position, 170f, UiPalette.Danger).Transform;
        UiKit.Icon(sight, "Ring", Vector2.Zero, 124f, UiPalette.Panel);
        UiKit.Icon(sight, "Across", Vector2.Zero, 0f, UiPalette.Danger, ImageShape.Rectangle).Size = new Vector2(170f, 18f);
        UiKit.Icon(sight, "Down", Vector2.Zero, 0f, UiPalette.Danger, ImageShape.Rectangle).Size = new Vector2(18f, 170f);
        UiKit.Icon(sight, "Dot", Vector2.Zero, 44f, UiPalette.Danger);
    }
}
