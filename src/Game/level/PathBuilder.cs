using Platform.App;
using Platform.Core;

namespace Core.Environment;

/// <summary>
/// Makes the path of a run: unit 0 is the start unit, the rest follow in order. This base builder
/// walks path objects already placed in the scene; <see cref="StairBuilder"/> builds stairs.
/// Also holds the fixed points of the start area.
/// </summary>
public class PathBuilder : Component
{
    internal bool _isNextStairSpawn;
    internal Transform? _startCamPoint;
    internal Transform? _shopCamPoint;
    internal Transform? _startCharacterPoint;
    internal Transform? _startBossPoint;
    internal Transform? _endBossPoint;
    protected internal SceneObject[] _pathPrefs = [];
    protected internal PathUnit? _startUnit;
    protected internal PathUnit[] _pathUnits = [];

    static PathBuilder() => StaticRegistry.Register(() => Instance = null);

    /// <summary>The builder of the active decor.</summary>
    public static PathBuilder? Instance { get; private set; }

    public Transform GetStartCharPoint() => _startCharacterPoint ?? Transform;

    public Transform GetStartBossPoint() => _startBossPoint ?? Transform;

    public Transform GetEndBossPoint() => _endBossPoint ?? Transform;

    public Transform GetStartCamPoint() => _startCamPoint ?? Transform;

    public Transform GetShopCamPoint() => _shopCamPoint ?? Transform;

    public bool GetNextStairSpawn() => _isNextStairSpawn;

    public PathUnit? GetStartPathUnit() => _startUnit;

    public PathUnit[] GetPathUnits() => _pathUnits;

    /// <summary>Takes the path's units in turn from the placed path objects; nothing moves.</summary>
    public virtual void Spawn(int stairsCount)
    {
        if (_startUnit == null)
        {
            Log.Error($"Path builder '{Name}' has no start unit; the path stays empty");
            _pathUnits = [];
            return;
        }

        _pathUnits = new PathUnit[Math.Max(stairsCount, 1)];
        _pathUnits[0] = _startUnit;
        if (stairsCount < 2)
        {
            return;
        }

        var j = 1;
        for (var k = 1; k < stairsCount; k++)
        {
            // A single placed object would put the first index out of range; it is reused instead.
            if (j >= _pathPrefs.Length)
            {
                j = 0;
            }

            var unit = j < _pathPrefs.Length ? _pathPrefs[j]?.GetComponent<PathUnit>() : null;
            if (unit == null)
            {
                Log.Error($"Path builder '{Name}' has no path unit at {j}; the path ends at {k} units");
                Array.Resize(ref _pathUnits, k);
                return;
            }

            _pathUnits[k] = unit;
            j = j + 1 < _pathPrefs.Length ? j + 1 : 0;
        }
    }

    public virtual void Despawn()
    {
    }

    /// <summary>
    /// The path unit at <paramref name="index"/>. A run that outlasts its path asks for one more
    /// landing than it has; builders that can make units append them, this one answers null.
    /// </summary>
    public virtual PathUnit? EnsureUnit(int index)
    {
        if (index >= 0 && index < _pathUnits.Length)
        {
            return _pathUnits[index];
        }

        Log.Error($"Path builder '{Name}' has no unit {index} (the path holds {_pathUnits.Length})");
        return null;
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
