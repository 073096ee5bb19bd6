/*
 * Checks the application-wide pause and quit signals, which are static and so shared by whatever
 * runs in the process. A quit request lets the running frame finish, then the host shuts down,
 * reports Quitting and disables the components, which is their chance to save. Creating a new
 * HeadlessHost clears the listeners and the request, so each test creates its host before adding
 * listeners.
 */
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.App;

public sealed class ApplicationTests
{
    [Fact]
    public void PauseAndResumeAreEachReportedOnce()
    {
        using var host = new HeadlessHost();
        var seen = new List<bool>();
        Application.Paused.AddListener(seen.Add);
        Application.NotifyPause(true);
        Application.NotifyPause(true);
        Assert.True(Application.IsPaused);
        Application.NotifyPause(false);
        Application.NotifyPause(false);
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(Application.IsPaused);
    }

    [Fact]
    public void QuitEndsTheHostAtTheEndOfTheFrameThroughTheDisablePath()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(store);
        var order = new List<string>();
        Application.Quitting.AddListener(() => order.Add("quitting"));
        var saver = new SceneObject("saver").AddComponent<SavesOnDisable>();
        saver.Order = order;
        host.Step();
        saver.QuitNow = true;

        // The single step above gave update 1. The first of these ten frames gives update 2, which
        // asks to quit, and the other nine must add none.
        host.RunFrames(10);
        Assert.True(host.IsShutDown);
        Assert.Equal(2, saver.Updates);
        Assert.Equal(new[] { "quitting", "saved" }, order);
        // Prefs writes into the store handed to the host, so the value saved in OnDisable can be
        // read from it after the shutdown.
        Assert.Equal(1, store.GetInt("saved"));
        host.Step();
        Assert.Equal(2, saver.Updates);
    }

    [Fact]
    public void ANewHostForgetsListenersAndTheQuitRequest()
    {
        var calls = 0;
        using (var host = new HeadlessHost())
        {
            Application.Paused.AddListener(_ => calls++);
            // The host is disposed with this request still pending and the listener still
            // attached; neither may reach the next host.
            Application.Quit();
        }

        using var fresh = new HeadlessHost();
        Application.NotifyPause(true);
        Assert.Equal(0, calls);
        Assert.False(Application.QuitRequested);
        Assert.False(Application.IsMobilePlatform);
    }

    private sealed class SavesOnDisable : Component
    {
        public List<string> Order { get; set; } = new();

        public bool QuitNow { get; set; }

        public int Updates { get; private set; }

        protected override void Update()
        {
            Updates++;
            if (QuitNow)
            {
                Application.Quit();
            }
        }

        protected override void OnDisable()
        {
            Prefs.SetInt("saved", 1);
            Order.Add("saved");
        }
    }
}
