namespace Platform.Storage;

/// <summary>The keys set while it is open reach the disk in one write when it is disposed.</summary>
public readonly struct WriteBatch : IDisposable
{
    private readonly IKeyValueStore? _store;

    public WriteBatch(IKeyValueStore store)
    {
        _store = store;
        store.BeginBatch();
    }

    public void Dispose() => _store?.EndBatch();
}
