using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using UI.Windows;
using DayGift = UI.Windows.DailyRewardUnit.RewardType;
using WheelGift = UI.Windows.BlackListRewardUnit.GiftType;

namespace Content.UI;

/// <summary>
/// Builds the gift pop-ups of the main scene: the daily gift with its week of day tiles, the
/// black list, and the reward wheel that a completed list leads to.
/// </summary>
public static class GiftPopUpsBuilder
{
    public const string DailyRewardObjectName = "DailyRewardPopUp";
    public const string BlackListObjectName = "BlackListPopUp";
    public const string BlackListRewardObjectName = "BlackListRewardPopUp";

    /// <summary>Gifts of days 1 to 6; day 7 is the weapon slot.</summary>
    public static readonly DayGift[] DayGifts =
        [DayGift.Money25, DayGift.Money50, DayGift.Money75, DayGift.Money100, DayGift.Money150, DayGift.Money200];

    /// <summary>What day 7 pays when every weapon that can be given is owned.</summary>
    public const DayGift NoWeaponDayGift = DayGift.Money250;

    /// <summary>Gifts of the wheel's tiles clockwise from the top left; the weapon tile closes the ring.</summary>
    public static readonly WheelGift[] WheelGifts =
        [WheelGift.Money50, WheelGift.Money25, WheelGift.Money100, WheelGift.Money25, WheelGift.Money75, WheelGift.Money25, WheelGift.Money50];

    /// <summary>What the wheel's last tile pays when no weapon can be given.</summary>
    public const WheelGift NoWeaponWheelGift = WheelGift.Money100;

    private const float HighlightMargin = 14f;
    private const float NamesFontSize = 58f;

    private static readonly Vector2 DailyPanelSize = new(960f, 1560f);
    private static readonly Vector2 DayTileSize = new(262f, 286f);
    private static readonly Vector2 WeekTileSize = new(870f, 260f);
    private static readonly Vector2 BlackListPanelSize = new(940f, 1400f);
    private static readonly Vector2 WheelPanelSize = new(960f, 1500f);
    private static readonly Vector2 WheelTileSize = new(270f, 270f);

    // The wheel's ring clockwise from the top left, around the centre cell.
    private static readonly Vector2[] Ring =
    [
        new(-290f, 390f), new(0f, 390f), new(290f, 390f), new(290f, 100f),
        new(290f, -190f), new(0f, -190f), new(-290f, -190f), new(-290f, 100f),
    ];

    private static readonly Color Festive1 = UiPalette.Positive;
    private static readonly Color Festive2 = UiPalette.Danger;

    /// <summary>The daily gift: six money days and the weapon slot on day 7, with a close button that stays dead until the gift is paid.</summary>
    public static DailyRewardPopUp BuildDailyReward(Transform parent)
    {
        var popUp = UiKit.PopUp<DailyRewardPopUp>(parent, DailyRewardObjectName, DailyPanelSize);
        var panel = UiKit.PopUpPanel(popUp);
        UiKit.PanelTitle(panel, "DAILY GIFT");
        Confetti(panel, DailyPanelSize);
        UiKit.Label(panel, "Hint", "Come back every day for a bigger gift!", new Vector2(0f, 545f), new Vector2(880f, 70f), 44f, UiPalette.TextDark);

        var units = new DailyRewardUnit?[DayGifts.Length + 1];
        for (var i = 0; i < DayGifts.Length; i++)
        {
            var position = new Vector2(-300f + (300f * (i % 3)), i < 3 ? 330f : 10f);
            units[i] = DayTile(panel, i, DayGifts[i], position);
        }

        var slot = new Vector2(0f, -320f);
        popUp._weaponReward = WeekTile(panel, "Day7Weapon", DayGift.Weapon, slot, "NEW WEAPON", UiPalette.Header);
        popUp._noWeaponReward = WeekTile(panel, "Day7Bonus", NoWeaponDayGift, slot, "BIG BONUS", UiPalette.Gold);
        popUp._noWeaponReward.SceneObject.SetActive(false);
        units[^1] = popUp._weaponReward;
        popUp._dailyRewardUnits = units;

        popUp._paidTextArea = UiKit.Label(panel, "Paid", "", new Vector2(0f, -485f), new Vector2(880f, 70f), 52f, UiPalette.Header);
        popUp._cancelButton = UiKit.Button(panel, "CancelButton", "OK", new Vector2(0f, -610f), new Vector2(560f, 150f), UiPalette.Positive, 72f);
        popUp._moneyPopups = MenuWindowsBuilder.BuildMoneyPopups(panel, followsBursts: false);
        return popUp;
    }

