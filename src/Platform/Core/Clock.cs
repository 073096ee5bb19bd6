namespace Platform.Core;

/// <summary>The wall clock. Tests replace <see cref="Source"/> to control dates.</summary>
public static class Clock
{
    static Clock() => StaticRegistry.Register(() => Source = null);

    /// <summary>When set, returns the current UTC time instead of the system clock.</summary>
    public static Func<DateTime>? Source { get; set; }

    public static DateTime UtcNow => Source?.Invoke().ToUniversalTime() ?? DateTime.UtcNow;

    public static DateTime Now => UtcNow.ToLocalTime();
}
