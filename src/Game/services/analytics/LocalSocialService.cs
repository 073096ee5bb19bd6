using Platform.Core;

namespace Analytics;

/// <summary>
/// The desktop's social app-events service: events go to the local event file. Like the real
/// client it finishes initialising later, on the frame after <see cref="Init"/>, so events sent
/// before then reach the attribution service alone.
/// </summary>
public sealed class LocalSocialService : ISocialService
{
    public const string ServiceName = "social";

    private readonly LocalEventLog _log;
    private readonly int _framesToReady;

    public LocalSocialService(LocalEventLog log, int framesToReady = 1)
    {
        _log = log;
        _framesToReady = Math.Max(1, framesToReady);
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = false;
        void Complete()
        {
            IsInitialized = true;
            _log.Append(ServiceName, "init", "init", (IEnumerable<KeyValuePair<string, object>>?)null);
            onInitComplete();
        }

        if (!World.HasCurrent)
        {
            Complete();
            return;
        }

        World.Current.GetSystem<LocalSocialInitSystem>().Schedule(Time.FrameCount + _framesToReady, Complete);
    }

    public void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
    {
        if (valueToSum.HasValue)
        {
            var withSum = new List<KeyValuePair<string, object>>(parameters) { new("valueToSum", valueToSum.Value) };
            _log.Append(ServiceName, "event", eventName, withSum);
            return;
        }

        _log.Append(ServiceName, "event", eventName, parameters);
    }
}
