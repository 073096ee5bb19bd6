/*
 * Turns each Inventory announcement into a "Label:value" entry, so a test can compare a whole
 * sequence as one string. Announcements made before the recorder is built are not in it.
 */
using Core;

namespace Game.Tests.Items;

/// <summary>Listens to all seven inventory events and writes down what each announced, in order.</summary>
internal sealed class InventoryRecorder
{
    public readonly List<string> Events = new();

    public InventoryRecorder()
    {
        // Joins the ids while the event runs: the event passes the held list itself, which later
        // changes would alter.
        Inventory.OnItemsChanged.AddListener(ids => Events.Add($"Items:{string.Join(",", ids)}"));
        Inventory.OnMoneyChanged.AddListener(v => Events.Add($"Money:{v}"));
        Inventory.OnWeaponsCouponChanged.AddListener(v => Events.Add($"WeaponCoupon:{v}"));
        Inventory.OnHeadShotChanged.AddListener(v => Events.Add($"HeadShots:{v}"));
        Inventory.OnScoreChanged.AddListener(v => Events.Add($"Score:{v}"));
        Inventory.OnScoreMaxChanged.AddListener(v => Events.Add($"ScoreMax:{v}"));
        Inventory.OnLevelChanged.AddListener(v => Events.Add($"Level:{v}"));
    }

    public override string ToString() => string.Join(" | ", Events);
}
