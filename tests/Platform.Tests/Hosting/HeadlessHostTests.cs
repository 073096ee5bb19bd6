/*
 * Checks that a headless host steps the engine frame by frame and gives each run fresh static
 * state. Tests read the static Time, Layers, Prefs and World, which belong to whichever host is
 * live, so one host must be disposed before the next is made.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void RunUntilStopsOnTheFrameTheConditionHolds()
    {
        using var host = new HeadlessHost();
        Assert.True(host.RunUntil(() => Time.FrameCount == 25));
        Assert.Equal(25, Time.FrameCount);
        // A condition that does not hold ends the run at maxFrames with false, and the count
        // carries on: 25 + 10 = 35.
        Assert.False(host.RunUntil(() => false, maxFrames: 10));
        Assert.Equal(35, Time.FrameCount);
    }

    [Fact]
    public void RunsAtAFixedStep()
    {
        using var host = new HeadlessHost { StepSeconds = 0.05f };
        host.RunFrames(20);
        Assert.Equal(1f, Time.Elapsed, 4);
        Assert.Equal(0.05f, Time.Delta);
        Assert.Equal(20, host.World.FrameIndex);
    }

    [Fact]
    public void EveryHostStartsFromFreshStatics()
    {
        using (var host = new HeadlessHost())
        {
            Time.Scale = 0.25f;
            Layers.Define(30, "Temporary");
            // This first touch of Owner runs its static constructor, which registers the reset
            // that later brings Count back to 0.
            Owner.Count = 5;
            host.RunFrames(3);
        }

        using var fresh = new HeadlessHost();
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(-1, Layers.NameToLayer("Temporary"));
        Assert.Equal(0, Owner.Count);
        Assert.Equal(0, Time.FrameCount);
        Assert.Same(fresh.World, World.Current);
    }

    [Fact]
    public void HostsOnOneFileStoreActAsSuccessiveProcesses()
    {
        using var folder = new TempFolder();
        using (var host = new HeadlessHost(new FileKeyValueStore(folder.Path)))
        {
            Prefs.SetInt("runs", Prefs.GetInt("runs") + 1);
        }

        using (var host = new HeadlessHost(new FileKeyValueStore(folder.Path)))
        {
            // The second store must read the first host's 1 from the folder, giving 2, though no
            // explicit save is called.
            Prefs.SetInt("runs", Prefs.GetInt("runs") + 1);
        }

        Assert.Equal(2, new FileKeyValueStore(folder.Path).GetInt("runs"));
    }

    [Fact]
    public void ADisposedHostNoLongerSteps()
    {
        var host = new HeadlessHost();
        host.RunFrames(2);
        host.Dispose();
        // Stepping after disposal must neither throw nor advance the world, so FrameIndex stays at
        // 2.
        host.Step();
        Assert.Equal(2, host.World.FrameIndex);
        Assert.False(World.HasCurrent);
    }

    /// <summary>A static owner as game code writes one: it joins the registry from its static constructor.</summary>
    private static class Owner
    {
        static Owner() => StaticRegistry.Register(() => Count = 0);

        public static int Count { get; set; }
    }
}
