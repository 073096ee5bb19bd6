namespace Game.Tests.Services.Ads;

/// <summary>Four callbacks for a rewarded request that write which of them ran, in order.</summary>
internal sealed class OutcomeJournal
{
    private readonly string _tag;
    private readonly List<string> _entries;

    public OutcomeJournal(string tag = "", List<string>? shared = null)
    {
        _tag = tag;
        _entries = shared ?? new List<string>();
    }

    public string Text => string.Join(" ", _entries);

    public Action OnStarted => () => _entries.Add(_tag + "started");

    public Action OnFailed => () => _entries.Add(_tag + "failed");

    public Action OnFinished => () => _entries.Add(_tag + "finished");

    public Action OnSkipped => () => _entries.Add(_tag + "skipped");
}
