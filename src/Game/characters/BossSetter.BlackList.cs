namespace Core.Character;

public sealed partial class BossSetter
{
    /// <summary>A numbered list of bosses in fighting order, as stored under "BlackList".</summary>
    public sealed partial class BlackList
    {
        public int BlackListNum;
        public List<BossType> Bosses = new();
    }
}
