namespace Content;

/// <summary>The weapons, the bullet, the effects and the coin.</summary>
public static class WeaponContent
{
    public static void Register()
    {
        WeaponTemplates.Register();
        BulletTemplates.Register();
        EffectTemplates.Register();
    }
}
