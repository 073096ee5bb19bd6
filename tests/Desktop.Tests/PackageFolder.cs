namespace Desktop.Tests;

/// <summary>
/// Where the package tests leave what they build: STAIRSHOT_ARTIFACTS when set (CI keeps the
/// packages from there, instead of building them a second time), else a scratch folder.
/// </summary>
internal static class PackageFolder
{
    public static (string Folder, bool Kept) Choose()
    {
        var kept = Environment.GetEnvironmentVariable("STAIRSHOT_ARTIFACTS");
        if (string.IsNullOrEmpty(kept))
        {
            return (DesktopRun.ScratchFolder(), false);
        }

        Directory.CreateDirectory(kept);
        return (Path.GetFullPath(kept), true);
    }
}
