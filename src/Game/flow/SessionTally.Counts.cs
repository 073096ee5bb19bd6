/*
 * Holds the running totals that SessionTally counts up, in one object so that a reset replaces
 * them together.
 */
namespace Utils;

public static partial class SessionTally
{
    /// <summary>The session's counts, all from zero.</summary>
    private sealed class Counts
    {
        public int Kills;
        public int HeadShots;
        public int BodyShots;
        public int Shots;
        public int Money;
        public int Deaths;
        public int BossKills;
    }
}