    /// <summary>The black list: its number, the names with the dead struck through, a reward button and two close buttons.</summary>
    public static BlackListPopUp BuildBlackList(Transform parent)
    {
        var popUp = UiKit.PopUp<BlackListPopUp>(parent, BlackListObjectName, BlackListPanelSize);
        var panel = UiKit.PopUpPanel(popUp);
        popUp._blackListTitle = UiKit.PanelTitle(panel, BlackListPopUp.TitlePrefix + "1");
        UiKit.Label(panel, "Wanted", "WANTED: DEAD", new Vector2(0f, 465f), new Vector2(860f, 80f), 56f, UiPalette.Danger);
        var sheet = UiKit.Panel(panel, "Sheet", new Vector2(820f, 740f), new Vector2(0f, 30f), UiPalette.TextLight, 36f);
        sheet.RaycastTarget = false;

        // Every name is followed by a blank line, the last one too: the block sits one line low to look centred.
        popUp._bossNames = UiKit.Label(sheet.Transform, "BossNames", "", new Vector2(0f, -NamesFontSize), new Vector2(780f, 700f), NamesFontSize, UiPalette.TextDark);
        popUp._bossNames.RichText = true;

        popUp._rewardButton = UiKit.Button(panel, "RewardButton", "GET REWARD", new Vector2(0f, -520f), new Vector2(700f, 180f), UiPalette.Gold, 76f, UiPalette.TextDark);
        var close = UiKit.Button(panel, "CloseButton", "CLOSE", new Vector2(0f, -520f), new Vector2(520f, 160f), UiPalette.Primary);
        var cross = UiKit.Button(panel, "CrossButton", "X", new Vector2(395f, 610f), new Vector2(110f, 110f), UiPalette.Danger, 64f);
        close.OnClick.AddListener(popUp.Hide);
        cross.OnClick.AddListener(popUp.Hide);
        popUp._closeButtons = [close, cross];
        return popUp;
    }

    /// <summary>
    /// The reward wheel: eight gift tiles in a ring, the last one the weapon tile. The black
    /// list's reward button is wired to close the list and open the wheel.
    /// </summary>
    public static BlackListRewardPopUp BuildBlackListReward(Transform parent, BlackListPopUp? blackList)
    {
        var popUp = UiKit.PopUp<BlackListRewardPopUp>(parent, BlackListRewardObjectName, WheelPanelSize);
        var panel = UiKit.PopUpPanel(popUp);
        UiKit.PanelTitle(panel, "BOUNTY WHEEL");
        Confetti(panel, WheelPanelSize);

        var centre = UiKit.Panel(panel, "Centre", WheelTileSize, Ring[7] + new Vector2(290f, 0f), UiPalette.Header, 40f);
        centre.RaycastTarget = false;
        UiKit.Label(centre.Transform, "Text", "LIST\nDONE!", Vector2.Zero, WheelTileSize, 60f, UiPalette.TextLight);

        var units = new BlackListRewardUnit?[WheelGifts.Length + 1];
        for (var i = 0; i < WheelGifts.Length; i++)
        {
            units[i] = WheelTile(panel, "Tile" + (i + 1), WheelGifts[i], Ring[i]);
        }

        popUp._weaponUnit = WheelTile(panel, "WeaponTile", WheelGift.Weapon, Ring[^1]);
        popUp._noWeaponUnit = WheelTile(panel, "NoWeaponTile", NoWeaponWheelGift, Ring[^1]);
        popUp._noWeaponUnit.SceneObject.SetActive(false);
        units[^1] = popUp._weaponUnit;
        popUp._units = units;

        popUp._spinAgainButton = UiKit.Button(panel, "SpinAgainButton", "SPIN AGAIN (AD)", new Vector2(0f, -440f), new Vector2(720f, 160f), UiPalette.Positive, 60f);
        popUp._collectColor = UiPalette.Positive;
        popUp._noThanksButton = UiKit.Button(panel, "NoThanksButton", BlackListRewardPopUp.NoThanksText, new Vector2(0f, -625f), new Vector2(500f, 130f), UiPalette.Muted, 54f);
        popUp._moneyPopups = MenuWindowsBuilder.BuildMoneyPopups(panel, followsBursts: false);

        if (blackList?._rewardButton != null)
        {
            blackList._rewardButton.OnClick.AddListener(blackList.Hide);
            blackList._rewardButton.OnClick.AddListener(popUp.Show);
        }

        return popUp;
    }

