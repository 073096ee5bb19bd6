using System.Numerics;
using Platform.App;

namespace Core.Character.Weapons;

/// <summary>
/// A firearm, on the root of a weapon template. Before its first frame it moves under the holder's
/// weapon joint and binds its firing record to the holder's attacker.
/// </summary>
public sealed class Distance : Weapon
{
    internal Shoot _shoot = new();

    public Shoot GetShoot() => _shoot;

    protected override void Start()
    {
        Init();
        var aimer = GetComponentInParent<CharacterAimer>();
        var point = aimer?.GetWeaponPoint();
        if (point != null)
        {
            Transform.SetParent(point, false);
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }

        _shoot.SetStartingParams(Transform.LocalPosition, Transform.LocalEulerAngles);
        if (_attacker == null)
        {
            if (GlobalParams.ShowLogsMode)
            {
                Log.Error($"Weapon '{Name}' has no holder with an attacker");
            }

            return;
        }

        _attacker.SetNewWeapon(_shoot);
    }
}
