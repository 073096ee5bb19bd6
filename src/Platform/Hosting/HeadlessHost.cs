using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Storage;

namespace Platform.Hosting;

/// <summary>
/// Runs a world without a window. Starting one resets every static, so each host behaves like a
/// fresh process; hosts that share one store see each other's saved progress. The desktop drives
/// the same host with real frame times.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _shutDown;

    public HeadlessHost(IKeyValueStore? store = null, int? seed = null)
    {
        StaticRegistry.ResetAll();
        if (seed.HasValue)
        {
            Rng.InitState(seed.Value);
            CosmeticRng.InitState(seed.Value);
        }

        World = new World();
        World.MakeCurrent(World);
        Prefs.Store = store ?? new MemoryKeyValueStore();
    }

    public World World { get; }

    /// <summary>The frame time of <see cref="Step()"/>; 1/60 s unless set.</summary>
    public float StepSeconds { get; set; } = 1f / 60f;

    public bool IsShutDown => _shutDown;

    public void RegisterScene(int buildIndex, string name, Action<Scenes.Scene> build) =>
        World.Scenes.Register(buildIndex, name, build);

    /// <summary>Builds a scene at once, as the first scene of an application is.</summary>
    public Scenes.Scene LoadFirstScene(int buildIndex) => World.Scenes.LoadNow(buildIndex);

    /// <summary>Runs one frame; a quit request is honoured at its end.</summary>
    public void Step() => Step(StepSeconds);

    public void Step(float deltaTime)
    {
        if (_shutDown)
        {
            return;
        }

        World.MakeCurrent(World);
        World.Tick(deltaTime);
        if (Application.QuitRequested)
        {
            Shutdown();
        }
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !_shutDown; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        for (var i = 0; i < maxFrames && !_shutDown; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return condition();
    }

    /// <summary>The quit path: everything is deactivated (owners save in OnDisable), then destroyed.</summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        World.MakeCurrent(World);
        try
        {
            Application.RaiseQuitting();
        }
        catch (Exception e)
        {
            Log.Error($"Quitting listener failed: {e}");
        }

        World.Shutdown();
        Prefs.Save();
    }

    public void Dispose()
    {
        Shutdown();
        World.MakeCurrent(null);
    }
}
