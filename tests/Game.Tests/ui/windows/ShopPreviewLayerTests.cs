/*
 * Checks the layer that separates the shop's display objects from the rest of the scene for the
 * preview cameras. Those cameras' masks must hold that one layer, the displayed meshes must be on
 * it, and the main camera must include it too. The stands are kept off it, so the main camera can
 * show them while the previews leave them out.
 */
using Content.Shop;
using Core;
using Game.Tests.Flow;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.UI.Windows;

public sealed class ShopPreviewLayerTests
{
    [Fact]
    public void ThePreviewCamerasDrawOnlyTheDisplayObjectsAndTheMainCameraStillSeesThem()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        var boot = FirstLoadController.Instance!;
        // A culling mask has one bit per layer, so the layer number is shifted into place; layer
        // 3, say, would give 8.
        var mask = 1 << ShopDisplayBuilder.PreviewLayer;

        foreach (var cameraObject in new[] { boot.WeaponCameraGO!, boot.OutfitCameraGO! })
        {
            Assert.Equal(mask, cameraObject.GetComponent<Camera>()!.CullingMask);
        }

        var display = game.Host.World.Scenes.GetSceneByBuildIndex(1)!.Roots.Single(r => r.Name == ShopDisplayBuilder.RootName);
        var shown = display.GetComponentsInChildren<MeshRenderer>(true).Where(r => !r.SceneObject.Name.StartsWith("Stand", StringComparison.Ordinal)).ToList();
        // Guards the check below, which would also pass if no mesh had been found.
        Assert.NotEmpty(shown);
        var off = shown.Where(r => r.SceneObject.Layer != ShopDisplayBuilder.PreviewLayer).Select(r => r.SceneObject.Name).ToList();
        Assert.True(off.Count == 0, $"display parts off the preview layer: {string.Join(", ", off)}");
        // The main camera may draw other layers as well, so one shared bit is enough here, unlike
        // the exact match for the previews.
        Assert.NotEqual(0, Camera.Main!.CullingMask & mask);
        Assert.All(display.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.SceneObject.Name.StartsWith("Stand", StringComparison.Ordinal)), r => Assert.NotEqual(ShopDisplayBuilder.PreviewLayer, r.SceneObject.Layer));
    }
}
