/*
 * Turns lifecycle hooks into text entries, so that tests can compare the order of calls across
 * several components that share one list, and lets a test run its own code inside Update or
 * OnDestroy.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Writes "name:Hook" for every lifecycle hook into a journal shared by a test.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    public Action? OnUpdate { get; set; }

    public Action? OnDestroyed { get; set; }

    /// <summary>
    /// Filters the shared journal by exact match and keeps its order; the list's length tells how
    /// often the hook ran, and it is empty if it never did.
    /// </summary>
    public List<string> Own(string hook)
    {
        var list = new List<string>();
        foreach (var entry in Journal)
        {
            if (entry == $"{Label}:{hook}")
            {
                list.Add(entry);
            }
        }

        return list;
    }

    protected override void Awake() => Journal.Add($"{Label}:Awake");

    protected override void OnEnable() => Journal.Add($"{Label}:OnEnable");

    protected override void Start() => Journal.Add($"{Label}:Start");

    protected override void Update()
    {
        // Written before the callback, so entries the callback causes come after this one.
        Journal.Add($"{Label}:Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Journal.Add($"{Label}:LateUpdate");

    protected override void OnAnimatorIK(int layerIndex) => Journal.Add($"{Label}:OnAnimatorIK");

    protected override void OnDisable() => Journal.Add($"{Label}:OnDisable");

    protected override void OnDestroy()
    {
        Journal.Add($"{Label}:OnDestroy");
        OnDestroyed?.Invoke();
    }
}
