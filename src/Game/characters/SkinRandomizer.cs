using Platform.Core;
using Platform.Mathematics;

namespace Core.Character;

/// <summary>Gives an ordinary enemy one of its bodies at random and drops the rest.</summary>
public sealed class SkinRandomizer : Component
{
    internal SceneObject[] _skins = [];

    public void Randomize()
    {
        if (_skins.Length == 0)
        {
            return;
        }

        var chosen = Rng.Range(0, _skins.Length);
        for (var i = 0; i < _skins.Length; i++)
        {
            if (i == chosen)
            {
                _skins[i]?.SetActive(true);
            }
            else
            {
                Destroy(_skins[i]);
            }
        }
    }
}
