/*
 * Runs an operation a number of times untimed, then the requested number of times under a
 * stopwatch and this thread's allocation counter, and prints the averages.
 */
using System.Diagnostics;

namespace Platform.Bench;

/// <summary>Times a warm operation and counts what it allocates on this thread.</summary>
internal static class Measure
{
    public static void Report(string name, int iterations, Action<int> body, string unit = "op", int warmup = 200)
    {
        // Warm-up never exceeds the measured count: 50 iterations with the default of 200 give 50
        // warm-up calls and 100 calls in all. The index restarts at 0 afterwards, so a body with
        // side effects sees the low indices twice.
        for (var i = 0; i < Math.Min(iterations, warmup); i++)
        {
            body(i);
        }

        // Collecting the warm-up's garbage first makes it less likely that its cleanup is charged
        // to the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++)
        {
            body(i);
        }

        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var micros = watch.Elapsed.TotalMilliseconds * 1000.0 / iterations;
        Console.WriteLine($"{name,-44} {micros,10:F2} us/{unit}   {(double)allocated / iterations,8:F1} B/{unit}   ({iterations} runs)");
    }
}
