using Platform.Core;

namespace Platform.Replays;

/// <summary>
/// The wall clock of a recorded run: the start time counted on by each frame's time step, so the
/// daily gift and the coupons see the same times when the run is played again.
/// </summary>
public sealed class ReplayClock
{
    private readonly DateTime _start;
    private double _seconds;

    /// <summary>Starts at <paramref name="startUtc"/> and becomes the game's <see cref="Clock"/>.</summary>
    public ReplayClock(DateTime startUtc)
    {
        _start = DateTime.SpecifyKind(startUtc.ToUniversalTime(), DateTimeKind.Utc);
        Clock.Source = Now;
    }

    public DateTime Now() => _start.AddSeconds(_seconds);

    public void Advance(float delta) => _seconds += delta;
}
