namespace UI.Windows;

public sealed partial class SomeScoreShower
{
    /// <summary>Which inventory value the label shows.</summary>
    public enum ScoreType
    {
        Score = 0,
        ScoreMax = 1,
        Money = 2,
        HeadShots = 3,
        Level = 4,
    }
}
