/*
 * Stands in for the social service in memory: Init only counts the call and stores its callback,
 * and CompleteInit runs it when the test chooses.
 */
using Analytics;

namespace Game.Tests.Services.Analytics;

/// <summary>Records events and holds the initialisation callback until the test completes it.</summary>
internal sealed class RecordingSocialService : ISocialService
{
    private Action? _onInitComplete;

    public List<(string Name, float? ValueToSum, Dictionary<string, object> Parameters)> Events { get; } = new();

    public int InitCalls { get; private set; }

    public void Init(Action onInitComplete)
    {
        InitCalls++;
        _onInitComplete = onInitComplete;
    }

    /// <summary>
    /// Does nothing before Init, and a repeated call runs the stored callback again.
    /// </summary>
    public void CompleteInit() => _onInitComplete?.Invoke();

    /// <summary>
    /// Parameters are copied, so later changes by the caller don't reach the record.
    /// </summary>
    public void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters) =>
        Events.Add((eventName, valueToSum, new Dictionary<string, object>(parameters)));
}