    /// <summary>A button showing the current black list, which can be closed, for a screen that offers it.</summary>
    public static Button OpenBlackListButton(Transform parent, BlackListPopUp popUp, Vector2 position)
    {
        var button = UiKit.Button(parent, "BlackListButton", "BLACK LIST", position, new Vector2(360f, 120f), UiPalette.Danger, 48f);
        button.OnClick.AddListener(() => popUp.CustomShow(true));
        return button;
    }

    private static DailyRewardUnit DayTile(Transform panel, int index, DayGift gift, Vector2 position)
    {
        var (unit, body) = Unit<DailyRewardUnit>(panel, "Day" + (index + 1), position, DayTileSize);
        unit._selectedGO = body.Parent!.GetChild(0).SceneObject;
        unit._rewardType = gift;
        DayStrip(body, DayTileSize, "DAY " + (index + 1));
        UiKit.Icon(body, "Coin", new Vector2(0f, 10f), 100f, UiPalette.Gold);
        unit._rewardName = UiKit.Label(body, "Amount", Amount(DailyRewardUnit.MoneyOf(gift)), new Vector2(0f, -95f), new Vector2(250f, 80f), 64f, UiPalette.TextDark);
        return unit;
    }

    private static DailyRewardUnit WeekTile(Transform panel, string name, DayGift gift, Vector2 position, string caption, Color accent)
    {
        var (unit, body) = Unit<DailyRewardUnit>(panel, name, position, WeekTileSize);
        unit._selectedGO = body.Parent!.GetChild(0).SceneObject;
        unit._rewardType = gift;
        DayStrip(body, WeekTileSize, "DAY 7");
        var icon = new Vector2(-310f, -25f);
        if (gift == DayGift.Weapon)
        {
            GunIcon(body, icon, 1f);
        }
        else
        {
            UiKit.Icon(body, "Coin", icon, 130f, UiPalette.Gold);
        }

        UiKit.Label(body, "Caption", caption, new Vector2(90f, 20f), new Vector2(620f, 70f), 52f, accent);
        var text = gift == DayGift.Weapon ? "" : Amount(DailyRewardUnit.MoneyOf(gift));
        unit._rewardName = UiKit.Label(body, "RewardName", text, new Vector2(90f, -65f), new Vector2(620f, 80f), 60f, UiPalette.TextDark);
        return unit;
    }

