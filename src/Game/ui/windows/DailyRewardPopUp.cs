using System.Collections;
using Analytics;
using Configs;
using Core;
using Platform.App;
using Platform.Core;
using Platform.Events;
using Platform.Sequences;
using Platform.Serialization;
using Platform.Storage;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// The daily gift of a seven-day cycle, offered at the start of a match once a day has passed
/// since the last one. It lights the days already collected, then today's, pays it and records
/// it; only then can it be closed. Missed days do not break the cycle.
/// </summary>
public sealed partial class DailyRewardPopUp : AbstractPopUp
{
    /// <summary>After this tile the week starts over.</summary>
    public const int LastTileOfWeek = 5;

    private const float TileStep = 0.1f;
    private const float BeforeToday = 0.25f;

    internal Button? _cancelButton;
    internal Label? _paidTextArea;
    internal DailyRewardUnit?[] _dailyRewardUnits = [];
    internal DailyRewardUnit? _weaponReward;
    internal DailyRewardUnit? _noWeaponReward;
    internal MoneyPopups? _moneyPopups;
    private Sequence? _showing;
    private ItemConfig? _chosenWeapon;

    static DailyRewardPopUp() => StaticRegistry.Register(() => Instance = null);

    public static DailyRewardPopUp? Instance { get; private set; }

    /// <summary>Raised once the gift has been taken and the pop-up has closed.</summary>
    public GameEvent OnHided { get; } = new();

    /// <summary>True while the tiles light up and the gift has not been paid yet.</summary>
    public bool IsShowing => _showing is { IsRunning: true };

    /// <summary>The weapon today's gift slot offers; null when the replacement tile stands there.</summary>
    public ItemConfig? ChosenWeapon => _chosenWeapon;

    /// <summary>
    /// Shows the gift if one is due; true when it started showing. The very first call only
    /// records the time, so the first gift comes a day after the first start.
    /// </summary>
    public bool CustomShow()
    {
        AnalyticsController.OpenPopUp(SceneObject.Name);
        if (IsShowing)
        {
            return false;
        }

        if (_dailyRewardUnits.Length == 0)
        {
            Log.Error("The daily gift has no day tiles; no gift is offered");
            return false;
        }

        if (!Prefs.HasKey(GlobalParams.DailyRewardParams))
        {
            Store(new DailyReward(Clock.Now, -1));
        }

        var record = Read();
        if (record.LastRewardTime.AddDays(1) > Clock.Now)
        {
            return false;
        }

        if (record.LastRewardNum > LastTileOfWeek || record.LastRewardNum + 1 >= _dailyRewardUnits.Length)
        {
            record.LastRewardNum = -1;
        }
        else if (record.LastRewardNum < -1)
        {
            Log.Error($"Stored daily gift number {record.LastRewardNum} is out of range; the week starts over");
            record.LastRewardNum = -1;
        }

        _showing = StartSequence(Showing(record));
        return _showing.IsRunning;
    }

    /// <summary>Closes the pop-up and raises <see cref="OnHided"/> once it has disappeared.</summary>
    public void CustomHide() => Hide(() => OnHided.Invoke());

    /// <summary>The stored record; a damaged one is set aside and replaced by a fresh one, as on a first start.</summary>
    public static DailyReward Read()
    {
        var text = Prefs.GetString(GlobalParams.DailyRewardParams);
        if (!Json.TryFromJson<DailyReward>(text, out var record, out var error))
        {
            SaveRecovery.SetAside(GlobalParams.DailyRewardParams, text, error);
            return Store(new DailyReward(Clock.Now, -1));
        }

        // Compared with the local clock whatever zone the text was written in.
        record.LastRewardTime = record.LastRewardTime.Kind switch
        {
            DateTimeKind.Utc => record.LastRewardTime.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(record.LastRewardTime, DateTimeKind.Local),
            _ => record.LastRewardTime,
        };

        // A gift taken in the future would never fall due again (and a year 9999 date cannot be
        // moved on by a day): such a record is damage, and the week starts over.
        if (record.LastRewardTime > Clock.Now.AddDays(1))
        {
            SaveRecovery.SetAside(GlobalParams.DailyRewardParams, text, $"the last gift is dated {IsoDateTimeConverter.Format(record.LastRewardTime)}, in the future");
            return Store(new DailyReward(Clock.Now, -1));
        }

        return record;
    }

