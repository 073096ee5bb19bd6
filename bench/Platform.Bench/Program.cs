namespace Platform.Bench;

/// <summary>
/// Plain benchmark harness: <c>dotnet run -c Release --project bench/Platform.Bench -- MODE [options]</c>.
/// Each mode lives in its own file with a static <c>Run(string[] args)</c> returning the exit code;
/// add a mode by adding one line to <see cref="Modes"/>.
/// </summary>
internal static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Modes = new(StringComparer.Ordinal)
    {
        ["animation"] = AnimationBench.Run,
        ["core"] = CoreBench.Run,
        ["navigation"] = NavigationBench.Run,
        ["physics"] = PhysicsBench.Run,
    };

    private static int Main(string[] args)
    {
        if (args.Length == 0 || !Modes.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: Platform.Bench <mode> [options]; modes: {string.Join(", ", Modes.Keys.Order())}");
            return 2;
        }

        return run(args[1..]);
    }
}
