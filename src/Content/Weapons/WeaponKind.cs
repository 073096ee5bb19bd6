namespace Content;

/// <summary>The shapes a weapon template is built in; each has its own look, grip and sound.</summary>
public enum WeaponKind
{
    Pistol,
    Revolver,
    Rifle,
    Carbine,
    Shotgun,
}
