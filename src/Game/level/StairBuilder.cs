using System.Collections;
using Platform.App;
using Platform.Core;
using Platform.Mathematics;
using Platform.Navigation;
using Platform.Sequences;

namespace Core.Environment;

/// <summary>
/// Builds a run's staircase from stair-unit templates, chaining each unit to the end point of the
/// one before, with the camera on alternate sides. Units go back to a pool when the run ends and
/// are drawn from it at random before any new one is made. The navigation data is rebuilt after
/// every new staircase. Units are only drawn among those that keep the staircase clear of itself
/// and of the scenery (see <see cref="StairPlanner"/>).
/// </summary>
public sealed class StairBuilder : PathBuilder
{
    internal List<PathUnit> _disabledStairUnits = new();
    internal LocalNavMeshBuilder? _navigationMeshBuilder;

    /// <summary>The stair-unit templates to draw from (templates are builders here, not scene objects).</summary>
    internal StairPref[] _stairPrefs = [];

    /// <summary>How far either side of the start line the staircase may wander.</summary>
    internal float _corridorHalfWidth = 24f;

    private readonly List<int> _candidates = new();

    /// <summary>Units made so far: those on the path and those waiting in the pool.</summary>
    public int UnitCount => _pathUnits.Length + _disabledStairUnits.Count;

    /// <summary>Units waiting in the pool.</summary>
    public int PooledCount => _disabledStairUnits.Count;

    private StairPlanner? _planner;
    private Sequence? _navUpdate;

    public override void Spawn(int stairsCount)
    {
        if (stairsCount < 1)
        {
            Log.Error($"A path of {stairsCount} units was asked for; it gets the start unit only");
            stairsCount = 1;
        }

        if (_startUnit is not StairUnit start)
        {
            Log.Error($"Stair builder '{Name}' needs a stair unit to start from; the path stays empty");
            _pathUnits = [];
            return;
        }

        _pathUnits = new PathUnit[stairsCount];
        _pathUnits[0] = start;
        start.SetCamPoint(true);
        var planner = Planner();
        planner.Reset();
        for (var k = 1; k < stairsCount; k++)
        {
            if (!PlaceUnit(k))
            {
                Array.Resize(ref _pathUnits, k);
                break;
            }
        }

        StopSequence(_navUpdate);
        _navUpdate = StartSequence(UpdateNavMesh());
    }

    public override void Despawn()
    {
        for (var k = 1; k < _pathUnits.Length; k++)
        {
            var unit = _pathUnits[k];
            _disabledStairUnits.Add(unit);
            unit.SceneObject.SetActive(false);
        }

        _pathUnits = [];
    }

    /// <summary>
    /// The unit at <paramref name="index"/>, appending units past the end of the current path
    /// when a run needs more landings than it was built with.
    /// </summary>
    public override PathUnit? EnsureUnit(int index)
    {
        if (index < 0 || _pathUnits.Length == 0)
        {
            return base.EnsureUnit(index);
        }

        while (_pathUnits.Length <= index)
        {
            if (AppendUnit() == null)
            {
                return null;
            }
        }

        return _pathUnits[index];
    }

    /// <summary>
    /// Adds one unit at the end of the current path and rebuilds the navigation data at once, so
    /// agents can be sent there in the same frame. Null when there is no path to extend.
    /// </summary>
    public PathUnit? AppendUnit()
    {
        if (_pathUnits.Length == 0)
        {
            Log.Error($"Stair builder '{Name}' has no path to extend");
            return null;
        }

        var k = _pathUnits.Length;
        Array.Resize(ref _pathUnits, k + 1);
        if (!PlaceUnit(k))
        {
            Array.Resize(ref _pathUnits, k);
            return null;
        }

        if (GlobalParams.ShowLogsMode)
        {
            Log.Info($"Path extended to {_pathUnits.Length} units");
        }

        if (_navigationMeshBuilder != null)
        {
            _navigationMeshBuilder.Enabled = false;
            _navigationMeshBuilder.Enabled = true;
        }

        return _pathUnits[k];
    }

    private bool PlaceUnit(int k)
    {
        if (_pathUnits[k - 1] is not StairUnit previous)
        {
            Log.Error($"Path unit {k - 1} has no end point; the path ends at {k} units");
            return false;
        }

        var anchor = previous.GetEndPoint();
        // Reuse comes before the zigzag, and keeping clear of everything before reuse.
        var unit = TakePooled(PlanFit.Strict) ?? TakePooled(PlanFit.Clear)
            ?? CreateUnit(PlanFit.Strict, anchor) ?? CreateUnit(PlanFit.Clear, anchor)
            ?? TakePooled(PlanFit.Any) ?? CreateUnit(PlanFit.Any, anchor);
        if (unit == null)
        {
            Log.Error($"Stair builder '{Name}' has no stair templates; the path ends at {k} units");
            return false;
        }

        var t = unit.Transform;
        t.Position = anchor.Position;
        t.Rotation = anchor.Rotation;
        t.SetParent(Transform, true);
        _pathUnits[k] = unit;
        unit.SceneObject.SetActive(true);
        if (unit is StairUnit stair)
        {
            stair.SetCamPoint(k % 2 == 0);
            Planner().Advance(stair.GetShape());
        }

        return true;
    }

    private PathUnit? TakePooled(PlanFit fit)
    {
        var planner = Planner();
        _candidates.Clear();
        for (var i = 0; i < _disabledStairUnits.Count; i++)
        {
            if (_disabledStairUnits[i] is not StairUnit stair || planner.Fits(stair.GetShape(), fit))
            {
                _candidates.Add(i);
            }
        }

        if (_candidates.Count == 0)
        {
            return null;
        }

        var index = _candidates[Rng.Range(0, _candidates.Count)];
        var unit = _disabledStairUnits[index];
        _disabledStairUnits.RemoveAt(index);
        return unit;
    }

    private PathUnit? CreateUnit(PlanFit fit, Transform anchor)
    {
        var planner = Planner();
        _candidates.Clear();
        for (var i = 0; i < _stairPrefs.Length; i++)
        {
            if (_stairPrefs[i] != null && planner.Fits(_stairPrefs[i].Shape, fit))
            {
                _candidates.Add(i);
            }
        }

        if (_candidates.Count == 0)
        {
            return null;
        }

        var pref = _stairPrefs[_candidates[Rng.Range(0, _candidates.Count)]];
        var obj = pref.Template.Instantiate(anchor.Position, anchor.Rotation, Transform);
        var unit = obj.GetComponent<PathUnit>();
        if (unit == null)
        {
            Log.Error($"Stair template '{pref.Template.Name}' has no path unit");
            Destroy(obj);
            return null;
        }

        if (unit is StairUnit stair)
        {
            stair._shape ??= pref.Shape;
        }

        return unit;
    }

    private StairPlanner Planner()
    {
        if (_planner == null)
        {
            var lookahead = 0f;
            foreach (var pref in _stairPrefs)
            {
                if (pref != null)
                {
                    lookahead = MathF.Max(lookahead, pref.Shape.Reach);
                }
            }

            _planner = new StairPlanner(_corridorHalfWidth, lookahead);
        }

        return _planner;
    }

    private IEnumerator UpdateNavMesh()
    {
        yield return null;
        if (_navigationMeshBuilder == null)
        {
            Log.Error($"Stair builder '{Name}' has no navigation-mesh builder; agents cannot walk the new stairs");
            yield break;
        }

        _navigationMeshBuilder.Enabled = false;
        yield return null;
        _navigationMeshBuilder.Enabled = true;
        _navUpdate = null;
    }
}
