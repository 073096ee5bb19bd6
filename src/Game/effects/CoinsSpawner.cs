using System.Numerics;
using Platform.App;
using Platform.Core;
using Platform.Events;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Resources;
using Platform.Sequences;

namespace Effects;

/// <summary>
/// Throws coins out of a hit character. Each falls and bounces for a while, then lies still
/// until the next restart puts them all away; later throws take put-away coins first, oldest
/// first, so a warm game makes no new coins.
/// </summary>
public static partial class CoinsSpawner
{
    public const string CoinPath = "Effects/Coin";

    /// <summary>Seconds a coin is simulated before its rigid body is removed.</summary>
    public const float SettleTime = 3.0f;

    private static readonly WaitForSeconds SettleWait = new(SettleTime);
    private static State _state = new();

    static CoinsSpawner() => StaticRegistry.Register(Reset);

    /// <summary>Coins were thrown from a point (a hit, a fallen boss); the HUD shows what they are worth there.</summary>
    public static GameEvent<CoinBurst> OnBurst => _state.OnBurst;

    /// <summary>Throws <paramref name="count"/> coins at <paramref name="position"/> and announces them.</summary>
    public static void SpawnBurst(Vector3 position, int count)
    {
        var first = _state.Thrown.Count;
        Rigidbody? owner = null;
        for (var i = 0; i < count; i++)
        {
            var body = Place(position);
            owner ??= body;
        }

        // One settling for the whole burst: the coins were thrown together and come to rest together.
        owner?.RunAfter(SettleWait, static range => RemoveAfterSettling(range.First, range.Count), (First: first, Count: _state.Thrown.Count - first));
        if (count > 0)
        {
            OnBurst.Invoke(new CoinBurst(position, count));
        }
    }

    /// <summary>The coins made since the last clean-up, in creation order.</summary>
    public static IReadOnlyList<SceneObject> Coins => _state.Thrown;

    public static void Spawn(Vector3 position)
    {
        var body = Place(position);
        body?.RunAfter(SettleWait, static settled => settled.Enabled = false, body);
    }

    // Throws one coin; its body, when it has a running one, is what settling must switch off.
    private static Rigidbody? Place(Vector3 position)
    {
        var x = Rng.Range(0f, 360f);
        var y = Rng.Range(0f, 360f);
        var z = Rng.Range(0f, 360f);
        var rotation = MathX.FromEuler(x, y, z);
        if (!Assets.HasTemplate(CoinPath))
        {
            if (!_state.ReportedMissing)
            {
                _state.ReportedMissing = true;
                Log.Error($"Coin template '{CoinPath}' not found; no coins are thrown");
            }

            return null;
        }

        var coin = TakeIdle(position, rotation) ?? Assets.Instantiate(CoinPath, position, rotation)!;
        coin.Transform.SetParent(PoolRoot.Transform, true);
        _state.Thrown.Add(coin);
        var body = coin.GetComponent<Rigidbody>();
        return body != null && body.IsActiveAndEnabled ? body : null;
    }

    /// <summary>Coins put away by the last restart, waiting to be thrown again.</summary>
    public static int IdleCount => _state.Idle.Count;

    /// <summary>Puts every tracked coin away, in creation order, and forgets them.</summary>
    public static void DespawnAllActive()
    {
        _state.MostInARun = Math.Max(_state.MostInARun, _state.Thrown.Count);
        foreach (var coin in _state.Thrown)
        {
            if (!coin.IsDestroyed)
            {
                coin.SetActive(false);
                _state.Idle.Enqueue(coin);
            }
        }

        _state.Thrown.Clear();
    }

    /// <summary>Coins kept put away after a restart: more than any run so far threw, so a kill makes none.</summary>
    public static int WarmCount => _state.MostInARun + (_state.MostInARun / 2);

    /// <summary>Tops the put-away coins up to <see cref="WarmCount"/>: made during a restart's loading, not in the frames of hits.</summary>
    public static void WarmIdle()
    {
        if (!Assets.HasTemplate(CoinPath))
        {
            return;
        }

        // Room for every coin a warm run throws, so the list does not grow in the frame of a kill.
        _state.Thrown.EnsureCapacity(WarmCount);
        while (_state.Idle.Count < WarmCount)
        {
            // Made under a switched-off holder, a coin wakes (its body, its clink) only when it is
            // first thrown and taken out from under it, exactly as a freshly made one would.
            var coin = Assets.Instantiate(CoinPath, Vector3.Zero, Quaternion.Identity, Unthrown().Transform);
            if (coin == null)
            {
                return;
            }

            coin.SetActive(false);
            _state.Idle.Enqueue(coin);
        }

        // Every put-away coin may be thrown and join the pool holder: its list of children grows here, not in a kill.
        var holder = PoolRoot.Transform;
        holder.EnsureChildCapacity(holder.ChildCount + _state.Idle.Count);
    }

    private static SceneObject Unthrown()
    {
        if (_state.Unthrown == null || _state.Unthrown.IsDestroyed)
        {
            _state.Unthrown = new SceneObject("UnthrownCoins");
            _state.Unthrown.SetActive(false);
            _state.Unthrown.Transform.SetParent(PoolRoot.Transform, false);
        }

        return _state.Unthrown;
    }

    // A coin put away with its body switched off gets it back, still and at the new place,
    // before it wakes: it then starts exactly as a freshly made one.
    private static SceneObject? TakeIdle(Vector3 position, Quaternion rotation)
    {
        var coin = PooledList.TakeFirst(_state.Idle);
        if (coin == null)
        {
            return null;
        }

        coin.Transform.SetPositionAndRotation(position, rotation);
        var body = coin.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Enabled = true;
        }

        coin.SetActive(true);
        return coin;
    }

    // Run by the burst's first body once it settled. A restart puts the burst's coins away and
    // stops this with its owner, so the range stays theirs. The bodies are switched off rather
    // than destroyed so that the coins can be thrown again.
    private static void RemoveAfterSettling(int first, int count)
    {
        for (var i = first; i < first + count; i++)
        {
            var body = _state.Thrown[i].GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Enabled = false;
            }
        }
    }

    // No coin thrown or put away and no listener, as at the start of a host.
    private static void Reset() => _state = new State();
}
