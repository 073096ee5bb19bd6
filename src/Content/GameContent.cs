namespace Content;

/// <summary>
/// Registers every template and asset of the game with the resource registry. Hosts call it once
/// after they start (the registry is emptied with the other statics on every host start).
/// </summary>
public static class GameContent
{
    public static void RegisterAll()
    {
        WeaponContent.Register();
        Characters.CharacterTemplates.Register();
        Stairs.StairContent.Register();
    }
}
