/*
 * Checks that the weapon content registered by GameContent can be instantiated by path and carries
 * the parts that shooting and aiming read. Every test starts a HeadlessHost and calls
 * GameContent.RegisterAll before it asks Assets for anything. One test walks the weapons of
 * RootConfig, another the entries of WeaponTemplates.Looks, and the last a fixed list of effect
 * and bullet paths.
 */
using Configs;
using Content;
using Core.Character.Weapons;
using Core.InputSpace;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Resources;

namespace Content.Tests.Weapons;

public sealed class WeaponTemplateTests
{
    [Fact]
    public void EveryCatalogWeaponHasAFirearmTemplateWithItsParts()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        var weapons = RootConfig.GetWeapons();
        // An empty catalog would let the loop below pass without checking a single weapon.
        Assert.NotEmpty(weapons);
        foreach (var item in weapons)
        {
            // The item id is the key for everything here: it completes the template path, names
            // the object and comes back from GetWeaponId.
            var obj = Assets.Instantiate("Weapons/" + item.ItemId, null);
            Assert.True(obj != null, $"no template for {item.ItemId}");
            Assert.Equal(item.ItemId, obj!.Name);
            Assert.Equal(item.ItemId, obj.GetComponent<CatalogWeaponParams>()?.GetWeaponId());
            var shoot = obj.GetComponent<Distance>()!.GetShoot();
            Assert.True(shoot._shootPoints.Length >= 1, $"{item.ItemId} has no muzzle");
            Assert.NotNull(shoot._weaponBody);
            Assert.NotNull(shoot._rightHandPoint);
            Assert.NotNull(shoot._leftHandPoint);
            Assert.NotNull(shoot._audioSource?.Clip);
            // Bullet and effect are held as bare names, so a misspelt one shows up only when the
            // full path is looked up, as here.
            Assert.True(Assets.HasTemplate("Weapons/Bullets/" + shoot._bulletName), $"{item.ItemId}: bullet {shoot._bulletName}");
            Assert.True(Assets.HasTemplate("Effects/" + shoot._shootEffectName), $"{item.ItemId}: effect {shoot._shootEffectName}");
            var aimer = obj.GetComponent<PlayerAimer>();
            Assert.True(aimer?._lineRend != null, $"{item.ItemId} has no aim line");
            Assert.False(aimer!._lineRend!.Enabled, $"{item.ItemId}: the aim line starts hidden");

            // The aimer shows red or green through the emission colour; a dark base lets it through.
            Assert.Equal(Color.Black, aimer._lineRend.SharedMaterial!.GetColor(Material.BaseColor));

            // The store display is a template of its own, found by adding "_Store" to the id, and
            // needs at least one mesh to be visible.
            var display = Assets.Instantiate("Weapons/" + item.ItemId + "_Store", null);
            Assert.Equal(item.ItemId + "_Store", display?.Name);
            Assert.NotEmpty(display!.GetComponentsInChildren<MeshRenderer>());
        }
    }

    [Fact]
    public void WeaponBodyRestsAtTheWeaponOriginSoTheSettleReturnsItThere()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        foreach (var look in WeaponTemplates.Looks)
        {
            var obj = Assets.Instantiate("Weapons/" + look.Id, null)!;
            var body = obj.GetComponent<Distance>()!.GetShoot()._weaponBody!;
            // The comparison is exact: even a small offset or turn of the body in its template
            // fails.
            Assert.Equal(System.Numerics.Vector3.Zero, body.LocalPosition);
            Assert.Equal(System.Numerics.Quaternion.Identity, body.LocalRotation);
            SceneObject.DestroyImmediate(obj);
        }
    }

    [Theory]
    [InlineData("Effects/Smoke")]
    [InlineData("Effects/Blood")]
    [InlineData("Effects/Coin")]
    [InlineData("Weapons/Bullets/SimpleBullet")]
    public void ShotContentIsRegistered(string path)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        Assert.True(Assets.HasTemplate(path), path);
        Assert.NotNull(Assets.Instantiate(path, null));
    }
}
