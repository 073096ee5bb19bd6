using System.Numerics;
using Configs;
using Core;
using Platform.App;
using Platform.Core;
using Platform.Resources;
using Platform.Storage;
using Platform.UI;

namespace UI.Windows;

public sealed partial class ShopMenuWindow
{
    /// <summary>
    /// One tab of the shop: the tiles of one catalog on a horizontal strip that snaps to the price
    /// tiers 250, 500 and 750 at scroll positions 0, 0.5 and 1.
    /// </summary>
    public sealed partial class ShopSegment
    {
        public const int Tier0Price = 250;
        public const int Tier1Price = 500;
        public const int Tier2Price = 750;

        internal string _name = string.Empty;
        internal string _lastSelectedSave = string.Empty;
        internal Button? _selectButton;
        internal float _selectedButtonSize = 1.25f;
        internal float _defaultButtonSize = 1f;
        internal SceneObject? _segmentRoot;

        // Copies of the template tile go under its parent; objects cannot be cloned, so the tile's
        // builder makes each copy.
        internal SceneObject? _defaultShopUnitGO;
        internal Template? _shopUnitTemplate;
        internal UnitType _unitType = UnitType.Weapon;
        internal ScrollRect? _scrollRect;
        internal float _scrollrectSens = 5f;
        internal Image? _tierActivateImage_0;
        internal Image? _tierActivateImage_1;
        internal Image? _tierActivateImage_2;

        private readonly List<ShopUnit> _allUnits = new();
        private ShopMenuWindow? _shopMenuWindow;
        private ShopUnit? _actualUnit;
        private ShopUnit? _lastEnabledUnit;
        private int _requestedTier = -1;

        static ShopSegment() => StaticRegistry.Register(static () => SelectedSegment = null);

        /// <summary>The tab on screen, shared by the whole shop.</summary>
        public static ShopSegment? SelectedSegment { get; internal set; }

        /// <summary>The tab's tiles in catalog order.</summary>
        public IReadOnlyList<ShopUnit> AllUnits => _allUnits;

        /// <summary>Rebuilds every tile from the catalog and the owned items, then selects the saved tile again.</summary>
        public void Init(ShopMenuWindow? shopMenuWindow)
        {
            _shopMenuWindow = shopMenuWindow;
            foreach (var unit in _allUnits)
            {
                // Off at once, gone at the end of the frame: the new tiles take their places now.
                unit.SceneObject.SetActive(false);
                SceneObject.Destroy(unit.SceneObject);
            }

            _allUnits.Clear();
            _actualUnit = null;
            _lastEnabledUnit = null;

            var items = _unitType == UnitType.Weapon ? RootConfig.GetWeapons() : RootConfig.GetOutfits();
            var owned = Inventory.GetStorageData(false).ItemsIds;
            foreach (var item in items)
            {
                if (item.IsTier3)
                {
                    continue;
                }

                var unit = MakeTile();
                if (unit == null)
                {
                    break;
                }

                var state = owned.Contains(item.ItemId) ? ShopUnit.UnitState.Enabled : ShopUnit.UnitState.Disabled;
                unit.Init(shopMenuWindow!, this, item, state, _unitType);
                unit.SceneObject.SetActive(true);
                _allUnits.Add(unit);
            }

            if (_selectButton != null)
            {
                _selectButton.OnClick.RemoveAllListeners();
                _selectButton.OnClick.AddListener(Select);
            }

            SelectSaved();
        }

        /// <summary>Puts this tab on screen in place of the one shown.</summary>
        public void Select()
        {
            SelectedSegment?.Unselect();
            SelectedSegment = this;
            _segmentRoot?.SetActive(true);
            ScaleButton(_selectedButtonSize);
        }

        public void Unselect()
        {
            _segmentRoot?.SetActive(false);
            ScaleButton(_defaultButtonSize);
        }

        /// <summary>The price of the tier on screen; it lights that tier's marker and, unless the pointer is held, glides the strip toward the tier.</summary>
        public int Check()
        {
            if (_scrollRect == null)
            {
                return Tier0Price;
            }

            var x = _scrollRect.HorizontalNormalizedPosition;
            var tier = Tier0Price;
            var target = 0f;
            var marker = 0;
            if (x > 0.25f && x <= 0.75f)
            {
                tier = Tier1Price;
                target = 0.5f;
                marker = 1;
            }
            else if (x > 0.75f)
            {
                tier = Tier2Price;
                target = 1f;
                marker = 2;
            }

            SetMarker(_tierActivateImage_0, marker == 0);
            SetMarker(_tierActivateImage_1, marker == 1);
            SetMarker(_tierActivateImage_2, marker == 2);
            if (_requestedTier >= 0)
            {
                // A drag takes over from a tier asked for; otherwise glide there.
                if (Pointer.IsHeld || MathF.Abs(x - (_requestedTier * 0.5f)) < 0.001f)
                {
                    _requestedTier = -1;
                }
                else
                {
                    target = _requestedTier * 0.5f;
                }
            }

            if (Pointer.IsHeld)
            {
                return tier;
            }

            var factor = Math.Clamp(_scrollrectSens * Time.Delta, 0f, 1f);
            _scrollRect.HorizontalNormalizedPosition = Vector2.Lerp(new Vector2(x, 0f), new Vector2(target, 0f), factor).X;
            return tier;
        }

