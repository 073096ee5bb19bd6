using Core;
using Core.Character;
using Core.Character.Weapons;
using Core.InputSpace;
using Effects;
using Platform.Animation;
using Platform.Core;
using Platform.Resources;

namespace Content.Characters;

/// <summary>
/// The three characters of a duel: the player's gunman, the ordinary enemy and the boss, under
/// "Characters/".
/// </summary>
public static class CharacterTemplates
{
    public const string PlayerPath = "Characters/Player";
    public const string EnemyPath = "Characters/Enemy";
    public const string BossPath = "Characters/Boss";

    public const float BossHeight = 1.98f;

    private const string PlayerTag = "Player";

    // Enemies carry the cheaper guns; bosses the better ones.
    private static readonly string[] EnemyWeapons = ["Weapon_0_0", "Weapon_0_1", "Weapon_0_2", "Weapon_0_4", "Weapon_1_0", "Weapon_1_2"];
    private static readonly string[] BossWeapons = ["Weapon_1_3", "Weapon_2_0", "Weapon_2_2", "Weapon_3_0"];

    public static readonly Template Player = new(PlayerPath, BuildPlayer);
    public static readonly Template Enemy = new(EnemyPath, BuildEnemy);
    public static readonly Template Boss = new(BossPath, BuildBoss);

    /// <summary>The boss's rig and bodies with his or her skin changer and nothing that fights: a sitter for portraits.</summary>
    public static readonly Template BossFigure = new("Characters/BossFigure", BuildBossFigure);

    public static void Register()
    {
        Assets.RegisterTemplate(PlayerPath, Player);
        Assets.RegisterTemplate(EnemyPath, Enemy);
        Assets.RegisterTemplate(BossPath, Boss);
    }

    private static SceneObject BuildPlayer()
    {
        const float height = 1.8f;
        var root = CharacterBuilder.Rig("Gunman", height);
        root.Tag = PlayerTag;
        var shown = Array.FindIndex(CharacterLooks.Outfits, o => o.Id == GlobalParams.FirstOutfitOnCharacterId);
        var bodies = CharacterBuilder.Bodies(root, CharacterLooks.Outfits, Math.Max(shown, 0));

        var stats = CharacterBuilder.Fighter(root, CharacterStats.CharType.Player, height);
        stats.MoveStats = new CharacterStats.Move(7f, 5f, 60f, 2f);

        var input = root.AddComponent<CharacterInput>();
        input._animState = 2f;
        input._spreadTypes = SwayCurves.Create();

        // The gunman's arms follow the sway closely, so the line (and the shot) keep to the
        // curve's rhythm from its first cycle instead of lagging into it.
        root.GetComponent<CharacterAimer>()!._aimingSpeed = 25f;
        var skins = root.AddComponent<SkinChanger>();
        skins._skins = bodies;
        skins._disabledColor = LockedTint;
        return root;
    }

    /// <summary>An outfit shown before it is bought: dimmed and cooled, its colours still readable.</summary>
    public static readonly Platform.Rendering.Color LockedTint = new(0.5f, 0.5f, 0.58f, 1f);

    private static SceneObject BuildEnemy()
    {
        const float height = 1.78f;
        var root = CharacterBuilder.Rig("Enemy", height);
        var bodies = CharacterBuilder.Bodies(root, CharacterBuilder.Named("Enemy", CharacterLooks.Enemies), 0);

        var stats = CharacterBuilder.Fighter(root, CharacterStats.CharType.Enemy, height);
        stats.MainStats = new CharacterStats.Main(1f, 1f);
        stats.MoveStats = new CharacterStats.Move(7f, 5f, 60f, 2.2f);
        Controller(root, EnemyWeapons);
        root.AddComponent<SkinRandomizer>()._skins = bodies;
        return root;
    }

    private static SceneObject BuildBoss()
    {
        const float height = BossHeight;
        var root = CharacterBuilder.Rig("Boss", height);
        var male = CharacterBuilder.Bodies(root, CharacterBuilder.Named("BossMale", CharacterLooks.BossMale), 0);
        var female = CharacterBuilder.Bodies(root, CharacterBuilder.Named("BossFemale", CharacterLooks.BossFemale), -1);

        var stats = CharacterBuilder.Fighter(root, CharacterStats.CharType.Boss, height);
        stats.MoveStats = new CharacterStats.Move(7f, 5f, 60f, 1.8f);
        Controller(root, BossWeapons);
        var skins = root.AddComponent<BossSkinChanger>();
        skins._maleSkins = male;
        skins._femaleSkins = female;
        return root;
    }

    private static SceneObject BuildBossFigure()
    {
        var root = HumanoidRig.Build(new HumanoidRigOptions { Name = "BossFigure", Height = BossHeight, WithRagdoll = false, BodyName = null });
        var skins = root.AddComponent<BossSkinChanger>();
        skins._maleSkins = CharacterBuilder.Bodies(root, CharacterBuilder.Named("BossMale", CharacterLooks.BossMale), -1);
        skins._femaleSkins = CharacterBuilder.Bodies(root, CharacterBuilder.Named("BossFemale", CharacterLooks.BossFemale), -1);
        return root;
    }

    private static void Controller(SceneObject root, string[] weapons)
    {
        // Opponents waiting out of sight need no pose; they still think and move every frame.
        var animator = root.GetComponent<Animator>();
        if (animator != null)
        {
            animator.CullWhenUnseen = true;
        }

        var input = root.AddComponent<EnemyInput>();
        input._states = [0f, 1f, 2f];
        root.AddComponent<WeaponGetter>()._weaponPrefs = CharacterBuilder.Weapons(weapons);

        // The bodies hang on bones and the weapon moves with the aim, so nothing of the rig may be
        // merged; the batcher gets a holder of its own for gear that never moves.
        var gear = new SceneObject("StaticGear") { Layer = root.Layer };
        gear.Transform.SetParent(root.Transform, false);
        gear.AddComponent<RealTimeStaticBatching>()._combineOnStart = false;
    }
}
