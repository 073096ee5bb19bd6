namespace Platform.Scenes;

/// <summary>An asynchronous scene load or unload; <see cref="IsDone"/> turns true on a later frame.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(int buildIndex, bool isLoad)
    {
        BuildIndex = buildIndex;
        IsLoad = isLoad;
    }

    public int BuildIndex { get; }

    public bool IsLoad { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 while waiting, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The scene, once a load is done.</summary>
    public Scene? Scene { get; internal set; }

    internal int RequestedFrame { get; init; }
}
