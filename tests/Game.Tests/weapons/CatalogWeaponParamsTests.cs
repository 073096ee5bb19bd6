/*
 * Checks how CatalogWeaponParams copies an item's custom data into the firearm, the aim line and,
 * for a player, the sway input. A test first registers a catalog, then builds an armed holder and
 * steps the host, and only then reads the values back. Armed gives the weapon starting values that
 * differ from the catalog's, so a value that was copied can be told from one left alone. The last
 * test swaps the hand-made catalog and objects for the game's own content and one of its weapon
 * templates.
 */
using System.Numerics;
using Configs;
using Content;
using Core.Character.Weapons;
using Core.InputSpace;
using Platform.Core;
using Platform.Hosting;
using Platform.Resources;

namespace Game.Tests.Weapons;

public sealed class CatalogWeaponParamsTests : IDisposable
{
    private const string TestId = "Weapon_Test";
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The values are raw catalog integers, which are scaled on reading: NextShoot 250 becomes 0.25
    /// s and LineLenght 180 becomes 18 units. The keys are looked up as written, so their spelling
    /// has to match what the reader asks for.
    /// </summary>
    private static readonly (string Key, int Value)[] AllKeys =
    [
        ("SpreadSpeed", 150), ("SpreadHeight", 20), ("SpreadType", 2), ("Damage", 7),
        ("ShootCount", 3), ("NextShoot", 250), ("LineLenght", 180),
    ];

    /// <summary>Puts a weapon catalog of one item with these custom data in place of the real one.</summary>
    private static void Catalog(params (string Key, int Value)[] pairs)
    {
        var item = new ItemConfig { ItemId = TestId };
        foreach (var (key, value) in pairs)
        {
            item.CustomDataInsp.Pairs.Add(new ItemConfig.DictionaryInsp.DictionaryUnitInsp { Key = key, Value = value });
        }

        Assets.RegisterAsset("Configs/WeaponRootConfig", new RootConfig { Items = [item] });
        // An empty outfit catalog takes the place of the real one, so the test item is the only
        // item in either of them.
        Assets.RegisterAsset("Configs/OutfitRootConfig", new RootConfig());
    }

    public enum Holder
    {
        Player,
        Enemy,
        /// <summary>
        /// Carries neither input component, which shows what the weapon takes from its item when
        /// there is no one to feed.
        /// </summary>
        Nobody,
    }

    /// <summary>A holder of the given kind carrying a weapon with a firearm, an aim line and the parameters.</summary>
    private static (SceneObject Root, Shoot Shoot, PlayerAimer Aimer) Armed(Holder holder, string itemId = TestId)
    {
        // The scope stays open until the method returns, so the hierarchy, the line and the item
        // id are all set inside one construction.
        using var scope = World.Current.BeginConstruction();
        var root = new SceneObject(holder.ToString());
        if (holder == Holder.Player)
        {
            root.AddComponent<CharacterInput>();
        }
        else if (holder == Holder.Enemy)
        {
            root.AddComponent<EnemyInput>();
        }

        var weapon = new SceneObject("Weapon");
        weapon.Transform.SetParent(root.Transform, false);
        var shoot = weapon.AddComponent<Distance>().GetShoot();
        // Five is neither the catalog's 3 nor the 1 an enemy ends up with, so a burst length
        // nobody wrote stays recognisable.
        shoot.SetShootCount(5);
        var line = weapon.AddComponent<Platform.Rendering.LineRenderer>();
        var aimer = weapon.AddComponent<PlayerAimer>();
        aimer._lineRend = line;
        weapon.AddComponent<CatalogWeaponParams>()._weaponItemId = itemId;
        return (root, shoot, aimer);
    }

    [Fact]
    public void APlayerWeaponReadsSwayDamageBurstIntervalAndLineFromItsItem()
    {
        Catalog(AllKeys);
        var (root, shoot, aimer) = Armed(Holder.Player);
        _host.Step();
        var player = root.GetComponent<CharacterInput>()!;
        // The exact checks repeat the scaling in float: 150 * 0.01 * 1.0 and 20 * 0.1 * 0.75. Both
        // come to 1.5, which the check with a tolerance then pins down as a plain number.
        Assert.Equal(150 * 0.01f * 1.0f, player.GetSpreadSpeed());
        Assert.Equal(20 * 0.1f * 0.75f, player.GetSpreadHeight());
        Assert.True(MathF.Abs(player.GetSpreadSpeed() - 1.5f) < 1e-6f && MathF.Abs(player.GetSpreadHeight() - 1.5f) < 1e-6f,
            $"sway {player.GetSpreadSpeed()} cycles/s, {player.GetSpreadHeight()} units");
        Assert.Equal(2, player.GetSpreadType());
        Assert.Equal(7f, shoot._damage);
        Assert.Equal(3, shoot._shootCount);
        Assert.Equal(0.25f, shoot._shootRateInSpray);
        Assert.Same(aimer, PlayerAimer.Instance);
    }

