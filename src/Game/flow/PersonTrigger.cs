using Platform.Mathematics;

namespace Utils;

/// <summary>
/// A model of a person at the fire button, one duel at a time. It sees the aim line each frame
/// and answers whether the press happens now: a reaction after the first green (react), or a
/// press timed on the sway's rhythm after watching it for a cycle and a half (anticipate, head).
/// Its own seeded generator keeps the game's draws where they are.
/// </summary>
public sealed class PersonTrigger
{
    private const float ReactionSpreadSeconds = 0.040f;
    private const float WatchCycles = 1.5f;
    private readonly BotSettings _settings;
    private readonly SeededRandom _random;
    private readonly SwayWatch _watch = new();
    private float _shownAt;
    private float? _pressAt;
    private bool _pressed;

    public PersonTrigger(BotSettings settings)
    {
        _settings = settings;
        _random = new SeededRandom(settings.Seed);
    }

    /// <summary>The aim line has just appeared: a new duel to watch.</summary>
    public void Begin(float now)
    {
        _watch.Clear();
        _shownAt = now;
        _pressAt = null;
        _pressed = false;
    }

    /// <summary>One frame of the line: true when the press happens in this frame (once per duel).</summary>
    public bool Observe(float now, bool green, bool head, float period)
    {
        if (_pressed)
        {
            return false;
        }

        _watch.Add(now, green, head);
        _pressAt ??= Plan(now, green, period);
        if (_pressAt is { } at && now >= at)
        {
            _pressed = true;
            return true;
        }

        return false;
    }

    private float? Plan(float now, bool green, float period)
    {
        var reaction = _settings.ReactionMs * 0.001f;
        var anticipates = _settings.Kind is BotKind.Anticipate or BotKind.Head && period > 0f && float.IsFinite(period);
        if (!anticipates)
        {
            return green ? now + MathF.Max(0f, Normal(reaction, ReactionSpreadSeconds)) : null;
        }

        if (now - _shownAt < WatchCycles * period)
        {
            return null;
        }

        if (!(_settings.Kind == BotKind.Head && _watch.TryLongestStretchMiddle(now, period, head: true, out var middle))
            && !_watch.TryLongestStretchMiddle(now, period, head: false, out middle))
        {
            // A line that never turned green in a whole cycle: a player gives up waiting and fires.
            return now;
        }

        var cycles = MathF.Ceiling((now + reaction - middle) / period);
        return middle + (cycles * period) + Normal(0f, _settings.ErrorMs * 0.001f);
    }

    private float Normal(float mean, float deviation)
    {
        var u1 = MathF.Max(_random.Value, 1e-7f);
        var u2 = _random.Value;
        return mean + (deviation * MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2));
    }
}
