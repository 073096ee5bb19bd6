using Analytics;
using Core;
using Core.Character;
using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>The window "Main": start and shop buttons, the next boss to hunt and the coupon countdown.</summary>
public sealed class MainMenuWindow : AbstractWindow
{
    internal Button? _startButton;
    internal Button? _shopButton;
    internal Label? _nextBlackListNameTextArea;
    internal Label? _nextWeaponCouponTextArea;
    internal Button? _couponButton;
    internal Image? _bossPortrait;

    private long _shownSecond = long.MinValue;

    public override void Show(Action? onShowed)
    {
        AnalyticsController.OpenWindow(SceneObject.Name);
        base.Show(onShowed);
    }

    public void SetStart() => MainController.IsStart = true;

    public void ShowShop() => WindowController.Instance?.SetNewWindow("Shop");

    /// <summary>With a weapon coupon held, opens the shop where its free buy stands; otherwise nothing.</summary>
    public void ShowFreeBuy()
    {
        if (Inventory.GetStorageData(false).WeaponCoupons <= 0)
        {
            return;
        }

        ShopMenuWindow.OpenAtFreeBuy = true;
        ShowShop();
    }

    /// <summary>"GIFT IN" and the time left within the day, or "THE GIFT IS READY".</summary>
    public static string CouponText(TimeSpan remaining) =>
        remaining.TotalSeconds > 0
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "GIFT IN\n {0:00}:{1:00}:{2:00}", remaining.Hours, remaining.Minutes, remaining.Seconds)
            : "THE GIFT IS READY";

    protected override void OnEnable()
    {
        base.OnEnable();
        _startButton?.OnClick.AddListener(SetStart);
        _shopButton?.OnClick.AddListener(ShowShop);
        _couponButton?.OnClick.AddListener(ShowFreeBuy);
        var boss = BossSetter.Instance?.GetActualBoss();
        if (boss != null && !string.IsNullOrEmpty(boss.Name) && _nextBlackListNameTextArea != null)
        {
            _nextBlackListNameTextArea.Text = boss.Name.ToUpperInvariant();
        }

        ShowBossPortrait(boss);

        _shownSecond = long.MinValue;
    }

    // The boss as the skin changer will dress him or her at the top of the stairs; with no boss, no portrait.
    private void ShowBossPortrait(BossSetter.BlackList.BossType? boss)
    {
        if (_bossPortrait == null)
        {
            return;
        }

        var picture = boss == null ? null : PortraitStudio.Instance?.GetBossPortrait(boss);
        _bossPortrait.Texture = picture;
        _bossPortrait.SceneObject.SetActive(picture != null);
    }

    protected override void OnDisable()
    {
        _startButton?.OnClick.RemoveListener(SetStart);
        _shopButton?.OnClick.RemoveListener(ShowShop);
        _couponButton?.OnClick.RemoveListener(ShowFreeBuy);
        base.OnDisable();
    }

    protected override void Update()
    {
        if (_nextWeaponCouponTextArea == null)
        {
            return;
        }

        var coupon = MainController.Instance?.GetNextWeaponCoupon();
        if (coupon == null)
        {
            _nextWeaponCouponTextArea.Text = string.Empty;
            _shownSecond = long.MinValue;
            return;
        }

        // A coupon held waits to be spent: no countdown to the next one runs meanwhile.
        var remaining = Inventory.GetStorageData(false).WeaponCoupons > 0 ? TimeSpan.Zero : coupon.GetCouponTime - Clock.UtcNow;
        // The label only changes once a second; formatting it every frame would allocate.
        var second = remaining.TotalSeconds > 0 ? (long)Math.Floor(remaining.TotalSeconds) : -1;
        if (second == _shownSecond)
        {
            return;
        }

        _shownSecond = second;
        _nextWeaponCouponTextArea.Text = CouponText(remaining);
    }
}
