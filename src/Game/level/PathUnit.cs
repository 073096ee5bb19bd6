using Platform.Core;

namespace Core.Environment;

/// <summary>
/// One landing of a run's path: where characters walk to and appear, and the camera pose of its
/// duel. The base unit has no props.
/// </summary>
public class PathUnit : Component
{
    protected internal Transform? _destPoint;
    protected internal Transform? _spawnPoint;
    protected internal Transform? _camPoint;

    // A unit authored without a point still answers with its own transform, so a run goes on.
    public virtual Transform GetDestPoint() => _destPoint ?? Transform;

    public virtual Transform GetSpawnPoint() => _spawnPoint ?? Transform;

    public virtual Transform GetCamPoint() => _camPoint ?? Transform;

    public virtual void ActivateStuff()
    {
    }

    public virtual void DeactivateStuff()
    {
    }
}
