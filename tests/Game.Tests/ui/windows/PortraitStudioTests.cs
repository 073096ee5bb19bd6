/*
 * Checks which pictures the portrait studio gives to the shop tiles and the main menu, and when it
 * films them. A GameFixture brings the game to the main menu, and the tests then read
 * PortraitStudio.Instance, where each sitting pairs a picture with a set that is active only
 * during filming. Sets must be dark again after SittingFrames plus one frame. The last test turns
 * to OutfitShower, which puts a weapon in the hand of the figurine on show.
 */
using Content.Characters;
using Content.UI;
using Core;
using Core.Character;
using Game.Tests.Flow;
using Platform.Animation;
using Platform.Core;
using Platform.Resources;
using Platform.Serialization;
using Platform.Storage;
using UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>The portraits of the shop's outfit tiles and of the main menu's next boss, each filmed once.</summary>
public sealed class PortraitStudioTests
{
    /// <summary>
    /// Single throws when no body or more than one is active, so this also enforces that a figure
    /// wears exactly one.
    /// </summary>
    private static string ActiveBody(SceneObject figure) =>
        HumanoidRig.GetBodies(figure).Single(b => b.SceneObject.ActiveSelf).SceneObject.Name;

    /// <summary>
    /// Saves a black list whose first entry is the boss under test. The second has the opposite sex
    /// and the next skin id, so (true, 17) is followed by (false, 18), and a portrait made from the
    /// wrong entry shows in the prefix of the body's name.
    /// </summary>
    private static MemoryKeyValueStore StoreWithBoss(bool isMale, int skinId)
    {
        var store = new MemoryKeyValueStore();
        var list = new BossSetter.BlackList { BlackListNum = 1 };
        list.Bosses.Add(new BossSetter.BlackList.BossType(isMale, "Ada The Test", skinId));
        list.Bosses.Add(new BossSetter.BlackList.BossType(!isMale, "Second In Line", skinId + 1));
        store.SetString(GlobalParams.ActualBlackListParam, Json.ToJson(list));
        return store;
    }

    [Fact]
    public void EveryOutfitTileShowsAPortraitOfItsOwnOutfitInPlaceOfTheStandIn()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        WindowController.Instance!.SetNewWindow("Shop");
        // The window's name alone is not enough; the tiles are read only once it has stopped
        // moving as well.
        game.Until(() => game.Window == "Shop" && !WindowController.Instance.ActualWindow!.IsMoving, "the shop");
        var shop = (ShopMenuWindow)WindowController.Instance.ActualWindow!;
        var studio = PortraitStudio.Instance!;

