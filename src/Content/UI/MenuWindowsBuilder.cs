using System.Numerics;
using Core.InputSpace;
using Platform.Core;
using Platform.UI;
using UI.Windows;

namespace Content.UI;

/// <summary>Builds the main menu, the battle HUD, the level bar and the always-visible score strip.</summary>
public static class MenuWindowsBuilder
{
    private static readonly Vector2 HideBelow = new(0f, -UiKit.CanvasHeight);
    private static readonly Vector2 HideRight = new(UiKit.CanvasWidth, 0f);

    public static MainMenuWindow BuildMainMenu(Transform parent)
    {
        var window = UiKit.Window<MainMenuWindow>(parent, "MainMenuWindow", "Main", HideBelow);
        var root = UiKit.WindowRoot(window);

        // The boss's portrait at the left, the caption and the name beside it.
        var target = UiKit.Panel(root, "TargetPanel", new Vector2(980f, 250f), new Vector2(0f, 450f), UiPalette.Shade, 40f);
        target.RaycastTarget = false;
        var portrait = UiKit.Panel(target.Transform, "BossPortrait", new Vector2(230f, 230f), new Vector2(-365f, 0f), Platform.Rendering.Color.White, 0f);
        portrait.RaycastTarget = false;
        window._bossPortrait = portrait;
        UiKit.Label(target.Transform, "Caption", "NEXT TARGET", new Vector2(115f, 75f), new Vector2(720f, 64f), 44f, UiPalette.Gold);
        window._nextBlackListNameTextArea = UiKit.Label(target.Transform, "BossName", "", new Vector2(115f, -30f), new Vector2(720f, 150f), 60f, UiPalette.TextLight, wrap: true);

        // Right of centre: the gunman stands at the left, and the button must not hide him.
        window._startButton = UiKit.Button(root, "StartButton", "START", new Vector2(160f, -430f), new Vector2(560f, 190f), UiPalette.Header, 96f);
        window._shopButton = UiKit.Button(root, "ShopButton", "SHOP", new Vector2(-190f, -660f), new Vector2(340f, 150f), UiPalette.Positive, 60f);

        // The weapon coupon, not the daily gift: its caption says so, and once one is held a click
        // takes the player to the shop's free buy.
        var gift = UiKit.Button(root, "GiftPanel", "", new Vector2(190f, -660f), new Vector2(340f, 150f), UiPalette.Shade, 40f);
        window._couponButton = gift;
        UiKit.Label(root, "CouponCaption", "FREE WEAPON", new Vector2(190f, -560f), new Vector2(340f, 44f), 32f, UiPalette.Gold);
        var giftSize = gift.SceneObject.GetComponent<UIElement>()!.Size;
        window._nextWeaponCouponTextArea = UiKit.Label(gift.Transform, "CouponTimer", "", Vector2.Zero, giftSize - new Vector2(24f, 0f), 40f, UiPalette.Gold, wrap: true);

        // Below the rest, so nothing a player already knows moves: the replays and the record of runs.
        var replays = UiKit.Button(root, "ReplaysButton", "REPLAYS", new Vector2(-190f, -835f), new Vector2(340f, 100f), UiPalette.Shade, 44f);
        replays.OnClick.AddListener(static () => MenuScreens.Request(MenuScreens.Theatre));
        var record = UiKit.Button(root, "RecordButton", "RECORD", new Vector2(190f, -835f), new Vector2(340f, 100f), UiPalette.Shade, 44f);
        record.OnClick.AddListener(static () => MenuScreens.Request(MenuScreens.Record));
        window.SceneObject.AddComponent<MenuScreenKeys>();
        return window;
    }

