using Utils;

namespace Stairshot;

public static partial class GameBoot
{
    /// <summary>What the install chose, at its value before any install.</summary>
    private sealed class State
    {
        public bool DebugPanel = true;
        public AutoPlayer? Bot;
    }
}
