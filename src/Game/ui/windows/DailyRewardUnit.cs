using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>One day tile of the daily gift: its highlight, its optional name label and what it pays.</summary>
public sealed partial class DailyRewardUnit : Component
{
    internal SceneObject? _selectedGO;
    internal Label? _rewardName;
    internal RewardType _rewardType;

    /// <summary>The money a gift type pays; 0 for the weapon.</summary>
    public static int MoneyOf(RewardType type) => type switch
    {
        RewardType.Money25 => 25,
        RewardType.Money50 => 50,
        RewardType.Money75 => 75,
        RewardType.Money100 => 100,
        RewardType.Money150 => 150,
        RewardType.Money200 => 200,
        RewardType.Money250 => 250,
        _ => 0,
    };

    public void SetSelected(bool state) => _selectedGO?.SetActive(state);

    public void SetRewardName(string newName)
    {
        if (_rewardName != null)
        {
            _rewardName.Text = newName;
        }
    }

    public RewardType GetReward() => _rewardType;

    /// <summary>Whether the highlight is on.</summary>
    public bool IsSelected => _selectedGO != null && _selectedGO.ActiveSelf;
}
