using System.Collections;
using System.Globalization;
using Analytics;
using Configs;
using Core;
using Platform.App;
using Platform.Core;
using Platform.Storage;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// One catalog item on a shop tab: its name and parameters, whether it is owned, selection (which
/// puts it on the gunman at once, dark when not owned) and, once a random buy has picked it, its
/// purchase. A tile lives until its tab is next rebuilt.
/// </summary>
public sealed partial class ShopUnit : Component
{
    internal Label? _nameTextArea;
    internal SceneObject? _disabledGO;
    internal SceneObject? _selectedGO;
    internal SceneObject? _buingSelector;
    internal Button? _infoButton;
    internal ShopMenuWindow.ShopSegment.UnitType _unitType;
    internal UnitState _unitState;
    internal CustomDataParams[] _customDataParams = [];
    internal Image? _portrait;
    internal SceneObject? _portraitStandIn;

    private ItemConfig? _catalogItem;
    private ShopMenuWindow? _shopMenuWindow;
    private ShopMenuWindow.ShopSegment? _shopSegment;

    public void Init(
        ShopMenuWindow shopMenuWindow,
        ShopMenuWindow.ShopSegment shopSegment,
        ItemConfig catalogItem,
        UnitState state,
        ShopMenuWindow.ShopSegment.UnitType unitType)
    {
        _shopMenuWindow = shopMenuWindow;
        _shopSegment = shopSegment;
        _catalogItem = catalogItem;
        _unitState = state;
        _unitType = unitType;
        if (_nameTextArea != null)
        {
            _nameTextArea.Text = catalogItem.DisplayName;
        }

        var customData = catalogItem.CustomData;
        foreach (var row in _customDataParams)
        {
            // A row naming a key the item lacks shows nothing rather than stopping the whole tab.
            if (customData.TryGetValue(row.ParamName, out var value))
            {
                row.ParamValue = value.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                Log.Error($"Item '{catalogItem.ItemId}' has no parameter '{row.ParamName}' for its shop tile");
                row.ParamValue = string.Empty;
            }

            if (row.ParamTextArea != null)
            {
                row.ParamTextArea.Text = row.ParamValue;
            }
        }

        if (_portrait != null && unitType == ShopMenuWindow.ShopSegment.UnitType.Outfit)
        {
            _portrait.Texture = PortraitStudio.Instance?.GetOutfitPortrait(catalogItem.ItemId);
            _portrait.SceneObject.SetActive(_portrait.Texture != null);
            _portraitStandIn?.SetActive(_portrait.Texture == null);
        }

        if (_infoButton != null)
        {
            _infoButton.OnClick.RemoveAllListeners();
            _infoButton.OnClick.AddListener(ShowInfo);

            // A tile not owned has no info to show: no badge that looks clickable.
            _infoButton.SceneObject.SetActive(state != UnitState.Disabled);
        }

        _disabledGO?.SetActive(state == UnitState.Disabled);
        Deselect();
    }

    /// <summary>Opens the item's info pop-up; a tile not owned has none.</summary>
    public void ShowInfo()
    {
        if (_unitState == UnitState.Disabled || _catalogItem == null)
        {
            return;
        }

        if (_unitType == ShopMenuWindow.ShopSegment.UnitType.Outfit)
        {
            OutfitShower.Instance?.ShowOutfit(_catalogItem.ItemId);
            OutfitShopUnitInfoPopUp.Instance?.Show(_catalogItem.DisplayName, _catalogItem.Description);
        }
        else
        {
            WeaponShower.Instance?.ShowWeapon(_catalogItem.ItemId);
            WeaponShopUnitInfoPopUp.Instance?.Show(_catalogItem.DisplayName, _catalogItem.Description, _customDataParams);
        }
    }

    /// <summary>Makes this the tab's selected tile and puts its item on the gunman; an owned item is also remembered as worn.</summary>
    public void Select()
    {
        if (_shopSegment == null || _catalogItem == null)
        {
            return;
        }

        _shopSegment.GetActualUnit()?.Deselect();
        _selectedGO?.SetActive(true);
        _shopSegment.SetActualUnit(this);
        var isEnabled = _unitState == UnitState.Enabled;
        var id = _catalogItem.ItemId;
        if (_unitType == ShopMenuWindow.ShopSegment.UnitType.Outfit)
        {
            MainController.ChangePlayerOutfit(id, isEnabled);
            OutfitShower.Instance?.ShowOutfit(id);
        }
        else
        {
            MainController.ChangePlayerWeapon(id, isEnabled);
            WeaponShower.Instance?.ShowWeapon(id);
        }

        if (!isEnabled)
        {
            return;
        }

        _shopSegment.SetLastEnabledUnit(this);
        Prefs.SetInt(_shopSegment.GetLastSelectedSave(), _shopSegment.GetUnitArrayId(this));
        Prefs.SetString(
            _unitType == ShopMenuWindow.ShopSegment.UnitType.Outfit ? GlobalParams.OutfitOnCharacterSave : GlobalParams.WeaponInHandsSave,
            id);
    }

    public void Deselect() => _selectedGO?.SetActive(false);

    /// <summary>The purchase of this tile's item; the shop window runs it, since it outlives the tile.</summary>
    public IEnumerator Buy(bool isFree)
    {
        if (_catalogItem == null || !Inventory.Purchase(_catalogItem, isFree))
        {
            yield break;
        }

        ProgressSave.Write();

        yield return null;
        _unitState = UnitState.Enabled;
        Select();
        yield return null;

        _shopSegment?.Init(_shopMenuWindow);
        if (_unitType == ShopMenuWindow.ShopSegment.UnitType.Outfit)
        {
            AnalyticsController.BuyOutfit(_catalogItem.ItemId);
        }
        else
        {
            AnalyticsController.BuyWeapon(_catalogItem.ItemId);
        }
    }

    public UnitState GetUnitState() => _unitState;

    public ShopMenuWindow.ShopSegment.UnitType GetUnitType() => _unitType;

    public ItemConfig? GetCatalogItem() => _catalogItem;

    public SceneObject? GetBuingSelector() => _buingSelector;
}