        var tiles = shop.ShopSegments[1].AllUnits;
        Assert.NotEmpty(tiles);
        var pictures = tiles.Select(t => t._portrait!.Texture).ToList();
        Assert.All(pictures, Assert.NotNull);
        // Equal counts mean that no two tiles share a picture.
        Assert.Equal(tiles.Count, pictures.Distinct().Count());
        foreach (var tile in tiles)
        {
            var id = tile.GetCatalogItem()!.ItemId;
            Assert.Same(studio._outfits.Single(s => s.Id == id).Picture, tile._portrait!.Texture);
            Assert.True(tile._portrait.SceneObject.ActiveSelf, $"the portrait of {id} is hidden");
            Assert.False(tile._portraitStandIn!.ActiveSelf, $"the stand-in figure still shows on {id}");
        }
    }

    [Fact]
    public void ASittingIsLitForAFewFramesOnlyAndAskingAgainDoesNotFilmItAgain()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        var studio = PortraitStudio.Instance!;
        var id = CharacterLooks.Outfits[^1].Id;
        var sitting = studio._outfits.Single(s => s.Id == id);
        // Runs out the sittings begun on the way to the menu, so every set starts dark.
        game.Host.RunFrames(PortraitStudio.SittingFrames + 1);
        Assert.All(studio._outfits, s => Assert.False(s.Set.ActiveSelf, $"the set of {s.Id} is still lit"));

        Assert.Same(sitting.Picture, studio.GetOutfitPortrait(id));
        // The set is switched off by now, so the search has to include inactive objects to find
        // its camera.
        var camera = sitting.Set.GetComponentInChildren<Platform.Rendering.Camera>(true)!;
        Assert.Same(sitting.Picture, camera.TargetTexture);
        // The mask has one bit per layer, so layer 5 would give 32; a single bit means the camera
        // draws that layer and nothing else.
        Assert.Equal(1 << PortraitStudioBuilder.PortraitLayer, camera.CullingMask);
        // A camera without a target texture draws to the screen, and none of those may stand more
        // than halfway to the studio along x.
        Assert.DoesNotContain(Platform.Rendering.Camera.AllCameras, c => c.TargetTexture == null && c.Transform.Position.X > PortraitStudioBuilder.StudioOrigin.X / 2f);
        Assert.Null(studio.GetOutfitPortrait("Outfit_No_Such"));

        game.Host.RunFrames(PortraitStudio.SittingFrames + 1);
        Assert.False(sitting.Set.ActiveSelf, "the set stays lit after its portrait was taken");
        // No frame runs between this call and the check, so a sitting started by the call itself
        // would be caught.
        studio.GetOutfitPortrait(id);
        Assert.False(sitting.Set.ActiveSelf, "a taken portrait is filmed again");
    }

    [Theory]
    [InlineData(true, 17)]
    [InlineData(false, 17)]
    [InlineData(false, 62)]
    public void TheMainMenusPortraitWearsTheBodyTheBossWillWear(bool isMale, int skinId)
    {
        using var game = new GameFixture(StoreWithBoss(isMale, skinId), seed: 4);
        game.ToMainMenu();
        var menu = (MainMenuWindow)WindowController.Instance!.ActualWindow!;
        var studio = PortraitStudio.Instance!;
        Assert.Equal("ADA THE TEST", menu._nextBlackListNameTextArea!.Text);
        Assert.Same(studio._boss!.Picture, menu._bossPortrait!.Texture);

        var sitter = studio.BossSitter!;
        var body = ActiveBody(sitter);
        Assert.StartsWith(isMale ? "BossMale_" : "BossFemale_", body);
        // The studio cameras draw only the portrait layer, so a renderer left on another layer
        // would be missing from the picture. Hidden bodies are checked too.
        Assert.All(sitter.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(true), r => Assert.Equal(PortraitStudioBuilder.PortraitLayer, r.SceneObject.Layer));

        // The boss met at the top of the stairs, dressed by the same changer from the same entry.
        var boss = Assets.Instantiate(CharacterTemplates.BossPath, null)!;
        boss.GetComponent<BossSkinChanger>()!.SetRandomSkin(isMale, skinId);
        game.Host.RunFrames(1);
        Assert.Equal(body, ActiveBody(boss));
    }

    [Fact]
    public void TheBossPortraitIsFilmedAgainOnlyForAnotherBoss()
    {
        using var game = new GameFixture(StoreWithBoss(false, 5), seed: 4);
        game.ToMainMenu();
        var studio = PortraitStudio.Instance!;
        game.Host.RunFrames(PortraitStudio.SittingFrames + 1);
        var first = studio.BossSitter;
        Assert.False(studio._boss!.Set.ActiveSelf, "the boss set stays lit");

        // A new object with the same values: the boss must be recognised by its values, not by
        // reference.
        studio.GetBossPortrait(new BossSetter.BlackList.BossType(false, "Ada The Test", 5));
        Assert.Same(first, studio.BossSitter);
        Assert.False(studio._boss.Set.ActiveSelf, "the same boss is filmed again");

        studio.GetBossPortrait(new BossSetter.BlackList.BossType(true, "Bo The Next", 9));
        // Another boss gets a new sitter, and the set is lit within the call, before any frame
        // runs.
        Assert.NotSame(first, studio.BossSitter);
        Assert.True(studio._boss.Set.ActiveSelf, "another boss is not filmed");
        Assert.StartsWith("BossMale_", ActiveBody(studio.BossSitter!));
    }

    [Theory]
    [InlineData("Weapon_0_1", "Weapon_0_1_Store")]
    [InlineData("Weapon_No_Such", "Weapon_0_0_Store")]
    [InlineData(null, "Weapon_0_0_Store")]
    public void TheOutfitPreviewHoldsTheCarriedWeaponOrTheStarterInItsRightHand(string? carried, string shown)
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        // Null leaves the setting unwritten; like an unknown id, that must end in the starter
        // weapon.
        if (carried != null)
        {
            Prefs.SetString(GlobalParams.WeaponInHandsSave, carried);
        }

        var shower = OutfitShower.Instance!;
        var outfit = CharacterLooks.Outfits[1].Id;
        shower.ShowOutfit(outfit);
        game.Host.RunFrames(2);

        var weapon = shower.HeldWeapon!;
        var figurine = shower._outfitsInStore.Single(d => d.Name == outfit);
        Assert.Equal(shown, weapon.Name);
        Assert.Same(figurine.Transform, weapon.Transform.Parent);
        // Parts of the weapon on another layer than the figurine could be missed by a camera that
        // draws only the figurine's layer.
        Assert.All(weapon.GetComponentsInChildren<Platform.Rendering.MeshRenderer>(true), r => Assert.Equal(figurine.Layer, r.SceneObject.Layer));
        var hand = figurine.GetComponent<Animator>()!.GetBoneTransform(HumanBone.RightHand)!;
        Assert.True(System.Numerics.Vector3.Distance(hand.Position, weapon.Transform.Position) < 1e-3f, "the grip is not in the hand");

        // Another outfit takes the weapon over; the first figurine keeps none.
        shower.ShowOutfit(CharacterLooks.Outfits[2].Id);
        Assert.DoesNotContain(figurine.Transform.Children, c => c.SceneObject.Name == shown);
        Assert.NotSame(figurine.Transform, shower.HeldWeapon!.Transform.Parent);
    }
}
