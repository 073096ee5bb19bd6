using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>One tile of the reward wheel: its gift, its highlight and the mark of a tile already won.</summary>
public sealed partial class BlackListRewardUnit : Component
{
    internal GiftType _giftType;
    internal SceneObject? _giftGO;
    internal SceneObject? _doneGO;
    internal SceneObject? _selectedGO;
    internal Label? _giftName;

    /// <summary>The money a gift type pays; 0 for the weapon.</summary>
    public static int MoneyOf(GiftType type) => type switch
    {
        GiftType.Money25 => 25,
        GiftType.Money50 => 50,
        GiftType.Money75 => 75,
        GiftType.Money100 => 100,
        _ => 0,
    };

    /// <summary>Whether the highlight is on.</summary>
    public bool IsSelected => _selectedGO != null && _selectedGO.ActiveSelf;

    public void SetStart()
    {
        _giftGO?.SetActive(true);
        _selectedGO?.SetActive(false);
        _doneGO?.SetActive(false);
    }

    public void SetDone()
    {
        _giftGO?.SetActive(false);
        _selectedGO?.SetActive(false);
        _doneGO?.SetActive(true);
    }

    public void SetSelector(bool state) => _selectedGO?.SetActive(state);

    public void SetGiftName(string newName)
    {
        if (_giftName != null)
        {
            _giftName.Text = newName;
        }
    }

    public bool GetIsDone() => _doneGO != null && _doneGO.ActiveSelf;

    public GiftType GetGiftType() => _giftType;
}
