using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;
using UI;

namespace Game.Tests.UI;

/// <summary>
/// A window controller with named windows that slide along x between a show point at 0 and a
/// hide point at 1000, on linear curves, with frames of a quarter second: a slide in of 0.75 s
/// takes 3 frames and a slide out of 1 s takes 4. The trace reads "+Main@0 -Main@9": activation
/// changes with the number of frames stepped when they happened.
/// </summary>
internal sealed class WindowStage
{
    public const float StepSeconds = 0.25f;
    public const float ShowTime = 0.75f;
    public const float HideTime = 1f;
    public const float HideX = 1000f;

    private readonly HeadlessHost _host;
    private readonly List<string> _trace = new();

    private WindowStage(HeadlessHost host)
    {
        _host = host;
        _host.StepSeconds = StepSeconds;
    }

    public WindowController Controller { get; private set; } = null!;

    public Dictionary<string, TestWindow> Windows { get; } = new(StringComparer.Ordinal);

    public int Frames { get; private set; }

    public string Trace => string.Join(" ", _trace);

    public static WindowStage Create(HeadlessHost host, params string[] names)
    {
        var stage = new WindowStage(host);
        using (World.Current.BeginConstruction())
        {
            var controllerObject = new SceneObject("WindowController");
            stage.Controller = controllerObject.AddComponent<WindowController>();
            var windows = new List<AbstractWindow>();
            foreach (var name in names)
            {
                var window = stage.MakeWindow(name);
                stage.Windows[name] = window;
                windows.Add(window);
            }

            stage.Controller._menus = windows.ToArray();
        }

        return stage;
    }

    public static Curve LinearCurve() => Curve.Linear(0f, 0f, 1f, 1f);

    public static Transform Point(Transform parent, string name, float x)
    {
        var point = new SceneObject(name).Transform;
        point.SetParent(parent, false);
        point.LocalPosition = new Vector3(x, 0f, 0f);
        return point;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frames++;
            _host.Step();
        }
    }

    /// <summary>Runs "frame:window" requests, each issued once that many frames have been stepped, then steps on to <paramref name="totalFrames"/>.</summary>
    public void Play(string script, int totalFrames)
    {
        var requests = new List<(int Frame, string Window)>();
        foreach (var entry in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = entry.IndexOf(':');
            requests.Add((int.Parse(entry[..colon], CultureInfo.InvariantCulture), entry[(colon + 1)..]));
        }

        while (Frames < totalFrames)
        {
            foreach (var (frame, window) in requests)
            {
                if (frame == Frames)
                {
                    Controller.SetNewWindow(window);
                }
            }

            Step();
        }
    }

    public float RootX(string window) => Windows[window]._root!.Position.X;

    private TestWindow MakeWindow(string name)
    {
        var obj = new SceneObject(name + "Window");
        var root = new SceneObject(name + "Root").Transform;
        root.SetParent(obj.Transform, false);
        root.LocalPosition = new Vector3(HideX, 0f, 0f);
        var window = obj.AddComponent<TestWindow>();
        window._name = name;
        window._root = root;
        window._showPoint = Point(obj.Transform, "ShowPoint", 0f);
        window._hidePoint = Point(obj.Transform, "HidePoint", HideX);
        window._showTime = ShowTime;
        window._hideTime = HideTime;
        window._showCurve = LinearCurve();
        window._hideCurve = LinearCurve();
        window.Journal = change => _trace.Add($"{change}@{Frames}");
        obj.SetActive(false);
        return window;
    }
}
