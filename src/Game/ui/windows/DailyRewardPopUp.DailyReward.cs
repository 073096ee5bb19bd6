namespace UI.Windows;

public sealed partial class DailyRewardPopUp
{
    /// <summary>The last gift taken, stored under "DailyReward": when (local time), and which tile.</summary>
    public struct DailyReward
    {
        public DateTime LastRewardTime;
        public int LastRewardNum;

        public DailyReward(DateTime lastRewardTime, int lastRewardNum)
        {
            LastRewardTime = lastRewardTime;
            LastRewardNum = lastRewardNum;
        }
    }
}
