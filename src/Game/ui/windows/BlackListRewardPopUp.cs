using System.Collections;
using Ads;
using Analytics;
using Configs;
using Core;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Sequences;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The reward wheel for a completed black list: a highlight runs over the gift tiles and stops on
/// one, which pays at once and stays marked. After a spin that left more than one tile the player
/// may spin again for a rewarded video, or leave.
/// </summary>
public sealed class BlackListRewardPopUp : AbstractPopUp
{
    /// <summary>Steps of the highlight after the first tile.</summary>
    public const int SelectCount = 7;

    /// <summary>The first step's length; every step lasts this much longer than the one before.</summary>
    public const float SpeedStep = 0.075f;
    public const string NoThanksText = "NO THANKS";
    public const string CollectText = "COLLECT";

    private const float BeforeSpin = 0.25f;
    private const float BeforeSelfHide = 0.5f;

    internal Button? _spinAgainButton;
    internal Button? _noThanksButton;
    internal Platform.Rendering.Color? _collectColor;
    private System.Numerics.Vector3? _leaveHome;
    private Platform.Rendering.Color? _leaveColor;
    internal BlackListRewardUnit?[] _units = [];
    internal BlackListRewardUnit? _weaponUnit;
    internal BlackListRewardUnit? _noWeaponUnit;
    internal MoneyPopups? _moneyPopups;
    internal ItemConfig? _weaponFromCatalog;
    private Sequence? _spinning;

    static BlackListRewardPopUp() => StaticRegistry.Register(() => Instance = null);

    public static BlackListRewardPopUp? Instance { get; private set; }

    /// <summary>True while the highlight runs.</summary>
    public bool IsSpinning => _spinning is { IsRunning: true };

    /// <summary>The weapon the weapon tile gives in this showing; null when the no-weapon tile stands there.</summary>
    public ItemConfig? WeaponFromCatalog => _weaponFromCatalog;

    /// <summary>Fixes the weapon gift, resets every tile and opens; the first spin starts once it is open.</summary>
    public void Show()
    {
        _spinAgainButton?.SceneObject.SetActive(GlobalParams.ShowAdsMode);
        PlaceLeaveButton(GlobalParams.ShowAdsMode);

        // Dead until the first spin has paid, so the wheel cannot be left before it turned once.
        SetClickable(_spinAgainButton, false);
        SetClickable(_noThanksButton, false);
        AnalyticsController.OpenPopUp(SceneObject.Name);
        PutWeaponTile();
        foreach (var unit in _units)
        {
            unit?.SetStart();
        }

        Show(Spin);
    }

    /// <summary>Spins the wheel over the tiles not won yet; does nothing while a spin runs.</summary>
    public void Spin()
    {
        if (IsSpinning)
        {
            return;
        }

        _spinning = StartSequence(Spinning());
    }

    /// <summary>Spins again for a rewarded video watched to its end; nothing happens while none is ready.</summary>
    public void SpinForAds()
    {
        if (!Advertisement.IsReady(Rewarded.PlacementId))
        {
            return;
        }

        Rewarded.ShowRewardedVideo(null, null, () =>
        {
            Spin();
            AnalyticsController.WatchAdsForSecondSpin();
        }, null);
    }

    public void Hide() => Hide(null);

    protected override void OnEnable()
    {
        Instance = this;
        Bind(_spinAgainButton, SpinForAds);
        Bind(_noThanksButton, Hide);
    }

    protected override void OnDisable()
    {
        _spinning = null;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void Bind(Button? button, Action action)
    {
        if (button == null)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    // Beside the spin again it declines a second spin; alone, it collects the win and takes the
    // place the hidden button leaves, so no gap opens above it.
    private void PlaceLeaveButton(bool besideSpinAgain)
    {
        if (_noThanksButton == null)
        {
            return;
        }

        _leaveHome ??= _noThanksButton.Transform.LocalPosition;
        var image = _noThanksButton.GetComponent<Image>();
        _leaveColor ??= image?.Color;
        if (image != null && _leaveColor is { } declineColor)
        {
            image.Color = besideSpinAgain ? declineColor : _collectColor ?? declineColor;
        }

        var caption = _noThanksButton.GetComponentInChildren<Label>(true);
        if (caption != null)
        {
            caption.Text = besideSpinAgain ? NoThanksText : CollectText;
        }

        _noThanksButton.Transform.LocalPosition = besideSpinAgain || _spinAgainButton == null
            ? _leaveHome.Value
            : _spinAgainButton.Transform.LocalPosition;
    }

    private static void SetClickable(Button? button, bool state)
    {
        if (button != null)
        {
            button.Interactable = state;
        }
    }

    private void PutWeaponTile()
    {
        var slot = _units.Length - 1;
        _weaponUnit?.SceneObject.SetActive(false);
        _noWeaponUnit?.SceneObject.SetActive(true);
        if (slot >= 0)
        {
            _units[slot] = _noWeaponUnit;
        }

        _weaponFromCatalog = GiftWeapon.FirstUnowned();
        if (_weaponFromCatalog == null || _weaponUnit == null || slot < 0)
        {
            _weaponFromCatalog = null;
            return;
        }

        _weaponUnit.SceneObject.SetActive(true);
        _noWeaponUnit?.SceneObject.SetActive(false);
        _weaponUnit.SetGiftName(_weaponFromCatalog.DisplayName);
        _units[slot] = _weaponUnit;
    }

    private IEnumerator Spinning()
    {
        SetClickable(_spinAgainButton, false);
        SetClickable(_noThanksButton, false);
        var candidates = new List<BlackListRewardUnit>(_units.Length);
        foreach (var unit in _units)
        {
            if (unit != null && !unit.GetIsDone())
            {
                candidates.Add(unit);
            }
        }

        var n = candidates.Count;
        yield return new WaitForSeconds(BeforeSpin);
        if (n == 0)
        {
            // Nothing is left to win: let the player out instead of spinning over nothing.
            Log.Error("The reward wheel has no tile left to win");
            _spinning = null;
            SetClickable(_noThanksButton, true);
            yield break;
        }

        var speed = SpeedStep;
        BlackListRewardUnit? current = null;
        var index = Rng.Range(0, n);
        for (var i = 0; i <= SelectCount; i++)
        {
            current?.SetSelector(false);
            current = candidates[index];
            current.SetSelector(true);
            yield return new WaitForSeconds(speed);
            current.SetSelector(false);
            speed += SpeedStep;
            index = (index + 1) % n;
            if (n < 2)
            {
                break;
            }
        }

        current!.SetDone();
        Pay(current);
        ProgressSave.Write();
        _spinning = null;
        if (n >= 2)
        {
            SetClickable(_spinAgainButton, true);
            SetClickable(_noThanksButton, true);
            yield break;
        }

        yield return new WaitForSeconds(BeforeSelfHide);
        Hide();
    }

    private void Pay(BlackListRewardUnit won)
    {
        var type = won.GetGiftType();
        if (type == BlackListRewardUnit.GiftType.Weapon)
        {
            if (_weaponFromCatalog != null)
            {
                Inventory.Add(Inventory.ValueType.Items, _weaponFromCatalog);
            }

            return;
        }

        var money = BlackListRewardUnit.MoneyOf(type);
        Inventory.Add(Inventory.ValueType.Money, money);
        _moneyPopups?.ShowAt(MoneyPopups.Over(won.Transform), money);
    }
}
