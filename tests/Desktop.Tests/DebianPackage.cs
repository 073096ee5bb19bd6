namespace Desktop.Tests;

/// <summary>The Debian package, made once by packaging/deb.sh for the tests that look at it.</summary>
public sealed class DebianPackage : IDisposable
{
    private readonly bool _kept;

    public DebianPackage()
    {
        (Folder, _kept) = PackageFolder.Choose();
        Work = DesktopRun.ScratchFolder();
        if (ToolFactAttribute.SkipWithout(DebianPackageTests.Packages, DebianPackageTests.Tools) != null)
        {
            return;
        }

        var made = Tool.Run(Work, Path.Combine(Repository.Root(), "packaging", "deb.sh"), string.Empty, Folder);
        Output = made.Output;
        File = Directory.GetFiles(Folder, "stairshot_*_amd64.deb").SingleOrDefault();
    }

    public string Folder { get; }

    /// <summary>A scratch folder for unpacking and results.</summary>
    public string Work { get; }

    /// <summary>The package; null when it could not be made (see <see cref="Output"/>).</summary>
    public string? File { get; }

    public string Output { get; } = string.Empty;

    public void Dispose()
    {
        Directory.Delete(Work, recursive: true);
        if (!_kept)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