    private static BlackListRewardUnit WheelTile(Transform panel, string name, WheelGift gift, Vector2 position)
    {
        var (unit, gifts) = Unit<BlackListRewardUnit>(panel, name, position, WheelTileSize);
        var tile = gifts.Parent!;
        unit._selectedGO = tile.GetChild(0).SceneObject;
        unit._giftGO = gifts.SceneObject;
        unit._giftType = gift;
        if (gift == WheelGift.Weapon)
        {
            GunIcon(gifts, new Vector2(0f, 40f), 0.8f);
            unit._giftName = UiKit.Label(gifts, "GiftName", "", new Vector2(0f, -75f), new Vector2(250f, 110f), 38f, UiPalette.TextDark, wrap: true);
        }
        else
        {
            UiKit.Icon(gifts, "Coin", new Vector2(0f, 35f), 110f, UiPalette.Gold);
            unit._giftName = UiKit.Label(gifts, "GiftName", Amount(BlackListRewardUnit.MoneyOf(gift)), new Vector2(0f, -80f), new Vector2(250f, 80f), 60f, UiPalette.TextDark);
        }

        // Green, not grey: a won tile reads as earned, never as switched off.
        var done = UiKit.Panel(tile, "Done", WheelTileSize, Vector2.Zero, UiPalette.Positive, 36f);
        done.RaycastTarget = false;
        var prize = gift == WheelGift.Weapon ? "WEAPON" : Amount(BlackListRewardUnit.MoneyOf(gift));
        UiKit.Label(done.Transform, "Text", "WON\n" + prize, Vector2.Zero, WheelTileSize, 56f, UiPalette.TextLight);
        done.SceneObject.SetActive(false);
        unit._doneGO = done.SceneObject;
        return unit;
    }

    // A tile: a gold highlight behind (off), then the tile's body; the unit sits on the tile object.
    private static (T Unit, Transform Body) Unit<T>(Transform panel, string name, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        var tile = new SceneObject(name);
        tile.Transform.SetParent(panel, false);
        tile.Transform.LocalPosition = new Vector3(position, 0f);
        tile.AddComponent<UIElement>().Size = size;
        var highlight = UiKit.Panel(tile.Transform, "Selected", size + new Vector2(HighlightMargin * 2f), Vector2.Zero, UiPalette.Gold, 48f);
        highlight.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);
        var body = UiKit.Panel(tile.Transform, "Gift", size, Vector2.Zero, UiPalette.TextLight, 36f);
        body.RaycastTarget = false;
        return (tile.AddComponent<T>(), body.Transform);
    }

    private static void DayStrip(Transform body, Vector2 size, string text)
    {
        var strip = UiKit.Panel(body, "Day", new Vector2(size.X, 70f), new Vector2(0f, (size.Y / 2f) - 35f), UiPalette.Header, 30f);
        strip.RaycastTarget = false;
        UiKit.Label(strip.Transform, "Text", text, Vector2.Zero, strip.Size, 44f, UiPalette.TextLight);
    }

    // A flat revolver: barrel, body and grip.
    private static void GunIcon(Transform parent, Vector2 position, float scale)
    {
        var gun = UiKit.Point(parent, "Gun", position);
        gun.LocalScale = new Vector3(scale, scale, 1f);
        UiKit.Icon(gun, "Barrel", new Vector2(20f, 20f), 1f, UiPalette.TextDark, ImageShape.RoundedRectangle).Size = new Vector2(170f, 34f);
        UiKit.Icon(gun, "Body", new Vector2(-40f, 5f), 1f, UiPalette.TextDark, ImageShape.RoundedRectangle).Size = new Vector2(80f, 60f);
        var grip = UiKit.Icon(gun, "Grip", new Vector2(-65f, -45f), 1f, UiPalette.Header, ImageShape.RoundedRectangle);
        grip.Size = new Vector2(44f, 90f);
        grip.Transform.LocalEulerAngles = new Vector3(0f, 0f, 15f);
    }

    // A few coloured dots along the title strip, for a festive look.
    private static void Confetti(Transform panel, Vector2 size)
    {
        var y = (size.Y / 2f) - 90f;
        Color[] colors = [UiPalette.Gold, Festive1, UiPalette.TextLight, Festive2, UiPalette.Gold, Festive1];
        float[] xs = [-420f, -380f, -340f, 340f, 380f, 420f];
        float[] dy = [30f, -35f, 20f, -25f, 35f, -20f];
        for (var i = 0; i < xs.Length; i++)
        {
            UiKit.Icon(panel, "Confetti" + i, new Vector2(xs[i], y + dy[i]), 22f, colors[i]);
        }
    }

    private static string Amount(int money) => "$" + money.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
