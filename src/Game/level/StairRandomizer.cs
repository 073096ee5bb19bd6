using Platform.Core;
using Platform.Mathematics;

namespace Core.Environment;

/// <summary>Shows one of a unit's decoration sets, drawn afresh each time the unit becomes active.</summary>
public sealed class StairRandomizer : Component
{
    internal SceneObject[] _props = [];
    internal IdleBatch? _batch;

    protected override void OnEnable()
    {
        if (_props.Length == 0)
        {
            return;
        }

        var chosen = Rng.Range(0, _props.Length);
        for (var i = 0; i < _props.Length; i++)
        {
            _props[i]?.SetActive(i == chosen);
        }

        _batch?.Refresh();
    }
}
