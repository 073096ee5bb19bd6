using System.Collections;
using System.Numerics;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Resources;
using Platform.Sequences;

namespace Effects;

/// <summary>
/// Throws coins out of a hit character. Coins are not recycled: each falls and bounces for a
/// while, then lies still until the next restart destroys them all.
/// </summary>
public static class CoinsSpawner
{
    public const string CoinPath = "Effects/Coin";

    /// <summary>Seconds a coin is simulated before its rigid body is removed.</summary>
    public const float SettleTime = 3.0f;

    private static readonly List<SceneObject> _coins = new();
    private static readonly WaitForSeconds SettleWait = new(SettleTime);
    private static bool _reportedMissing;

    static CoinsSpawner() => StaticRegistry.Register(Reset);

    /// <summary>The coins made since the last clean-up, in creation order.</summary>
    public static IReadOnlyList<SceneObject> Coins => _coins;

    public static void Spawn(Vector3 position)
    {
        var x = Rng.Range(0f, 360f);
        var y = Rng.Range(0f, 360f);
        var z = Rng.Range(0f, 360f);
        var rotation = MathX.FromEuler(x, y, z);
        if (!Assets.HasTemplate(CoinPath))
        {
            if (!_reportedMissing)
            {
                _reportedMissing = true;
                Log.Error($"Coin template '{CoinPath}' not found; no coins are thrown");
            }

            return;
        }

        var coin = Assets.Instantiate(CoinPath, position, rotation)!;
        coin.Transform.SetParent(PoolRoot.Transform, true);
        var body = coin.GetComponent<Rigidbody>();
        if (body != null && body.IsActiveAndEnabled)
        {
            body.StartSequence(RemoveAfterSettling(body));
        }

        _coins.Add(coin);
    }

    /// <summary>Destroys every tracked coin, in creation order, and forgets them.</summary>
    public static void DespawnAllActive()
    {
        foreach (var coin in _coins)
        {
            SceneObject.Destroy(coin);
        }

        _coins.Clear();
    }

    // The body runs its own removal, so the coin needs no helper component of its own.
    private static IEnumerator RemoveAfterSettling(Rigidbody body)
    {
        yield return SettleWait;
        Component.Destroy(body);
    }

    private static void Reset()
    {
        _coins.Clear();
        _reportedMissing = false;
    }
}
