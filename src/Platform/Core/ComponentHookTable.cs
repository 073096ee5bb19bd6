/*
 * Keeps hook masks by runtime type, sparing later components of that type the delegate checks in
 * OverriddenHooks.
 */
using System.Collections.Concurrent;

namespace Platform.Core;

/// <summary>Which hooks each component type overrides, found once per type.</summary>
internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Of(Component component)
    {
        var type = component.GetType();
        if (!Cache.TryGetValue(type, out var hooks))
        {
            hooks = component.OverriddenHooks();
            // Threads racing here compute equal masks, so a failed TryAdd loses nothing.
            Cache.TryAdd(type, hooks);
        }

        return hooks;
    }
}
