/*
 * Checks what MainController.ChangePlayerWeapon does to the weapon in the player's hands. One test
 * asks for an id without a template and expects the same weapon object to stay; the other passes
 * both values of the ownership flag and reads the base colours of the weapon's meshes.
 */
using Core;
using Core.Character.Weapons;
using Core.InputSpace;
using Platform.Rendering;

namespace Game.Tests.Flow;

public sealed class PlayerWeaponTests
{
    [Fact]
    public void AnIdWithNoTemplateKeepsTheCurrentWeapon()
    {
        using var game = new GameFixture();
        game.ToMainMenu();
        var before = CharacterInput.PlayerInput!.SceneObject.GetComponentInChildren<Weapon>();

        MainController.ChangePlayerWeapon("Weapon_9_9", true);
        // A frame passes first, so that a removal put off until the end of the frame would show in
        // the checks.
        game.Host.Step();

        Assert.NotNull(before);
        Assert.Same(before, CharacterInput.PlayerInput.SceneObject.GetComponentInChildren<Weapon>());
        Assert.False(before!.IsDestroyed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnUnownedWeaponIsShownInBlack(bool isEnabled, bool black)
    {
        using var game = new GameFixture();
        game.ToMainMenu();
        MainController.ChangePlayerWeapon("Weapon_1_0", isEnabled);
        var weapon = CharacterInput.PlayerInput!.SceneObject.GetComponentInChildren<Weapon>()!;

        var colours = weapon.SceneObject.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => r.Material.GetColor(Material.BaseColor)).ToArray();
        // All is true for an empty array, so without this check a weapon with no renderers would
        // pass as black.
        Assert.NotEmpty(colours);
        Assert.Equal(black, colours.All(c => c == Color.Black));
    }
}