    public static BattleMenuWindow BuildBattle(Transform parent)
    {
        var window = UiKit.Window<BattleMenuWindow>(parent, "BattleMenuWindow", "Battle", HideRight);
        var root = UiKit.WindowRoot(window);

        // The fire control covers the play area below the HUD strip; the boss bar sits above it.
        var fire = UiKit.Backdrop(root, "FireControl", Platform.Rendering.Color.Clear);
        fire.SceneObject.AddComponent<Button>();
        var shoot = fire.SceneObject.AddComponent<ShootButton>();
        fire.SceneObject.AddComponent<FireKey>();
        fire.SceneObject.GetComponent<Button>()!.OnClick.AddListener(shoot.Shoot);
        // At the window's foot, below the gunman's feet in every shape of window.
        var hint = UiKit.HangFrom(UiKit.Label(root, "FireHint", FireHint.TouchText, new Vector2(0f, -UiKit.CanvasHeight / 2f + 70f), new Vector2(900f, 80f), 44f, UiPalette.TextLight.WithAlpha(0.85f)), 0f);
        hint.SceneObject.AddComponent<FireHint>()._label = hint;

        var bossArea = UiKit.HangFrom(UiKit.Panel(root, "BossArea", new Vector2(860f, 190f), new Vector2(0f, 640f), UiPalette.Shade, 40f), 1f);
        bossArea.RaycastTarget = false;
        bossArea.Transform.LocalScale = Vector3.Zero;
        window._bossAreaRoot = bossArea.Transform;
        window._bossNameTextArea = UiKit.Label(bossArea.Transform, "BossName", "", new Vector2(0f, 42f), new Vector2(800f, 80f), 60f, UiPalette.TextLight);
        window._bossHealthFiller = UiKit.Bar(bossArea.Transform, "BossHealth", new Vector2(0f, -45f), new Vector2(760f, 54f), UiPalette.Danger);
        window._showingCurve = UiKit.EaseCurve();
        BuildHurtVignette(root);
        BuildMoneyPopups(root);

        // Both banners share one place, below the opponent, where the "+N" rising from a hit
        // never passes; they take turns there.
        var banner = Banner(root, "HeadShot", "HEADSHOT!", 120f);
        window._headShootTextArea = banner;
        window._bossDownTextArea = Banner(root, "BossDown", "BOSS DOWN", 130f);
        return window;
    }

    /// <summary>Where the battle's banners stand, from the canvas's centre.</summary>
    public static readonly Vector2 BannerSpot = new(0f, -60f);

    // A gold word on a dark band: it reads over sunlit sand and over night roofs alike.
    private static Label Banner(Transform root, string name, string text, float fontSize)
    {
        var band = UiKit.Panel(root, name + "Band", new Vector2(1080f, fontSize * 1.5f), BannerSpot, UiPalette.Shade, 0f);
        band.RaycastTarget = false;
        band.Shape = ImageShape.Rectangle;
        band.SceneObject.SetActive(false);
        var label = UiKit.Label(root, name, text, BannerSpot, new Vector2(1040f, fontSize * 1.4f), fontSize, UiPalette.Gold);
        label.SceneObject.AddComponent<BannerBand>()._band = band.SceneObject;
        label.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>
    /// A few "+N" labels, reused in turn: on the HUD for the coins a hit or a fallen boss throws,
    /// in a gift pop-up (over its panel, drawn above the tiles) for what a tile pays.
    /// </summary>
    internal static MoneyPopups BuildMoneyPopups(Transform root, bool followsBursts = true)
    {
        var holder = UiKit.FullScreen(root, "MoneyPopups");
        var popups = holder.SceneObject.AddComponent<MoneyPopups>();
        popups._followsBursts = followsBursts;

        // Gold reads over the duel's scenery, not over a pale pop-up panel and its coloured tiles;
        // there the label is larger, dark, and stays longer, as the player is looking at the panel.
        var color = followsBursts ? UiPalette.Gold : UiPalette.TextDark;
        var size = followsBursts ? 84f : 110f;
        if (!followsBursts)
        {
            popups._showTime = 1.4f;
        }

        var labels = new Label[followsBursts ? 6 : 2];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = UiKit.Label(holder.Transform, "Money" + i, "+1", Vector2.Zero, followsBursts ? new Vector2(300f, 110f) : new Vector2(360f, 140f), size, color);
            labels[i].SceneObject.SetActive(false);
        }

        popups._labels = labels;
        return popups;
    }

