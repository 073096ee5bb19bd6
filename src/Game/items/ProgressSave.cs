using Core.Character;
using Platform.Storage;

namespace Core;

/// <summary>
/// Writes what the player owns and has reached, with the black list that must agree with it, in
/// one store write: called when a run ends and when something is bought or won, never while a
/// duel is being aimed.
/// </summary>
public static class ProgressSave
{
    public static void Write()
    {
        using var batch = Prefs.Batch();
        Inventory.SaveInventory();
        BossSetter.Instance?.SaveList();
    }
}
