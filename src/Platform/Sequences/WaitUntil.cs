namespace Platform.Sequences;

/// <summary>Waits until the condition holds; it is checked once per frame. Cache it to avoid allocations.</summary>
public sealed class WaitUntil
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal bool IsDone() => _condition();
}
