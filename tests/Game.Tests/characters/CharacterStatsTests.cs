/*
 * Checks the damage rules of CharacterStats: how much health a hit costs each kind of character,
 * which events it raises, and the sound, coins and blood that go with it. Most tests build a bare
 * object through CharacterFixture.Stats, call Damage and look at the outcome directly, with no
 * frame stepped, because the effects are expected within the call. Sounds are counted by a
 * recording backend put into the static AudioOutput.Backend. Coins and blood are counted in the
 * static coin list and under the pool root.
 */
using System.Numerics;
using Content;
using Core.Character;
using Effects;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;

namespace Game.Tests.Characters;

public sealed class CharacterStatsTests
{
    /// <summary>
    /// A player loses 1 per hit whatever the damage: 200 takes 1 to 0, and 0.2 takes 3 to 2. For an
    /// enemy the damage is rounded, with halves going to the even number: 0.5 costs 0, while 1.5
    /// and 2.5 both cost 2. Death is judged on rounded health, so an enemy left at 0.5 dies, and
    /// one already at 0.5 takes no further damage. Health is not held at zero: 1 - 50 gives -49.
    /// </summary>
    public static TheoryData<CharacterStats.CharType, float, float, float, int, int> DamageTable => new()
    {
        // kind, health before, damage, health after, damaged events, death events
        { CharacterStats.CharType.Player, 1f, 200f, 0f, 1, 1 },
        { CharacterStats.CharType.Player, 3f, 0.2f, 2f, 1, 0 },
        { CharacterStats.CharType.Enemy, 100f, 100.4f, 0f, 1, 1 },
        { CharacterStats.CharType.Enemy, 100f, 0.5f, 100f, 1, 0 },
        { CharacterStats.CharType.Enemy, 100f, 1.5f, 98f, 1, 0 },
        { CharacterStats.CharType.Enemy, 100f, 2.5f, 98f, 1, 0 },
        { CharacterStats.CharType.Enemy, 1.5f, 1f, 0.5f, 1, 1 },
        { CharacterStats.CharType.Enemy, 0.5f, 10f, 0.5f, 0, 0 },
        { CharacterStats.CharType.Enemy, 0f, 10f, 0f, 0, 0 },
        { CharacterStats.CharType.Enemy, 1f, 50f, -49f, 1, 1 },
        { CharacterStats.CharType.Boss, 5f, 10f, -5f, 1, 1 },
        { CharacterStats.CharType.Boss, 12f, 3f, 9f, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(DamageTable))]
    public void OneHitChangesHealthAndRaisesTheEventsOfTheTable(
        CharacterStats.CharType type, float health, float damage, float expectedHealth, int expectedDamaged, int expectedDied)
    {
        using var host = new HeadlessHost();
        var audio = new RecordingAudioBackend();
        AudioOutput.Backend = audio;
        var stats = CharacterFixture.Stats(type, health);
        var damaged = 0;
        var died = 0;
        var order = new List<string>();
        stats.OnDamaged.AddListener(() => { damaged++; order.Add("damaged"); });
        stats.OnDie.AddListener(() => { died++; order.Add("die"); });

        stats.Damage(damage, stats.SceneObject, CharacterFixture.HitAt(Vector3.One, Vector3.UnitZ), 1);

        var context = $"{type} at {health} hit for {damage}";
        Assert.True(expectedHealth == stats.MainStats.Health, $"{context}: health {stats.MainStats.Health}, expected {expectedHealth}");
        Assert.True(expectedDamaged == damaged, $"{context}: {damaged} damaged events");
        Assert.True(expectedDied == died, $"{context}: {died} death events");
        // The impact is expected in the rows of already dead characters too, where neither event
        // is raised.
        Assert.True(audio.Count("Impact") == 1, $"{context}: impact played {audio.Count("Impact")} times");
        // Listeners of a killing hit hear of the damage before the death.
        if (died == 1)
        {
            Assert.Equal(["damaged", "die"], order);
        }
    }

    /// <summary>
    /// At 0.5 the two tests for death disagree: IsDie sees a value above zero, while Damage rounds
    /// it to 0 and ignores the hit. Code that asks IsDie can therefore get false for a character
    /// that can no longer be hurt.
    /// </summary>
    [Fact]
    public void IsDieLooksAtTheRawHealthWhileDamageLooksAtTheRoundedOne()
    {
        using var host = new HeadlessHost();
        var stats = CharacterFixture.Stats(CharacterStats.CharType.Enemy, 0.5f);
        var events = 0;
        stats.OnDamaged.AddListener(() => events++);

        Assert.False(stats.IsDie(), "0.5 health is not dead for IsDie");
        stats.Damage(100f, stats.SceneObject, default, 0);
        Assert.Equal(0, events);

        stats.MainStats.Health = 0f;
        Assert.True(stats.IsDie(), "0 health is dead");
    }