        /// <summary>A new list of the tiles not owned whose item costs <paramref name="price"/>, in tab order.</summary>
        public List<ShopUnit> GetDisabledUnits(int price)
        {
            var units = new List<ShopUnit>();
            foreach (var unit in _allUnits)
            {
                if (IsForSale(unit, price))
                {
                    units.Add(unit);
                }
            }

            return units;
        }

        /// <summary>Whether <see cref="GetDisabledUnits"/> would find any tile, without making the list.</summary>
        public bool HasDisabledUnits(int price)
        {
            foreach (var unit in _allUnits)
            {
                if (IsForSale(unit, price))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>The tile's index in the tab; 0 for a tile that is not there.</summary>
        public int GetUnitArrayId(ShopUnit unit) => Math.Max(_allUnits.IndexOf(unit), 0);

        /// <summary>The tier on screen: 0, 1 or 2 for 250, 500 and 750.</summary>
        public int CurrentTier
        {
            get
            {
                var x = _scrollRect?.HorizontalNormalizedPosition ?? 0f;
                return x > 0.75f ? 2 : x > 0.25f ? 1 : 0;
            }
        }

        /// <summary>Glides the strip to a tier (clamped to the three), as a click on its price label does.</summary>
        public void GoToTier(int tier) => _requestedTier = Math.Clamp(tier, 0, 2);

        /// <summary>One tier left (negative) or right (positive) of the one asked for last, or of the one on screen.</summary>
        public void StepTier(int step) => GoToTier((_requestedTier >= 0 ? _requestedTier : CurrentTier) + Math.Sign(step));

        public UnitType GetUnitType() => _unitType;

        public string GetLastSelectedSave() => _lastSelectedSave;

        public ShopUnit? GetActualUnit() => _actualUnit;

        public void SetActualUnit(ShopUnit? unit) => _actualUnit = unit;

        public ShopUnit? GetLastEnabledUnit() => _lastEnabledUnit;

        public void SetLastEnabledUnit(ShopUnit? unit) => _lastEnabledUnit = unit;

        /// <summary>If the selected tile is not owned, puts the last owned one back on the gunman.</summary>
        internal void RestoreOwned()
        {
            if (_actualUnit == null || _actualUnit.GetUnitState() == ShopUnit.UnitState.Enabled)
            {
                return;
            }

            if (_lastEnabledUnit != null)
            {
                _lastEnabledUnit.Select();
                return;
            }

            // No owned tile was selected since the tab was built (its saved tile is not owned):
            // the item stored as worn goes back on instead of the preview.
            _actualUnit.Deselect();
            _actualUnit = null;
            if (_unitType == UnitType.Weapon)
            {
                MainController.ChangePlayerWeapon(Prefs.GetString(GlobalParams.WeaponInHandsSave, GlobalParams.FirstWeaponInHandId), true);
            }
            else
            {
                MainController.ChangePlayerOutfit(Prefs.GetString(GlobalParams.OutfitOnCharacterSave, GlobalParams.FirstOutfitOnCharacterId), true);
            }
        }

        private static bool IsForSale(ShopUnit unit, int price) =>
            unit.GetUnitState() == ShopUnit.UnitState.Disabled && unit.GetCatalogItem()?.Price == price;

        private static void SetMarker(Image? marker, bool state)
        {
            if (marker != null)
            {
                marker.Enabled = state;
            }
        }

        private ShopUnit? MakeTile()
        {
            var parent = _defaultShopUnitGO?.Transform.Parent;
            if (_shopUnitTemplate == null || parent == null)
            {
                Log.Error($"Shop tab '{_name}' has no tile template; it shows no tiles");
                return null;
            }

            var copy = _shopUnitTemplate.Instantiate(parent);
            var unit = copy.GetComponentInChildren<ShopUnit>(true);
            if (unit == null)
            {
                Log.Error($"Shop tab '{_name}': the tile template carries no shop tile");
                SceneObject.DestroyImmediate(copy);
            }

            return unit;
        }

        // A saved index past the tiles (the catalog shrank) falls back to the first tile.
        private void SelectSaved()
        {
            if (_allUnits.Count == 0)
            {
                return;
            }

            var index = Prefs.GetInt(_lastSelectedSave, 0);
            if (index < 0 || index >= _allUnits.Count)
            {
                Log.Error($"Shop tab '{_name}': saved tile {index} is beyond its {_allUnits.Count} tiles; the first tile is selected");
                index = 0;
            }

            _allUnits[index].Select();
        }

        private void ScaleButton(float size)
        {
            if (_selectButton != null)
            {
                _selectButton.Transform.LocalScale = new Vector3(size);
            }
        }
    }
}
