using Platform.Core;

namespace UI.Windows;

/// <summary>Shows the display object of one weapon in the shop area, each named as its weapon's id with "_Store" after it.</summary>
public sealed class WeaponShower : Component
{
    public const string StoreSuffix = "_Store";

    internal SceneObject[] _weaponsInStore = [];

    static WeaponShower() => StaticRegistry.Register(static () => Instance = null);

    public static WeaponShower? Instance { get; private set; }

    /// <summary>Activates the display object of <paramref name="weaponId"/> and hides the others; an id without one hides them all.</summary>
    public void ShowWeapon(string weaponId)
    {
        foreach (var display in _weaponsInStore)
        {
            if (display == null)
            {
                continue;
            }

            var name = display.Name;
            var match = name.Length == weaponId.Length + StoreSuffix.Length
                && name.StartsWith(weaponId, StringComparison.Ordinal)
                && name.EndsWith(StoreSuffix, StringComparison.Ordinal);
            display.SetActive(match);
        }
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
