using System.Collections;
using System.Globalization;
using Ads;
using Analytics;
using Core;
using Core.Environment;
using Core.InputSpace;
using Platform.Core;
using Platform.Sequences;
using Platform.Storage;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The window "Shop": a tab per catalog, the random buy of an unowned item of the tier on screen
/// (for money, or for a weapon coupon on the cheapest open weapon tier) and money for a rewarded
/// video. While it is open the camera looks at the shop spot and the level bar is away.
/// </summary>
public sealed partial class ShopMenuWindow : AbstractWindow
{
    public const int MoneyForAds = 35;
    public const int SelectCount = 7;
    public const float HighlightStep = 0.075f;

    internal ShopSegment[] _shopSegments = [];
    internal Button? _returnButton;
    internal Button? _adsButton;
    internal Button? _randomBuyButton;
    internal Button? _freeBuyButton;
    internal Label? _priceValueTextArea;

    private Sequence? _randomBuing;
    private int _shownPrice = int.MinValue;

    /// <summary>True while a random buy picks and buys its item.</summary>
    static ShopMenuWindow() => StaticRegistry.Register(static () => OpenAtFreeBuy = false);

    public bool IsRandomBuing => _randomBuing != null;

    public IReadOnlyList<ShopSegment> ShopSegments => _shopSegments;

    /// <summary>Set before the shop opens: it opens on the weapons at the tier where the free buy stands.</summary>
    public static bool OpenAtFreeBuy { get; set; }

    public override void Show(Action? onShowed)
    {
        AnalyticsController.OpenWindow(SceneObject.Name);
        base.Show(onShowed);
        Listen(_returnButton, BackToMainMenu);
        Listen(_randomBuyButton, RandomBuy);
        Listen(_freeBuyButton, RandomBuyFree);
        Listen(_adsButton, AddMoney);
        foreach (var segment in _shopSegments)
        {
            segment.Init(this);
        }

        if (_shopSegments.Length > 0)
        {
            _shopSegments[0].Select();
            if (OpenAtFreeBuy && CheapestOpenTier() is { } price)
            {
                _shopSegments[0].GoToTier(price == ShopSegment.Tier0Price ? 0 : price == ShopSegment.Tier1Price ? 1 : 2);
            }
        }

        OpenAtFreeBuy = false;

        var builder = PathBuilder.Instance;
        if (builder != null)
        {
            var point = builder.GetShopCamPoint();
            CameraInput.Instance?.MoveTo(point.Position, point.Rotation, _showTime, _showTime, null, null);
        }

        SharedMenuWindow.Instance?.HideLevel(null);
    }

    public override void Hide(Action? onHided)
    {
        base.Hide(onHided);
        _returnButton?.OnClick.RemoveListener(BackToMainMenu);
        _randomBuyButton?.OnClick.RemoveListener(RandomBuy);
        _freeBuyButton?.OnClick.RemoveListener(RandomBuyFree);
        _adsButton?.OnClick.RemoveListener(AddMoney);
        var builder = PathBuilder.Instance;
        if (builder != null)
        {
            var point = builder.GetStartCamPoint();
            CameraInput.Instance?.MoveTo(point.Position, point.Rotation, _hideTime, _hideTime, null, null);
        }

        SharedMenuWindow.Instance?.ShowLevel();
        foreach (var segment in _shopSegments)
        {
            segment.RestoreOwned();
        }
    }

    public void RandomBuy() => RandomBuy(false);

    public void RandomBuyFree() => RandomBuy(true);

    /// <summary>Starts a random buy of the tier on screen; ignored while one runs.</summary>
    public void RandomBuy(bool isFree)
    {
        if (_randomBuing != null)
        {
            return;
        }

        var sequence = StartSequence(RandomBuing(isFree));
        if (sequence.IsRunning)
        {
            _randomBuing = sequence;
        }
    }

    /// <summary>Money for a rewarded video watched to its end; a failed or skipped one pays nothing.</summary>
    public void AddMoney() => Rewarded.ShowRewardedVideo(null, null, static () =>
    {
        Inventory.Add(Inventory.ValueType.Money, MoneyForAds);
        ProgressSave.Write();
        AnalyticsController.WatchAdsForMoney();
    }, null);

    public void CheckAdsButton()
    {
        if (_adsButton != null)
        {
            _adsButton.Interactable = Advertisement.IsReady(Rewarded.PlacementId);
        }
    }