    [Fact]
    public void ADeadCharacterPlaysTheImpactOnEveryHitButRaisesNothingMore()
    {
        using var host = new HeadlessHost();
        var audio = new RecordingAudioBackend();
        AudioOutput.Backend = audio;
        var stats = CharacterFixture.Stats(CharacterStats.CharType.Enemy, 1f);
        var died = 0;
        stats.OnDie.AddListener(() => died++);

        for (var i = 0; i < 3; i++)
        {
            stats.Damage(5f, stats.SceneObject, default, 1);
        }

        Assert.Equal(1, died);
        // Only the first hit counts, 1 - 5 = -4; without the check for death three hits would give
        // -14.
        Assert.Equal(-4f, stats.MainStats.Health);
        Assert.Equal(3, audio.Count("Impact"));
    }

    [Fact]
    public void SetNewHealthFillsTheBar()
    {
        var main = new CharacterStats.Main();
        main.SetNewHealth(7f);
        Assert.Equal((7f, 7f, 1f), (main.MaxHealth, main.Health, main.GetInhHealth()));
        // Writing Health directly leaves MaxHealth at 7, so the bar reads 3.5 / 7 = 0.5.
        main.Health = 3.5f;
        Assert.Equal(0.5f, main.GetInhHealth());
    }

    /// <summary>
    /// The component is added without the fixture, which would overwrite the health and the kind.
    /// Tests of the mover rely on the 7, 5 and 60 here.
    /// </summary>
    [Fact]
    public void DefaultsAreTheAuthoredFallbacks()
    {
        using var host = new HeadlessHost();
        var stats = new SceneObject("Stats").AddComponent<CharacterStats>();
        Assert.Equal((100f, 100f), (stats.MainStats.MaxHealth, stats.MainStats.Health));
        Assert.Equal((7f, 5f, 60f, 2f), (stats.MoveStats.AnimSens, stats.MoveStats.TargetMoveSens, stats.MoveStats.RotationLuft, stats.MoveStats.MoveSpeed));
        Assert.Equal(("Blood", CharacterStats.CharType.Enemy), (stats._impactEffectName, stats.GetCharType()));
    }

    /// <summary>
    /// Coins follow the requested number even on a dead enemy or boss, but a player never drops
    /// them. A killing hit on a boss multiplies them by four, so 3 become 12, while the same hit on
    /// a dead boss gives 3 again. Blood needs a target that was alive before the hit, and a killing
    /// hit still spills it.
    /// </summary>
    [Theory]
    [InlineData(CharacterStats.CharType.Enemy, 10f, 3, 3, 1)]
    [InlineData(CharacterStats.CharType.Enemy, 1f, 1, 1, 1)]
    [InlineData(CharacterStats.CharType.Enemy, 0f, 3, 3, 0)]
    [InlineData(CharacterStats.CharType.Player, 3f, 3, 0, 1)]
    [InlineData(CharacterStats.CharType.Player, 0f, 3, 0, 0)]
    [InlineData(CharacterStats.CharType.Boss, 5f, 1, 1, 1)]
    [InlineData(CharacterStats.CharType.Boss, 1f, 3, 12, 1)]
    [InlineData(CharacterStats.CharType.Boss, -2f, 3, 3, 0)]
    public void EachHitBurstsCoinsAndSpillsBloodAsItsKindAndStateSay(CharacterStats.CharType type, float health, int coins, int expectedCoins, int expectedBlood)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        var stats = CharacterFixture.Stats(type, health);

        stats.Damage(1f, stats.SceneObject, CharacterFixture.HitAt(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ), coins);

        var blood = PoolRoot.Transform.SceneObject.GetComponentsInChildren<EffectSpawner>().Length;
        var context = $"{type} at {health} with {coins} coins";
        Assert.True(CoinsSpawner.Coins.Count == expectedCoins, $"{context}: {CoinsSpawner.Coins.Count} coins");
        Assert.True(blood == expectedBlood, $"{context}: {blood} blood effects");
        // No frame runs after the hit, so the coins must still lie at the hit point, before any
        // motion.
        Assert.All(CoinsSpawner.Coins, c => Assert.True(Vector3.Distance(c.Transform.Position, new Vector3(0f, 1.5f, 0f)) < 1e-4f, $"{context}: coin at {c.Transform.Position}"));
    }
}
