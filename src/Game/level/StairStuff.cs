using Platform.Core;
using Platform.Physics;

namespace Core.Environment;

/// <summary>The loose props of one stair unit; they carry rigid bodies only while their landing is in play.</summary>
public sealed class StairStuff : Component
{
    internal SceneObject[] _stuff = [];
    internal List<Rigidbody> _rigidBodyes = new();
    internal IdleBatch? _batch;

    /// <summary>True while the props carry rigid bodies and can move.</summary>
    public bool HasBodies => _rigidBodyes.Count > 0;

    public void Activate()
    {
        if (_rigidBodyes.Count > 0)
        {
            return;
        }

        foreach (var prop in _stuff)
        {
            if (prop == null || prop.IsDestroyed)
            {
                continue;
            }

            _rigidBodyes.Add(prop.AddComponent<Rigidbody>());
        }

        _batch?.Refresh();
    }

    public void Deactivate()
    {
        while (_rigidBodyes.Count > 0)
        {
            Destroy(_rigidBodyes[0]);
            _rigidBodyes.RemoveAt(0);
        }

        _batch?.Refresh();
    }
}
