using Platform.Mathematics;
using Platform.Resources;

namespace Content.Curves;

/// <summary>
/// The camera rig's easing curves, authored as JSON under content/Curves: the glide eases in and
/// out, the turn starts briskly and settles.
/// </summary>
public static class CameraCurves
{
    public const string MovePath = "Curves/CameraMove";
    public const string RotatePath = "Curves/CameraRotate";

    /// <summary>The move curve; a straight line if the file is missing (the loader logs it).</summary>
    public static Curve Move() => Assets.Load<Curve>(MovePath) ?? Curve.Linear(0f, 0f, 1f, 1f);

    public static Curve Rotate() => Assets.Load<Curve>(RotatePath) ?? Curve.Linear(0f, 0f, 1f, 1f);
}
