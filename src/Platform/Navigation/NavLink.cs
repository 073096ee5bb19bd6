using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A shared stretch of edge from one polygon into another. <see cref="Start"/> and
/// <see cref="End"/> follow the owning polygon's counter-clockwise edge order, so walking out
/// through the link the end is on the left and the start on the right.
/// </summary>
internal readonly struct NavLink
{
    public NavLink(int to, Vector3 start, Vector3 end)
    {
        To = to;
        Start = start;
        End = end;
        Mid = (start + end) * 0.5f;
    }

    public int To { get; }

    public Vector3 Start { get; }

    public Vector3 End { get; }

    public Vector3 Mid { get; }
}
