namespace Desktop.Tests;

/// <summary>The checkout these tests were built from, found above their output folder.</summary>
internal static class Repository
{
    public static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Stairshot.sln")))
        {
            dir = dir.Parent;
        }

        Assert.True(dir != null, "the repository root (Stairshot.sln) was not found above the test's folder");
        return dir.FullName;
    }
}
