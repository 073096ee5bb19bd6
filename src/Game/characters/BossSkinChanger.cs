/*
 * Seeds a generator with the skin id and draws one index from the array picked by sex, then shows
 * that body and destroys the others in both arrays, so a later call has no other body left to
 * choose.
 */
using Platform.Core;
using Platform.Mathematics;

namespace Core.Character;

/// <summary>Dresses the boss in the body its list entry prescribes: the same skin id, the same body.</summary>
public sealed class BossSkinChanger : Component
{
    internal SceneObject[] _maleSkins = [];
    internal SceneObject[] _femaleSkins = [];

    public void SetRandomSkin(bool isMale, int skinId)
    {
        var generator = new SeededRandom(skinId);
        var kept = isMale ? _maleSkins : _femaleSkins;
        var dropped = isMale ? _femaleSkins : _maleSkins;
        foreach (var skin in dropped)
        {
            Destroy(skin);
        }

        // Tested after the other array's bodies are destroyed, so an empty array leaves no body
        // shown and no draw from an empty range.
        if (kept.Length == 0)
        {
            return;
        }

        var chosen = generator.Range(0, kept.Length);
        for (var i = 0; i < kept.Length; i++)
        {
            if (i == chosen)
            {
                kept[i]?.SetActive(true);
            }
            else
            {
                Destroy(kept[i]);
            }
        }
    }
}
