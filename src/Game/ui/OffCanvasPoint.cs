using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace UI;

/// <summary>
/// The point a window slides out to, kept a whole canvas away: <see cref="_share"/> of the
/// canvas's size for the window's shape, so on a taller or wider window the hidden window still
/// starts and ends its slide wholly out of sight.
/// </summary>
public sealed class OffCanvasPoint : Component
{
    internal Vector2 _share;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var area = Canvas.ComputeArea(Canvas.ScreenSize.X, Canvas.ScreenSize.Y);
        var at = _share * area;
        var local = Transform.LocalPosition;
        if (local.X != at.X || local.Y != at.Y)
        {
            Transform.LocalPosition = new Vector3(at, local.Z);
        }
    }
}
