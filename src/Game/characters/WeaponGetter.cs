using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Resources;

namespace Core.Character.Weapons;

/// <summary>Arms an enemy with one of its authored weapons, drawn at random.</summary>
public sealed class WeaponGetter : Component
{
    internal Template[] _weaponPrefs = [];

    /// <summary>Instantiates a random weapon under <paramref name="parent"/>; it attaches itself to the aimer.</summary>
    public SceneObject? SetWeapon(Transform parent)
    {
        if (_weaponPrefs.Length == 0)
        {
            Log.Error($"'{Name}' has no weapons to hand out; it stays unarmed");
            return null;
        }

        return _weaponPrefs[Rng.Range(0, _weaponPrefs.Length)].Instantiate(parent);
    }
}
