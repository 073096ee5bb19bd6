using Platform.Hosting;

namespace Stairshot.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        using var host = new HeadlessHost();
        host.RunFrames(1);
        return 0;
    }
}
