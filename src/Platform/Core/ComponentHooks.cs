namespace Platform.Core;

/// <summary>Which lifecycle hooks a component type overrides; decided once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    AnimatorIK = 4,
    Start = 8,
}