    [Fact]
    public void TheLineLengthIsSetInTenthsOnEveryHolder()
    {
        // The enemy's line is never redrawn, so the value set from the item stays visible.
        Catalog(AllKeys);
        var (_, _, aimer) = Armed(Holder.Enemy);
        _host.Step();
        // Point 1 is the far end of the line: 180 tenths give 18 units along Z.
        Assert.Equal(new Vector3(0f, 0f, 18f), aimer._lineRend!.GetPosition(1));
    }

    [Theory]
    [InlineData(Holder.Player, 3)]
    [InlineData(Holder.Enemy, 1)]
    [InlineData(Holder.Nobody, 5)]
    public void TheBurstLengthComesFromTheItemOnlyForThePlayer(Holder holder, int expectedCount)
    {
        // One catalog serves the three cases. The player takes its 3, the enemy ends with 1, and
        // with no holder the 5 from Armed stays. Damage is 7 for each of them, so the item was
        // read even where the burst length was not taken from it.
        Catalog(AllKeys);
        var (_, shoot, _) = Armed(holder);
        _host.Step();
        Assert.True(expectedCount == shoot._shootCount, $"{holder}: {shoot._shootCount} shots per burst");
        Assert.Equal(7f, shoot._damage);
    }

    [Theory]
    [InlineData(250, 0.25f)]
    [InlineData(0, 0f)]
    [InlineData(80, 0.08f)]
    public void NextShootIsMillisecondsBetweenTheShotsOfABurst(int nextShoot, float seconds)
    {
        // The sway keys and ShootCount are left out, yet the interval still arrives, so an enemy's
        // read does not depend on them.
        Catalog(("Damage", 1), ("NextShoot", nextShoot), ("LineLenght", 100));
        var (_, shoot, _) = Armed(Holder.Enemy);
        _host.Step();
        Assert.True(MathF.Abs(seconds - shoot._shootRateInSpray) < 1e-6f, $"NextShoot {nextShoot}: {shoot._shootRateInSpray} s");
    }

    [Fact]
    public void AnEnemyCopyLeavesThePlayerSwayAlone()
    {
        Catalog(AllKeys);
        var (player, _, _) = Armed(Holder.Player);
        _host.Step();
        var input = player.GetComponent<CharacterInput>()!;
        // Nine is far from the catalog's 1.5, so a second write of the sway by the enemy's weapon
        // would show.
        input.SetSpreadSpeed(9f);
        Armed(Holder.Enemy);
        _host.Step();
        Assert.Equal(9f, input.GetSpreadSpeed());
    }

    [Fact]
    public void AMissingKeyStopsTheReadAndLaterValuesKeepTheirDefaults()
    {
        // No "ShootCount": damage is read, the burst length and interval are not.
        Catalog(("SpreadSpeed", 100), ("SpreadHeight", 10), ("SpreadType", 1), ("Damage", 4), ("NextShoot", 300), ("LineLenght", 100));
        var (root, shoot, _) = Armed(Holder.Player);
        _host.Step();
        Assert.Equal(1f, root.GetComponent<CharacterInput>()!.GetSpreadSpeed());
        Assert.Equal(4f, shoot._damage);
        // NextShoot is present and would give 0.3 s, but the read ended at the missing ShootCount
        // before it. The 5 from Armed and the default interval of 0.1 s therefore remain.
        Assert.Equal(5, shoot._shootCount);
        Assert.Equal(0.1f, shoot._shootRateInSpray);
    }

    [Fact]
    public void AnUnknownItemChangesNothing()
    {
        Catalog(AllKeys);
        var (root, shoot, _) = Armed(Holder.Player, "Weapon_Nope");
        _host.Step();
        // With no item found, the damage stays at its default of 1, the burst at the 5 from Armed
        // and the sway at 0.
        Assert.Equal(1f, shoot._damage);
        Assert.Equal(5, shoot._shootCount);
        Assert.Equal(0f, root.GetComponent<CharacterInput>()!.GetSpreadSpeed());
    }

    [Fact]
    public void TheRealCatalogFeedsTheRealTemplates()
    {
        GameContent.RegisterAll();
        CharacterInput input;
        SceneObject weapon;
        // The block closes the construction before the host steps. The weapon is instantiated
        // under the player's root so that it has a player as its holder.
        using (World.Current.BeginConstruction())
        {
            var root = new SceneObject("Player");
            input = root.AddComponent<CharacterInput>();
            weapon = Assets.Instantiate("Weapons/Weapon_0_3", root.Transform)!;
        }

        _host.Step();
        var shoot = weapon.GetComponent<Distance>()!.GetShoot();
        Assert.Equal(3, shoot._shootCount);
        Assert.True(MathF.Abs(0.12f - shoot._shootRateInSpray) < 1e-6f, $"{shoot._shootRateInSpray} s");
        // The sway type is compared with the catalog entry itself, so retuning it does not break
        // the test, while the burst of 3 and the 0.12 s interval are fixed here.
        Assert.Equal(RootConfig.GetItemById("Weapon_0_3")!.CustomData["SpreadType"], input.GetSpreadType());
        Assert.Equal("Weapon_0_3", weapon.GetComponent<CatalogWeaponParams>()!.GetWeaponId());
    }
}
