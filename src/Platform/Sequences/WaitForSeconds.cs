namespace Platform.Sequences;

/// <summary>Waits a number of seconds of game time. Immutable, so one instance can be cached and shared.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
