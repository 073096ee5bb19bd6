using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Core.Environment;

/// <summary>
/// Draws a landing's loose props and its shown decoration set as one mesh per material while the
/// landing is out of play and every prop still stands where it was built. Once props carry rigid
/// bodies, or one of them was pushed, they are drawn apart again, so a moving prop is never
/// drawn where it no longer is. Only renderers change: colliders and play stay as they are.
/// </summary>
public sealed class IdleBatch : Component
{
    // Small enough not to be seen, large enough for a prop that only settled onto its floor.
    private const float HomeDistance = 0.005f;
    private const float HomeAlignment = 0.99999f;

    internal StairStuff? _stuff;
    internal SceneObject[] _props = [];
    internal MeshRenderer[] _propParts = [];
    internal SceneObject[] _sets = [];
    internal MeshRenderer[][] _setParts = [];

    /// <summary>One merged batch per decoration set: both props with that set, at their built places.</summary>
    internal SceneObject[] _batches = [];

    private Vector3[] _homePositions = [];
    private Quaternion[] _homeRotations = [];

    /// <summary>True while the merged batch stands in for the props and the shown set.</summary>
    public bool Merged { get; private set; }

    /// <summary>Remembers where the props stand now as their built places; call once they are placed.</summary>
    public void RememberHomes()
    {
        _homePositions = new Vector3[_props.Length];
        _homeRotations = new Quaternion[_props.Length];
        for (var i = 0; i < _props.Length; i++)
        {
            _homePositions[i] = _props[i].Transform.LocalPosition;
            _homeRotations[i] = _props[i].Transform.LocalRotation;
        }
    }

    /// <summary>Shows the merged batch or the separate parts, whichever is right now.</summary>
    public void Refresh()
    {
        var shown = ShownSet();
        var merge = shown >= 0 && shown < _batches.Length && (_stuff == null || !_stuff.HasBodies) && PropsAtHome();
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i]?.SetActive(merge && i == shown);
        }

        SetEnabled(_propParts, !merge);
        for (var i = 0; i < _setParts.Length; i++)
        {
            SetEnabled(_setParts[i], !merge || i != shown);
        }

        Merged = merge;
    }

    private int ShownSet()
    {
        for (var i = 0; i < _sets.Length; i++)
        {
            if (_sets[i] != null && _sets[i].ActiveSelf)
            {
                return i;
            }
        }

        return -1;
    }

    private bool PropsAtHome()
    {
        if (_homePositions.Length != _props.Length)
        {
            return false;
        }

        for (var i = 0; i < _props.Length; i++)
        {
            var prop = _props[i];
            if (prop == null || prop.IsDestroyed)
            {
                return false;
            }

            var t = prop.Transform;
            if (Vector3.DistanceSquared(t.LocalPosition, _homePositions[i]) > HomeDistance * HomeDistance
                || MathF.Abs(Quaternion.Dot(t.LocalRotation, _homeRotations[i])) < HomeAlignment)
            {
                return false;
            }
        }

        return true;
    }

    private static void SetEnabled(MeshRenderer[] parts, bool enabled)
    {
        foreach (var part in parts)
        {
            if (part != null)
            {
                part.Enabled = enabled;
            }
        }
    }
}
