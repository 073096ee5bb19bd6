namespace Utils;

public static partial class RunJournal
{
    /// <summary>The run in play, its listener and the decor on show, as at the start of a host: no run yet.</summary>
    private sealed class State
    {
        public readonly List<int> Deaths = new();
        public bool Running;
        public DateTime Started;
        public int Level;
        public int Kills;
        public int HeadShots;
        public int Money;
        public int Frame;
        public Action<RunEntry>? Finished;
        public string Decor = string.Empty;
    }
}
