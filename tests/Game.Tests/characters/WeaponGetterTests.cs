/*
 * Checks how WeaponGetter arms an enemy: SetWeapon draws one of the templates in _weaponPrefs,
 * instantiates it under the given parent and returns it, or returns null and logs an error when
 * there is nothing to draw from. The templates are bare named objects, so the name alone tells
 * which one was drawn.
 */
using Core.Character.Weapons;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Resources;

namespace Game.Tests.Characters;

public sealed class WeaponGetterTests
{
    [Fact]
    public void EachCallInstantiatesOneOfTheWeaponsUnderTheParentWithEqualChance()
    {
        using var host = new HeadlessHost(seed: 4);
        var getter = new SceneObject("Enemy").AddComponent<WeaponGetter>();
        getter._weaponPrefs = [new Template("A", () => new SceneObject("A")), new Template("B", () => new SceneObject("B")), new Template("C", () => new SceneObject("C"))];
        var counts = new Dictionary<string, int>();

        for (var i = 0; i < 300; i++)
        {
            var weapon = getter.SetWeapon(getter.Transform)!;
            Assert.Same(getter.Transform, weapon.Transform.Parent);
            counts[weapon.Name] = counts.GetValueOrDefault(weapon.Name) + 1;
        }

        // A template that was never drawn has no key at all, so this fails before the counts are
        // looked at.
        Assert.Equal(["A", "B", "C"], counts.Keys.Order());
        // An even draw gives 100 apiece; 71 to 129 pass, about three and a half standard
        // deviations either way.
        Assert.All(counts, c => Assert.True(c.Value is > 70 and < 130, $"{c.Key} drawn {c.Value} times of 300"));
    }

    [Fact]
    public void WithNoWeaponsTheEnemyStaysUnarmedAndTheLogSaysWhy()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        Log.Written += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        };
        var getter = new SceneObject("Unarmed").AddComponent<WeaponGetter>();

        // _weaponPrefs was left unset on this getter.
        Assert.Null(getter.SetWeapon(getter.Transform));
        Assert.Equal(0, getter.Transform.ChildCount);
        Assert.Single(errors);
    }
}
