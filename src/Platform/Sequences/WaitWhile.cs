namespace Platform.Sequences;

/// <summary>Waits while the condition holds; it is checked once per frame.</summary>
public sealed class WaitWhile
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal bool IsHeld() => _condition();
}
