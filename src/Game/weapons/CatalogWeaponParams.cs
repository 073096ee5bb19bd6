/*
 * Applies a weapon's catalog numbers once, in Start: the item found by id supplies integers, which
 * ReadParams scales and hands to whichever of the holder, firing record and aimer exist. Spread
 * goes only to a player holder, damage and burst timing to a weapon with a Distance, and line
 * length to an aimer. The id must be set before Start, since a later change does not rerun the
 * read.
 */
using Configs;
using Core.InputSpace;
using Platform.App;
using Platform.Core;

namespace Core.Character.Weapons;

/// <summary>
/// Names the catalog item a weapon template stands for, and before the weapon's first frame
/// pushes that item's numbers into the firing record, the player's sway and the aim line.
/// </summary>
public sealed class CatalogWeaponParams : Component
{
    public const string SpreadSpeedKey = "SpreadSpeed";
    public const string SpreadHeightKey = "SpreadHeight";
    public const string SpreadTypeKey = "SpreadType";
    public const string DamageKey = "Damage";
    public const string ShootCountKey = "ShootCount";
    public const string NextShootKey = "NextShoot";
    /// <summary>
    /// The spelling is part of the lookup key and must match the item's data.
    /// </summary>
    public const string LineLenghtKey = "LineLenght";

    internal string _weaponItemId = string.Empty;

    public string GetWeaponId() => _weaponItemId;

    /// <summary>Takes the item id from the weapon object's name.</summary>
    public void SetId() => _weaponItemId = Name;

    protected override void Start() => ReadParams();

    // No fallbacks: the read stops at the first missing piece, and what was set before it stays.
    private void ReadParams()
    {
        var item = RootConfig.GetItemById(_weaponItemId);
        if (item == null)
        {
            Report($"Weapon '{Name}': no catalog item '{_weaponItemId}'");
            return;
        }

        var player = GetComponentInParent<CharacterInput>();
        if (player != null)
        {
            if (!TryRead(item, SpreadSpeedKey, out var speed))
            {
                return;
            }

            // Hundredths to units: 150 becomes 1.5 before the difficulty factor.
            player.SetSpreadSpeed(speed * 0.01f * GlobalParams.DifficultSpreadSpeedCoef);
            if (!TryRead(item, SpreadHeightKey, out var height))
            {
                return;
            }

            // Tenths here, not hundredths: 15 becomes 1.5 before the difficulty factor.
            player.SetSpreadHeight(height * 0.1f * GlobalParams.DifficultSpreadHeightCoef);
            // Without this key, speed and height stay applied, but damage, timing and line length
            // are not read.
            if (!TryRead(item, SpreadTypeKey, out var type))
            {
                return;
            }

            player.SetSpreadType(type);
        }

        var enemy = GetComponentInParent<EnemyInput>();
        var distance = GetComponent<Distance>();
        if (distance != null)
        {
            var shoot = distance.GetShoot();
            if (!TryRead(item, DamageKey, out var damage))
            {
                return;
            }

            shoot.SetDamage(damage);
            if (player != null)
            {
                if (!TryRead(item, ShootCountKey, out var count))
                {
                    return;
                }

                shoot.SetShootCount(count);
            }
            else if (enemy != null)
            {
                // An enemy's burst is one shot whatever the catalog says; with neither holder the
                // record keeps its own count.
                shoot.SetShootCount(1);
            }

            if (!TryRead(item, NextShootKey, out var nextShoot))
            {
                return;
            }

            // Milliseconds to seconds: 100 becomes 0.1 s between shots of one burst; the interval
            // between bursts is untouched.
            shoot.SetShootRate(nextShoot * 0.001f);
        }

        var aimer = GetComponent<PlayerAimer>();
        if (aimer != null && TryRead(item, LineLenghtKey, out var lineLength))
        {
            aimer.SetLineLenght(lineLength);
        }
    }

    private bool TryRead(ItemConfig item, string key, out int value)
    {
        if (item.CustomData.TryGetValue(key, out value))
        {
            return true;
        }

        Report($"Weapon '{Name}': item '{_weaponItemId}' has no \"{key}\"");
        return false;
    }

    private static void Report(string line)
    {
        if (GlobalParams.ShowLogsMode)
        {
            Log.Error(line);
        }
    }
}
