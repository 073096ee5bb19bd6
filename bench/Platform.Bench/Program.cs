namespace Platform.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("benchmarks: none yet");
        return 0;
    }
}