    protected override void OnEnable()
    {
        Instance = this;
        if (_cancelButton != null)
        {
            _cancelButton.OnClick.RemoveAllListeners();
            _cancelButton.OnClick.AddListener(CustomHide);
        }
    }

    protected override void OnDisable()
    {
        _showing = null;
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static DailyReward Store(DailyReward record)
    {
        Prefs.SetString(GlobalParams.DailyRewardParams, Json.ToJson(record));
        return record;
    }

    private IEnumerator Showing(DailyReward record)
    {
        var last = record.LastRewardNum;
        if (_cancelButton != null)
        {
            _cancelButton.Interactable = false;
        }

        foreach (var unit in _dailyRewardUnits)
        {
            unit?.SetSelected(false);
        }

        _weaponReward?.SetSelected(false);
        _noWeaponReward?.SetSelected(false);
        if (_paidTextArea != null)
        {
            _paidTextArea.Text = string.Empty;
        }

        var shown = false;
        Show(() => shown = true);
        while (!shown)
        {
            yield return null;
        }

        PutWeaponSlot();
        for (var i = 0; i < _dailyRewardUnits.Length; i++)
        {
            var unit = _dailyRewardUnits[i];
            if (unit == null || !unit.SceneObject.ActiveSelf)
            {
                continue;
            }

            yield return new WaitForSeconds(TileStep);
            if (i > last)
            {
                break;
            }

            unit.SetSelected(true);
        }

        yield return new WaitForSeconds(BeforeToday);
        var today = _dailyRewardUnits[last + 1];
        today?.SetSelected(true);

        // The payment and the day's record reach the disk in one write: a kill never pays twice or not at all.
        using (Prefs.Batch())
        {
            Pay(today);
            Store(new DailyReward(Clock.Now, last + 1));
            Inventory.SaveInventory();
        }

        if (_cancelButton != null)
        {
            _cancelButton.Interactable = true;
        }

        _showing = null;
    }

    // The last day gives the first weapon the player lacks, or the replacement gift when none is left.
    private void PutWeaponSlot()
    {
        var slot = _dailyRewardUnits.Length - 1;
        _weaponReward?.SceneObject.SetActive(false);
        _noWeaponReward?.SceneObject.SetActive(true);
        _dailyRewardUnits[slot] = _noWeaponReward;
        _chosenWeapon = null;

        var weapon = GiftWeapon.FirstUnowned();
        if (weapon == null || _weaponReward == null)
        {
            return;
        }

        _chosenWeapon = weapon;
        _weaponReward.SetRewardName(weapon.DisplayName);
        _weaponReward.SceneObject.SetActive(true);
        _noWeaponReward?.SceneObject.SetActive(false);
        _dailyRewardUnits[slot] = _weaponReward;
    }

    // What was paid is said on the panel: the score strip that shows the money lies under the dim.
    private void Pay(DailyRewardUnit? today)
    {
        if (today == null)
        {
            return;
        }

        var type = today.GetReward();
        string paid;
        if (type == DailyRewardUnit.RewardType.Weapon)
        {
            paid = string.Empty;
            if (_chosenWeapon != null)
            {
                Inventory.Add(Inventory.ValueType.Items, _chosenWeapon);
                paid = "YOU GOT " + _chosenWeapon.DisplayName.ToUpperInvariant() + "!";
            }
        }
        else
        {
            var money = DailyRewardUnit.MoneyOf(type);
            Inventory.Add(Inventory.ValueType.Money, money);
            _moneyPopups?.ShowAt(MoneyPopups.Over(today.Transform), money);
            paid = "YOU GOT $" + money.ToString(System.Globalization.CultureInfo.InvariantCulture) + "!";
        }

        if (_paidTextArea != null)
        {
            _paidTextArea.Text = paid;
        }
    }
}
