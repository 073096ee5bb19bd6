using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Platform.Serialization;

/// <summary>
/// The generated contexts of every layer, asked in the order they were included. Layers above
/// Platform add theirs as they load, so the list only grows and is read without a lock.
/// </summary>
internal sealed class JsonContexts : IJsonTypeInfoResolver
{
    private readonly object _gate = new();
    private IJsonTypeInfoResolver[] _contexts = [];

    public void Add(IJsonTypeInfoResolver context)
    {
        lock (_gate)
        {
            if (Array.IndexOf(_contexts, context) < 0)
            {
                _contexts = [.. _contexts, context];
            }
        }
    }

    public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var context in Volatile.Read(ref _contexts))
        {
            if (context.GetTypeInfo(type, options) is { } info)
            {
                return info;
            }
        }

        return null;
    }
}
