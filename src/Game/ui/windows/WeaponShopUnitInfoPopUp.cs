using Analytics;
using Core;
using Platform.Core;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// A weapon's name, description and parameters, over the weapon preview camera's picture. The
/// camera draws only while the pop-up is open.
/// </summary>
public sealed class WeaponShopUnitInfoPopUp : AbstractPopUp
{
    internal Label? _displayNameTextArea;
    internal Label? _descriptionTextArea;
    internal ShopUnit.CustomDataParams[] _customDataParams = [];

    static WeaponShopUnitInfoPopUp() => StaticRegistry.Register(static () => Instance = null);

    public static WeaponShopUnitInfoPopUp? Instance { get; private set; }

    /// <summary>Opens with the given texts; each own row shows the value of the given row of the same name, or keeps its text.</summary>
    public void Show(string displayName, string description, ShopUnit.CustomDataParams[] customDataParams)
    {
        FirstLoadController.Instance?.WeaponCameraGO?.SetActive(true);
        AnalyticsController.OpenPopUp(SceneObject.Name);
        SetText(_displayNameTextArea, displayName);
        SetText(_descriptionTextArea, description);
        foreach (var row in _customDataParams)
        {
            var given = Find(customDataParams, row.ParamName);
            if (given != null)
            {
                SetText(row.ParamTextArea, given.ParamValue);
            }
        }

        Show(null);
    }

    public void Hide()
    {
        FirstLoadController.Instance?.WeaponCameraGO?.SetActive(false);
        Hide(null);
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static ShopUnit.CustomDataParams? Find(ShopUnit.CustomDataParams[] rows, string name)
    {
        foreach (var row in rows)
        {
            if (row != null && string.Equals(row.ParamName, name, StringComparison.Ordinal))
            {
                return row;
            }
        }

        return null;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
