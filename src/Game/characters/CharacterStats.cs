using Effects;
using Platform.Audio;
using Platform.Core;
using Platform.Events;
using Platform.Physics;

namespace Core.Character;

/// <summary>
/// A character's health and movement tuning. Takes bullet damage, plays the hit feedback and
/// announces damage and death; the reactions to them live elsewhere.
/// </summary>
public sealed partial class CharacterStats : Component, IDamageable
{
    public Main MainStats = new(100f, 100f);
    public Move MoveStats = new(7f, 5f, 60f, 2f);
    public readonly GameEvent OnDamaged = new();
    public readonly GameEvent OnDie = new();

    internal string _impactEffectName = "Blood";
    internal AudioSource? _impactAudioSource;
    internal CharType _charType = CharType.Enemy;

    /// <summary>Hits taken by any character so far in this process, for frame probes.</summary>
    public static long HitsTaken { get; private set; }

    /// <summary>Hits on any character so far in this process, the dead ones' too, for checks.</summary>
    public static long Impacts { get; private set; }

    /// <summary>Deaths of any character so far in this process, for frame probes.</summary>
    public static long Deaths { get; private set; }

    public CharType GetCharType() => _charType;

    public void Damage(float damage, SceneObject sender, RaycastHit hit, int coins)
    {
        Impacts++;
        _impactAudioSource?.PlayOneShot(_impactAudioSource.Clip);
        if (_charType != CharType.Player)
        {
            CoinsSpawner.SpawnBurst(hit.Point, coins);
        }

        if (MathF.Round(MainStats.Health) <= 0f)
        {
            return;
        }

        HitsTaken++;
        EffectSpawner.SpawnEffect(hit.Point, hit.Normal, _impactEffectName);

        // The player's gunman counts hits, not damage: every hit costs exactly one point.
        MainStats.Health -= _charType == CharType.Player ? 1f : MathF.Round(damage);
        OnDamaged.Invoke();
        if (MathF.Round(MainStats.Health) > 0f)
        {
            return;
        }

        if (_charType == CharType.Boss)
        {
            CoinsSpawner.SpawnBurst(hit.Point, GlobalParams.MoneyForBoss);
        }

        Deaths++;
        OnDie.Invoke();
    }

    public bool IsDie() => MainStats.Health <= 0f;
}
