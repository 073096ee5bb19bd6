/*
 * Backs a debug panel whose buttons call the parameterless methods here, which act on the running
 * game through shared controllers and the inventory. Showing and hiding the UI share one alpha
 * setter, and both buy-all methods share one loop over catalog items.
 */
using Configs;
using Platform.Core;
using Platform.UI;

namespace Core;

/// <summary>The debug panel: its buttons call these to hide the UI, unlock items, add money or restart.</summary>
public sealed class Cheats : Component
{
    public void ShowAllUI() => SetAllUIAlpha(1f);

    public void HideAllUI() => SetAllUIAlpha(0f);

    public void BuyAllOutfits() => BuyAll(RootConfig.GetOutfits());

    public void BuyAllWeapons() => BuyAll(RootConfig.GetWeapons());

    public void AddMoney() => Inventory.Add(Inventory.ValueType.Money, 1000);

    public void Restart() => FirstLoadController.Instance?.Restart();

    public void ChangeVisibleCheats() => SceneObject.SetActive(!SceneObject.ActiveSelf);

    private static void SetAllUIAlpha(float alpha)
    {
        var controller = MainController.Instance;
        if (controller == null)
        {
            return;
        }

        // Only direct children are visited and those without a CanvasGroup are skipped, so a group
        // nested deeper keeps its own alpha.
        foreach (var child in controller.Transform.Children)
        {
            var group = child.SceneObject.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.Alpha = alpha;
            }
        }
    }

    private static void BuyAll(ItemConfig[] items)
    {
        var owned = Inventory.GetStorageData(false).ItemsIds;
        foreach (var item in items)
        {
            // Ids already in storage are skipped, so Add runs only for the missing items.
            if (!owned.Contains(item.ItemId))
            {
                Inventory.Add(Inventory.ValueType.Items, item);
            }
        }
    }
}