    public void BackToMainMenu() => WindowController.Instance?.SetNewWindow("Main");

    /// <summary>The first of the three tier prices with an unowned tile on the tab on screen; null when all are owned.</summary>
    public static int? CheapestOpenTier()
    {
        var segment = ShopSegment.SelectedSegment;
        if (segment == null)
        {
            return null;
        }

        if (segment.HasDisabledUnits(ShopSegment.Tier0Price))
        {
            return ShopSegment.Tier0Price;
        }

        if (segment.HasDisabledUnits(ShopSegment.Tier1Price))
        {
            return ShopSegment.Tier1Price;
        }

        return segment.HasDisabledUnits(ShopSegment.Tier2Price) ? ShopSegment.Tier2Price : null;
    }

    protected override void Awake()
    {
        ShopSegment.SelectedSegment = null;
        _adsButton?.SceneObject.SetActive(GlobalParams.ShowAdsMode);
    }

    protected override void OnEnable()
    {
        CheckAdsButton();
        Rewarded.OnRewardedVideoReady.AddListener(CheckAdsButton);
        Rewarded.OnOutcome.AddListener(CheckAdsButton);
    }

    protected override void OnDisable()
    {
        Rewarded.OnRewardedVideoReady.RemoveListener(CheckAdsButton);
        Rewarded.OnOutcome.RemoveListener(CheckAdsButton);

        // Hiding stops the sequences of this window; a random buy cut short must not block the next.
        _randomBuing = null;
    }

    protected override void Update()
    {
        var segment = ShopSegment.SelectedSegment;
        if (segment == null)
        {
            return;
        }

        var price = segment.Check();
        var idle = _randomBuing == null;
        if (_randomBuyButton != null)
        {
            _randomBuyButton.Interactable = idle
                && Inventory.GetStorageData(false).Money >= price
                && segment.HasDisabledUnits(price);
        }

        if (_returnButton != null)
        {
            _returnButton.Interactable = idle;
        }

        if (_priceValueTextArea != null && price != _shownPrice)
        {
            _shownPrice = price;
            _priceValueTextArea.Text = price.ToString(CultureInfo.InvariantCulture);
        }

        if (_freeBuyButton != null)
        {
            var shown = Inventory.GetStorageData(false).WeaponCoupons > 0
                && segment.GetUnitType() == ShopSegment.UnitType.Weapon
                && CheapestOpenTier() == price;
            if (_freeBuyButton.SceneObject.ActiveSelf != shown)
            {
                _freeBuyButton.SceneObject.SetActive(shown);
            }

            _freeBuyButton.Interactable = idle;
        }
    }

    private IEnumerator RandomBuing(bool isFree)
    {
        var segment = ShopSegment.SelectedSegment;
        if (segment == null)
        {
            _randomBuing = null;
            yield break;
        }

        var price = segment.Check();
        var candidates = segment.GetDisabledUnits(price);
        var n = candidates.Count;
        if (n == 0)
        {
            _randomBuing = null;
            yield break;
        }

        var speed = HighlightStep;
        ShopUnit? current = null;
        var index = Platform.Mathematics.Rng.Range(0, n);
        var i = 0;
        while (i <= SelectCount)
        {
            current?.GetBuingSelector()?.SetActive(false);
            current = candidates[index];
            current.GetBuingSelector()?.SetActive(true);
            yield return new WaitForSeconds(speed);

            current.GetBuingSelector()?.SetActive(false);
            speed += HighlightStep;
            index = (index + 1) % n;
            if (n < 2)
            {
                break;
            }

            i++;
        }

        if (current == null)
        {
            _randomBuing = null;
            yield break;
        }

        current.GetBuingSelector()?.SetActive(true);
        yield return new WaitForSeconds(speed);

        // The purchase is paid in the sequence's first step: the spent coupon and the next
        // coupon's time are written together.
        using (Prefs.Batch())
        {
            StartSequence(current.Buy(isFree));
            if (current.GetUnitType() == ShopSegment.UnitType.Weapon && isFree)
            {
                MainController.Instance?.SetNextWeaponCoupon();
            }
        }

        _randomBuing = null;
    }

    private static void Listen(Button? button, Action listener)
    {
        if (button == null)
        {
            return;
        }

        // A second show without a hide between must not double the listeners.
        button.OnClick.RemoveListener(listener);
        button.OnClick.AddListener(listener);
    }
}
