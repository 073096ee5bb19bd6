namespace Platform.Sequences;

/// <summary>Resumes waiting sequences once per frame, in the order they started.</summary>
internal sealed class SequenceRunner
{
    private readonly List<Sequence> _running = new(256);

    public int Count => _running.Count;

    public void Add(Sequence sequence) => _running.Add(sequence);

    public void Resume()
    {
        var anyFinished = false;
        for (var i = 0; i < _running.Count; i++)
        {
            if (!_running[i].TryResume())
            {
                anyFinished = true;
            }
        }

        if (anyFinished)
        {
            _running.RemoveAll(static s => !s.IsRunning);
        }
    }
}
