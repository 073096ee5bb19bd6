using Core.Character.Weapons;

namespace Game.Tests.Characters;

/// <summary>A weapon body with no behaviour, for the death's hand-over.</summary>
internal sealed class TestWeapon : Weapon
{
}
