/*
 * Builds a debug panel and the corner button beside it, with every button wired to a method of one
 * Cheats component that sits on the panel object. Build stacks the rows through Row, which lowers
 * a y passed by ref, so the order of the calls is the order on screen. The component is returned
 * with its panel inactive.
 */
using System.Numerics;
using Core;
using Platform.Core;

namespace Content.UI;

/// <summary>The tester's panel, folded away behind a small corner button.</summary>
public static class DebugPanelBuilder
{
    /// <summary>Above the HUD, beneath the pop-ups: a pause card's dimmer covers the corner button too.</summary>
    public const int SortOrder = 15;

    public static Cheats Build(Transform parent)
    {
        var panel = UiKit.Panel(parent, "CheatsPanel", new Vector2(760f, 1180f), new Vector2(0f, -60f), UiPalette.Panel);
        var cheats = panel.SceneObject.AddComponent<Cheats>();
        UiKit.PanelTitle(panel.Transform, "DEBUG");
        // Seven rows run from 320 down to -520; the last, 120 high, ends at -580, just inside the
        // panel's lower edge at -590, so another row needs a taller panel.
        var y = 320f;
        Row(panel.Transform, "ShowAllUI", "SHOW UI", ref y).OnClick.AddListener(cheats.ShowAllUI);
        Row(panel.Transform, "HideAllUI", "HIDE UI", ref y).OnClick.AddListener(cheats.HideAllUI);
        Row(panel.Transform, "BuyAllOutfits", "ALL OUTFITS", ref y).OnClick.AddListener(cheats.BuyAllOutfits);
        Row(panel.Transform, "BuyAllWeapons", "ALL WEAPONS", ref y).OnClick.AddListener(cheats.BuyAllWeapons);
        Row(panel.Transform, "AddMoney", "+1000 MONEY", ref y).OnClick.AddListener(cheats.AddMoney);
        Row(panel.Transform, "Restart", "RESTART", ref y).OnClick.AddListener(cheats.Restart);
        Row(panel.Transform, "Close", "CLOSE", ref y).OnClick.AddListener(cheats.ChangeVisibleCheats);

        // A sibling of the panel, not its child, so deactivating the panel leaves this button on
        // screen.
        var toggle = UiKit.Button(parent, "CheatsButton", "DBG", new Vector2(-460f, -770f), new Vector2(110f, 80f), UiPalette.Muted, 32f);
        UiKit.HangFrom(toggle.SceneObject.GetComponent<Platform.UI.UIElement>()!, 0f);
        toggle.OnClick.AddListener(cheats.ChangeVisibleCheats);
        panel.SceneObject.SetActive(false);
        return cheats;
    }

    private static Platform.UI.Button Row(Transform panel, string name, string text, ref float y)
    {
        var button = UiKit.Button(panel, name, text, new Vector2(0f, y), new Vector2(600f, 120f), UiPalette.Primary, 52f);
        // The button's height of 120 plus a gap of 20.
        y -= 140f;
        return button;
    }
}
