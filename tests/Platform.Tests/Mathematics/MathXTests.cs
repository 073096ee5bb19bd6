/*
 * Checks the angle, rotation and stepping helpers of MathX against fixed cases and against each
 * other. Angles are in degrees, with x as pitch, y as yaw and z as roll, and +Z as forward.
 * Rotations are mostly judged by where they send a vector or by converting them back to angles,
 * with small tolerances for float error.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public sealed class MathXTests
{
    /// <summary>
    /// These pitches all lie short of straight up or down, where one set of angles describes a
    /// rotation: 300 is -60 and 271 is -89. The 89.9 row is close to the pole but must still keep
    /// its roll of 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 350, 180)]
    [InlineData(300, 200, 100)]
    [InlineData(89, 10, 20)]
    [InlineData(89.9f, 10, 20)]
    [InlineData(271, 120, 5)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 270)]
    public void EulerAnglesRoundTripExactlyAwayFromStraightUpOrDown(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var back = MathX.ToEuler(MathX.FromEuler(angles));
        foreach (var (expected, actual, axis) in new[] { (x, back.X, "x"), (y, back.Y, "y"), (z, back.Z, "z") })
        {
            // Comparing by the shortest turn lets 0 match a result just under 360.
            Assert.True(
                MathF.Abs(MathX.DeltaAngle(expected, actual)) < 2e-3f,
                $"{axis}: {angles} came back as {back}");
            // A negative result such as -60 for 300 would pass the check above but fails here.
            Assert.InRange(actual, 0f, 359.99999f);
        }
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, so only their combination
    /// can be recovered. ToEuler must put it all in yaw: (90, 10, 25) is the same rotation as (90,
    /// 345, 0), and (270, 200, 40) the same as (270, 240, 0).
    /// </summary>
    [Theory]
    [InlineData(90, 10, 0)]
    [InlineData(90, 10, 25)]
    [InlineData(-90, 30, 0)]
    [InlineData(270, 200, 40)]
    [InlineData(89.99999f, 15, 5)]
    public void EulerAnglesStraightUpOrDownKeepTheRotation(float x, float y, float z)
    {
        var rotation = MathX.FromEuler(x, y, z);
        var back = MathX.ToEuler(rotation);
        Precision.SameRotation(rotation, MathX.FromEuler(back), 1e-4f, $"{new Vector3(x, y, z)} came back as {back}");
        Assert.Equal(0f, back.Z);
    }

    /// <summary>
    /// Fixes the sign of each axis, which the round trips cannot: a sign flipped in both
    /// conversions would cancel out there.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 0, 1, 0, -1, 0, 0)]
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    public void AxesFollowTheConvention(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // Positive yaw turns forward toward +X; positive pitch looks down; roll turns up toward -X.
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), MathX.FromEuler(x, y, z));
        Precision.Near(new Vector3(ex, ey, ez), turned, 1e-5f, $"euler {new Vector3(x, y, z)}");
    }

    [Fact]
    public void EulerAnglesApplyRollThenPitchThenYaw()
    {
        var combined = MathX.FromEuler(20, 30, 40);
        // A quaternion product applies its right-hand factor first, so roll stands last here.
        var composed = MathX.FromEuler(0, 30, 0) * MathX.FromEuler(20, 0, 0) * MathX.FromEuler(0, 0, 40);
        Precision.SameRotation(composed, combined);
    }

    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn is +180 even toward -180. Whole turns
    /// drop out: from -725 to 725 is 1450, less four turns, which leaves 10.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 90)]
    [InlineData(90, 0, -90)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, -180, 180)]
    [InlineData(0, 181, -179)]
    [InlineData(0, 540, 180)]
    [InlineData(720, 45, 45)]
    [InlineData(-170, 170, -20)]
    [InlineData(45, 45, 0)]
    [InlineData(-725, 725, 10)]
    public void DeltaAngleIsTheSignedShortestTurn(float current, float target, float expected)
    {
        Assert.Equal(expected, MathX.DeltaAngle(current, target), 3);
    }

    /// <summary>
    /// The result is the start plus a clamped share of the shortest turn and is not wrapped: 350
    /// plus half of 20 is 360, and 0 plus half of -90 is -45.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 0.5f, 0)]
    [InlineData(0, 90, 2f, 90)]
    [InlineData(0, 270, 0.5f, -45)]
    public void LerpAngleGoesTheShortWayAndClamps(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathX.LerpAngle(a, b, t), 3);
    }

    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(0, 10, 30, 10)]
    [InlineData(10, 0, 4, 6)]
    [InlineData(5, 5, 1, 5)]
    public void MoveTowardsStepsWithoutOvershooting(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, MathX.MoveTowards(current, target, step), 5);
        // The vector form must follow the same rule, including the 5 to 5 row, where there is no
        // direction to normalise.
        Precision.Near(new Vector3(expected, 0, 0), MathX.MoveTowards(new Vector3(current, 0, 0), new Vector3(target, 0, 0), step));
    }

    /// <summary>
    /// A step longer than the remaining turn returns the target as given, so 350 toward 10 by 50
    /// ends at 10, not 370.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 5, 355)]
    [InlineData(350, 10, 50, 10)]
    [InlineData(10, 350, 5, 5)]
    public void MoveTowardsAngleTurnsTheShortWay(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, MathX.MoveTowardsAngle(current, target, step), 3);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0.5f, -2)]
    [InlineData(0.3f, -0.9f, 0.1f)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    public void LookRotationTurnsForwardOntoTheDirection(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        var rotation = MathX.LookRotation(direction);
        Precision.Near(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, rotation), 1e-5f, $"looking along {direction}");
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.True(MathF.Abs(Vector3.Dot(up, Vector3.Normalize(direction))) < 1e-5f, $"up {up} not square to {direction}");
        // Looking almost straight up or down, the up vector lies nearly level and its Y says
        // nothing, so the two vertical rows skip this check.
        if (MathF.Abs(Vector3.Normalize(direction).Y) < 0.99f)
        {
            Assert.True(up.Y > 0f, $"up {up} leans down while looking along {direction}");
        }
    }

    [Fact]
    public void LookRotationAgreesWithYawForLevelDirections()
    {
        for (var yaw = 0; yaw < 360; yaw += 15)
        {
            var direction = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(0, yaw, 0));
            // Yaws are compared as plain numbers, so a yaw of 0 must come back near 0, not near
            // 360.
            Assert.Equal(yaw, MathX.ToEuler(MathX.LookRotation(direction)).Y, 2);
        }
    }

    [Fact]
    public void NlerpTakesTheShorterArc()
    {
        var a = MathX.FromEuler(0, 10, 0);
        // Negating a quaternion keeps its rotation but puts it on the far side of the blend.
        // Without a sign flip inside Nlerp, halfway would face 210 instead of 30.
        var b = -MathX.FromEuler(0, 50, 0);
        var half = MathX.Nlerp(a, b, 0.5f);
        Assert.Equal(30f, MathX.ToEuler(half).Y, 2);
        // A plain average of the two would be only about 0.985 long, so the result has to be
        // normalised.
        Assert.Equal(1f, half.Length(), 5);
    }

    /// <summary>
    /// Turning +Z onto +X about +Y is positive, matching positive yaw. Opposite directions have a
    /// zero cross product and so no sign of their own; they must give +180.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 0, 0, 1, 0, 1, 0, -90)]
    [InlineData(0, 0, 1, 0, 0, -1, 0, 1, 0, 180)]
    public void SignedAngleUsesTheAxisForItsSign(float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected)
    {
        Assert.Equal(expected, MathX.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), new Vector3(ax, ay, az)), 3);
    }

    [Fact]
    public void FromToRotationTurnsOneDirectionOntoAnother()
    {
        // The opposite pair has no single turning axis, so one must be chosen, and the equal pair
        // needs no turn. The third pair shows that the inputs need not be unit length.
        var pairs = new[]
        {
            (Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitZ),
            (new Vector3(1, 2, 3), new Vector3(-3, 0.5f, 1)),
            (Vector3.UnitY, Vector3.UnitY),
        };
        foreach (var (from, to) in pairs)
        {
            var turned = Vector3.Transform(Vector3.Normalize(from), MathX.FromToRotation(from, to));
            Precision.Near(Vector3.Normalize(to), turned, 1e-5f, $"{from} onto {to}");
        }
    }
}
