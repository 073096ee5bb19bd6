using System.Numerics;
using Platform.Core;

namespace Content.Stairs;

/// <summary>
/// Places the two camera points of a landing. The camera stands behind the gunman and to one
/// side, above his head, looking up the next flight, so on a portrait screen he fills the lower
/// part and his opponent on the next landing stands clear in the upper middle.
/// </summary>
public static class DuelCamera
{
    public const float Back = 6f;
    public const float Side = 2.2f;
    public const float Up = 3f;

    /// <summary>Distance ahead and height of the point looked at: halfway to an average next landing.</summary>
    public const float LookAhead = 5f;
    public const float LookUp = 2.3f;

    public static (Transform Right, Transform Left) Place(Transform unit, Vector3 landingCenter, Vector3 onward)
    {
        var right = new Vector3(onward.Z, 0f, -onward.X);
        var target = landingCenter + (onward * LookAhead) + new Vector3(0f, LookUp, 0f);
        var behind = landingCenter - (onward * Back) + new Vector3(0f, Up, 0f);
        var camRight = Part.LookPoint(unit, "CamPointRight", behind + (right * Side), target);
        var camLeft = Part.LookPoint(unit, "CamPointLeft", behind - (right * Side), target);
        return (camRight.Transform, camLeft.Transform);
    }
}
