using Platform.Resources;

namespace Platform.Tests.Resources;

public sealed class ContentFolderTests
{
    [Theory]
    [InlineData("/usr/lib/stairshot/", "/usr/lib/stairshot/content", "/usr/lib/stairshot/content")]
    [InlineData("/Applications/Stairshot.app/Contents/MacOS/", "/Applications/Stairshot.app/Contents/Resources/content", "/Applications/Stairshot.app/Contents/Resources/content")]
    [InlineData("/Applications/Stairshot.app/Contents/MacOS", "/Applications/Stairshot.app/Contents/Resources/content", "/Applications/Stairshot.app/Contents/Resources/content")]
    // A copied-out bundle folder that still has its content beside the executable keeps using it.
    [InlineData("/Applications/Stairshot.app/Contents/MacOS/", "/Applications/Stairshot.app/Contents/MacOS/content", "/Applications/Stairshot.app/Contents/MacOS/content")]
    // Only a real bundle layout is looked into; a folder merely named MacOS is not.
    [InlineData("/home/ann/MacOS/", "/home/ann/Resources/content", "/home/ann/MacOS/content")]
    [InlineData("/opt/game/", "", "/opt/game/content")]
    public void FindsTheContentBesideTheExecutableOrInTheBundle(string executableFolder, string existing, string expected)
    {
        Assert.Equal(expected, ContentFolder.Find(executableFolder, path => path == existing));
    }
}
