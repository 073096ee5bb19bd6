using System.Diagnostics;

namespace Platform.Bench;

/// <summary>Time and bytes allocated per frame over a measured stretch, after a warm-up.</summary>
internal readonly record struct FrameMeasurement(string Name, int Frames, double MicrosecondsPerFrame, double BytesPerFrame, int Gen0Collections)
{
    /// <summary>Runs <paramref name="frame"/> for warm-up frames, then measures the rest on this thread.</summary>
    public static FrameMeasurement Measure(string name, Action frame, int warmupFrames, int frames)
    {
        for (var i = 0; i < warmupFrames; i++)
        {
            frame();
        }

        var gen0 = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }

        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new FrameMeasurement(
            name,
            frames,
            elapsed.TotalMicroseconds / frames,
            (double)allocated / frames,
            GC.CollectionCount(0) - gen0);
    }

    public override string ToString() =>
        $"{Name,-40} {MicrosecondsPerFrame,9:F1} us/frame {BytesPerFrame,9:F2} B/frame  gen0 {Gen0Collections}  ({Frames} frames)";
}
