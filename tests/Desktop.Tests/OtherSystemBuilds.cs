namespace Desktop.Tests;

/// <summary>The Windows and macOS archives, made once by packaging/windows.sh and macos.sh.</summary>
public sealed class OtherSystemBuilds : IDisposable
{
    private readonly bool _kept;

    public OtherSystemBuilds()
    {
        (Folder, _kept) = PackageFolder.Choose();
        var repo = Repository.Root();
        var windows = Tool.Run(Folder, Path.Combine(repo, "packaging", "windows.sh"), Folder);
        var macos = Tool.Run(Folder, Path.Combine(repo, "packaging", "macos.sh"), Folder);
        Output = $"windows.sh: exit {windows.Code}\n{windows.Output}\nmacos.sh: exit {macos.Code}\n{macos.Output}";
    }

    public string Folder { get; }

    public string Output { get; }

    /// <summary>The archive for a runtime identifier, failing the test with the scripts' output when it is missing.</summary>
    public string Archive(string rid)
    {
        var found = Directory.GetFiles(Folder, $"stairshot-*-{rid}.*").SingleOrDefault();
        Assert.True(found != null, $"no archive for {rid}:\n{Output}");
        return found;
    }

    public void Dispose()
    {
        if (!_kept)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
