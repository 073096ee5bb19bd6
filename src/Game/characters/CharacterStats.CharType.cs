/*
 * Selects how Damage charges a hit and which coins it spawns.
 */
namespace Core.Character;

public sealed partial class CharacterStats
{
    public enum CharType
    {
        Enemy = 0,
        Player = 1,
        Boss = 2,
    }
}
