namespace Platform.Tests;

/// <summary>A test on a full disk: skipped, with the reason, where no small tmpfs can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> CanMount = new(() =>
    {
        using var disk = SmallDisk.TryMount(16);
        return disk != null;
    });

    public SmallDiskFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !CanMount.Value)
        {
            Skip = "no small tmpfs can be mounted here (it needs root on Linux): the full-disk tests are skipped";
        }
    }
}
