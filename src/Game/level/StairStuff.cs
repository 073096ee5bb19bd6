using Platform.Core;
using Platform.Physics;

namespace Core.Environment;

/// <summary>
/// The loose props of one stair unit; they move under physics only while their landing is in
/// play. Each prop gets its body the first time and keeps it: out of play the body is kinematic,
/// so a landing coming back into play makes no new bodies.
/// </summary>
public sealed class StairStuff : Component
{
    internal SceneObject[] _stuff = [];
    internal List<Rigidbody> _rigidBodyes = new();
    private bool _active;

    public void Activate()
    {
        if (_active)
        {
            return;
        }

        _active = true;
        if (_rigidBodyes.Count > 0)
        {
            foreach (var body in _rigidBodyes)
            {
                if (body is { IsDestroyed: false })
                {
                    body.IsKinematic = false;
                }
            }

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
    }

    public void Deactivate()
    {
        _active = false;
        foreach (var body in _rigidBodyes)
        {
            if (body is { IsDestroyed: false })
            {
                body.IsKinematic = true;
            }
        }
    }
}
