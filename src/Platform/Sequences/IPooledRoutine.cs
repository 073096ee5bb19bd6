namespace Platform.Sequences;

/// <summary>A routine that goes back to its pool once the sequence running it has left the runner.</summary>
internal interface IPooledRoutine
{
    void Release();
}