    // Red bands along the screen's edges, lit when the gunman is hit.
    private static void BuildHurtVignette(Transform root)
    {
        var holder = UiKit.FullScreen(root, "HurtVignette");
        var vignette = holder.SceneObject.AddComponent<HurtVignette>();
        var edges = new List<Image>();
        const float w = UiKit.CanvasWidth;
        const float h = UiKit.CanvasHeight;
        const float band = 170f;
        var red = UiPalette.Danger;
        edges.Add(UiKit.Panel(holder.Transform, "Top", new Vector2(w, band), new Vector2(0f, (h - band) * 0.5f), red, 0f));
        edges.Add(UiKit.Panel(holder.Transform, "Bottom", new Vector2(w, band), new Vector2(0f, -(h - band) * 0.5f), red, 0f));
        edges.Add(UiKit.Panel(holder.Transform, "Left", new Vector2(band, h), new Vector2(-(w - band) * 0.5f, 0f), red, 0f));
        edges.Add(UiKit.Panel(holder.Transform, "Right", new Vector2(band, h), new Vector2((w - band) * 0.5f, 0f), red, 0f));

        foreach (var edge in edges)
        {
            edge.RaycastTarget = false;
            edge.Shape = ImageShape.Rectangle;
        }

        vignette._edges = [.. edges];
    }

    /// <summary>The level bar under the score strip.</summary>
    public static SharedMenuWindow BuildLevelBar(Transform parent)
    {
        var holder = UiKit.FullScreen(parent, "SharedMenuWindow").SceneObject;
        var bar = holder.AddComponent<SharedMenuWindow>();
        var levelRoot = UiKit.EdgePoint(holder.Transform, "LevelRoot", new Vector2(0f, 730f), 1f);
        UiKit.Label(levelRoot, "Caption", "TO THE BOSS", new Vector2(0f, 46f), new Vector2(600f, 44f), 34f, UiPalette.TextLight);
        // A light track: empty at the start of a run, the bar must still read as a bar on the dark strip.
        bar._levelFiller = UiKit.Bar(levelRoot, "LevelBar", new Vector2(0f, 0f), new Vector2(700f, 44f), UiPalette.Gold, UiPalette.TextLight.WithAlpha(0.35f));
        bar._levelFiller.FillAmount = 0f;
        bar._levelRoot = levelRoot;
        bar._hidingCurve = UiKit.EaseCurve();
        bar._showingCurve = UiKit.EaseCurve();
        return bar;
    }

    /// <summary>Money, level, score and best score across the top of the screen.</summary>
    public static void BuildScoreStrip(Transform parent)
    {
        var strip = UiKit.HangFrom(UiKit.Panel(parent, "ScoreStrip", new Vector2(1040f, 130f), new Vector2(0f, 880f), UiPalette.Shade, 36f), 1f);
        strip.RaycastTarget = false;
        Score(strip.Transform, "Money", SomeScoreShower.ScoreType.Money, "$", -390f, UiPalette.Gold);
        Score(strip.Transform, "Level", SomeScoreShower.ScoreType.Level, "LVL ", -130f, UiPalette.TextLight);
        Score(strip.Transform, "Score", SomeScoreShower.ScoreType.Score, "SCORE ", 130f, UiPalette.TextLight);
        Score(strip.Transform, "BestScore", SomeScoreShower.ScoreType.ScoreMax, "BEST ", 390f, UiPalette.TextLight);
    }

    private static void Score(Transform parent, string name, SomeScoreShower.ScoreType type, string prefix, float x, Platform.Rendering.Color color)
    {
        var label = UiKit.Label(parent, name, prefix + "0", new Vector2(x, 0f), new Vector2(250f, 100f), 50f, color);
        var shower = label.SceneObject.AddComponent<SomeScoreShower>();
        shower._scoreType = type;
        shower._addText = prefix;
    }
}
