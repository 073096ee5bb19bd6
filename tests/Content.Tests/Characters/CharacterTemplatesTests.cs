/*
 * Builds the player, enemy and boss templates on a headless host and checks the parts, tags, skins
 * and weapons that the game code looks up on them. Each test starts its own host, then calls Make,
 * which registers the content and instantiates one template. Most checks read the template as
 * instantiated; the last test also runs the enemy's set-up and a host step. Several checks tie the
 * templates to the weapon and outfit catalogs, so a change on either side can fail here.
 */
using Configs;
using Content;
using Content.Characters;
using Core.Character;
using Core.Character.Weapons;
using Core.InputSpace;
using Effects;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Navigation;
using Platform.Physics;
using Platform.Resources;

namespace Content.Tests.Characters;

/// <summary>The three character templates as shipped.</summary>
public sealed class CharacterTemplatesTests
{
    public static TheoryData<string> Paths => new() { CharacterTemplates.PlayerPath, CharacterTemplates.EnemyPath, CharacterTemplates.BossPath };

    /// <summary>
    /// Needs a running host, so callers create theirs first. Registration comes before the load
    /// because the template is looked up by path; a missing one fails with that path in the
    /// message.
    /// </summary>
    private static SceneObject Make(string path)
    {
        GameContent.RegisterAll();
        var obj = Assets.LoadTemplate(path)?.Instantiate();
        Assert.True(obj != null, $"no template at {path}");
        return obj!;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryCharacterCarriesTheFullSetOfParts(string path)
    {
        using var host = new HeadlessHost();
        var root = Make(path);

        Assert.NotNull(root.GetComponent<Animator>());
        Assert.NotNull(root.GetComponent<NavMeshAgent>());
        Assert.NotNull(root.GetComponent<CharacterStats>());
        Assert.NotNull(root.GetComponent<CharacterMover>());
        Assert.NotNull(root.GetComponent<CharacterAttacker>());
        Assert.NotNull(root.GetComponent<CharacterDier>());
        var aimer = root.GetComponent<CharacterAimer>();
        // A missing aimer makes the first comparison false, so this assertion also covers null and
        // the next line can use the aimer directly.
        Assert.True(aimer?._chestAimingPoint != null && aimer._handAimingPoint != null && aimer._weaponAimingPoint != null, $"{path}: aim joints");
        Assert.True(aimer!.GetWeaponPoint()!.IsChildOf(root.Transform), $"{path}: the weapon point is outside the character");
        Assert.NotNull(root.GetComponent<CharacterStats>()!._impactAudioSource?.Clip);

        // The head is found by its tag, not its name. Exactly one collider may carry it, so a
        // second tagged collider fails just as a missing one does.
        var heads = root.GetComponentsInChildren<Collider>().Where(c => c.CompareTag("Head")).ToList();
        Assert.True(heads.Count == 1, $"{path}: {heads.Count} head colliders");
        Assert.True(heads[0].Layer == Layers.NameToLayer("Character"), $"{path}: head on layer {heads[0].Layer}");
        // Ten is a lower bound, so adding bodies to the ragdoll keeps this passing.
        Assert.True(root.GetComponentsInChildren<Rigidbody>().Length >= 10, $"{path}: ragdoll bodies");
    }

    [Fact]
    public void TheGunmanIsThePlayerInEveryOutfitOfTheShopAndSwaysForEveryWeapon()
    {
        using var host = new HeadlessHost();
        var root = Make(CharacterTemplates.PlayerPath);

        Assert.Equal("Player", root.Tag);
        Assert.Equal(CharacterStats.CharType.Player, root.GetComponent<CharacterStats>()!.GetCharType());
        Assert.Null(root.GetComponent<EnemyInput>());
        var input = root.GetComponent<CharacterInput>()!;
        Assert.True(input._spreadTypes.Length >= 3, $"{input._spreadTypes.Length} sway curves");
        // A weapon's SpreadType is an index into the player's curve array. With three curves,
        // types 0 to 2 pass and 3 fails, so a new type in the catalog needs a curve here too.
        foreach (var weapon in RootConfig.GetWeapons())
        {
            var type = weapon.CustomData["SpreadType"];
            Assert.True(type >= 0 && type < input._spreadTypes.Length, $"{weapon.ItemId} sways with curve {type}");
        }

        // Every sway starts where the gunman aimed before the line appeared (factor 0), never
        // drops below it, and climbs past the top of the sway height to leave the body.
        foreach (var curve in input._spreadTypes)
        {
            Assert.Equal(0f, curve.Evaluate(0f), 3);
            var highest = 0f;
            // Samples the curve at about a hundred phases, enough to find its peak without knowing
            // the shape. The small negative bound leaves room for rounding around zero.
            for (var phase = 0f; phase < 1f; phase += 0.01f)
            {
                Assert.InRange(curve.Evaluate(phase), -0.001f, 3f);
                highest = MathF.Max(highest, curve.Evaluate(phase));
            }

            Assert.True(highest > 1.5f, $"a sway that peaks at {highest} stays on the body");
            // The sway is back near zero at the end of its phase. Comparing to one decimal accepts
            // a remainder such as 0.04 just short of 1, but not 0.06.
            Assert.Equal(0f, curve.Evaluate(0.9999f), 1);
        }

        var skins = root.GetComponent<SkinChanger>()!;
        // Bodies are matched to shop outfits by exact name, so renaming either one alone breaks
        // the pair.
        var names = skins._skins.Select(s => s.Name).ToHashSet();
        foreach (var outfit in RootConfig.GetOutfits())
        {
            Assert.True(names.Contains(outfit.ItemId), $"no body for {outfit.ItemId}");
        }

        // The starting skin is read before SetNewSkin is called, since that call asks for another
        // one.
        Assert.Equal(Core.GlobalParams.FirstOutfitOnCharacterId, skins.GetActualSkinId());
        Assert.Equal("Outfit_2_2_Character_Undertaker_Male_01", skins.SetNewSkin("Outfit_2_2_Character_Undertaker_Male_01")?.Name);
    }

    [Fact]
    public void AnEnemyHasOneHealthPosesWeaponsAndBodiesToChooseFrom()
    {
        using var host = new HeadlessHost();
        var root = Make(CharacterTemplates.EnemyPath);

        var stats = root.GetComponent<CharacterStats>()!;
        // Comparing one tuple checks type, maximum health and current health together, and a
        // failure shows all three.
        Assert.Equal((CharacterStats.CharType.Enemy, 1f, 1f), (stats.GetCharType(), stats.MainStats.MaxHealth, stats.MainStats.Health));
        Assert.NotEqual("Player", root.Tag);
        var input = root.GetComponent<EnemyInput>()!;
        Assert.True(input._states.Length >= 1, "no poses");
        Assert.True(root.GetComponent<WeaponGetter>()!._weaponPrefs.Length >= 2, "too few weapons");
        // Inactive children are searched too, so the component is found even on a body that is
        // switched off.
        Assert.NotNull(root.GetComponentInChildren<RealTimeStaticBatching>(includeInactive: true));
        Assert.True(root.GetComponent<SkinRandomizer>()!._skins.Length >= 4, "too few bodies");
    }

    [Fact]
    public void ABossHasFourBodiesOfEachGender()
    {
        using var host = new HeadlessHost();
        var root = Make(CharacterTemplates.BossPath);

        Assert.Equal(CharacterStats.CharType.Boss, root.GetComponent<CharacterStats>()!.GetCharType());
        var skins = root.GetComponent<BossSkinChanger>()!;
        // Both arrays must reach four; extra bodies of one gender do not make up for the other.
        Assert.True(skins._maleSkins.Length >= 4 && skins._femaleSkins.Length >= 4, $"{skins._maleSkins.Length} male, {skins._femaleSkins.Length} female");
        Assert.NotNull(root.GetComponent<EnemyInput>());
        Assert.True(root.GetComponent<WeaponGetter>()!._weaponPrefs.Length >= 2, "too few weapons");
    }

    [Fact]
    public void AnEnemySetUpDrawsOneBodyAndOneWeaponWhichAttachesToItsAim()
    {
        // The fixed seed makes the draw repeatable, while the checks below name no particular body
        // or weapon.
        using var host = new HeadlessHost(seed: 3);
        var root = Make(CharacterTemplates.EnemyPath);
        var input = root.GetComponent<EnemyInput>()!;

        input.StartInit();
        // The results are read after a whole host step, not straight after StartInit.
        host.Step();

        // The array can still hold bodies that were destroyed, so those are filtered out before
        // counting. The one left must also be active.
        var bodies = root.GetComponent<SkinRandomizer>()!._skins.Where(s => !s.IsDestroyed).ToList();
        Assert.True(bodies.Count == 1 && bodies[0].ActiveSelf, $"{bodies.Count} bodies left");
        var weapon = root.GetComponentInChildren<Distance>();
        Assert.True(weapon != null, "no weapon");
        // The weapon must hang directly from the aimer's weapon point; being somewhere below it is
        // not enough.
        Assert.Same(root.GetComponent<CharacterAimer>()!.GetWeaponPoint(), weapon!.Transform.Parent);
        // The attacker must hold the very shoot object of the attached weapon, not an equal one.
        Assert.Same(weapon.GetShoot(), root.GetComponent<CharacterAttacker>()!.GetWeapon());
        Assert.Equal(1, weapon.GetShoot()._shootCount);
    }
}
