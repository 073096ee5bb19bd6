using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A ribbon through a list of points, facing the camera. Its colour is the vertex colour from
/// <see cref="StartColor"/> to <see cref="EndColor"/> times the material's "_BaseColor", plus the
/// material's "_EmissionColor".
/// </summary>
public sealed class LineRenderer : Renderer
{
    private static readonly EnabledSet<LineRenderer> EnabledOnes = new();

    private Vector3[] _positions = new Vector3[2];

    /// <summary>Every LineRenderer enabled on an active object.</summary>
    public static IReadOnlyList<LineRenderer> AllEnabled => EnabledOnes.Items;

    /// <summary>Points are world positions when true, else local to this object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            value = Math.Max(value, 0);
            if (value != _positions.Length)
            {
                Array.Resize(ref _positions, value);
            }
        }
    }

    public float StartWidth { get; set; } = 0.05f;

    public float EndWidth { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Length of each dash and of each gap between, in world units; 0 draws the line solid.</summary>
    public float DashLength { get; set; }

    /// <summary>Sets a point; an index outside the list is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_positions.Length)
        {
            _positions[index] = position;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_positions.Length ? _positions[index] : Vector3.Zero;

    /// <summary>A point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    protected override void OnEnable() => EnabledOnes.Add(this);

    protected override void OnDisable() => EnabledOnes.Remove(this);
}
