/*
 * Steps a camera rig through one arced glide and measures, frame by frame, how far it stands above
 * the straight line to its target. The lift must peak near the middle at about a quarter of the
 * distance, and the glide must end on the target.
 */
using System.Numerics;
using Core.InputSpace;
using Platform.Core;
using Platform.Hosting;
using Platform.Mathematics;

namespace Game.Tests.Weapons;

public sealed class CameraArcTests
{
    [Fact]
    public void AGlideRisesOverTheStraightLineMostAtItsMiddleAndEndsOnThePoint()
    {
        using var host = new HeadlessHost();
        var rig = new SceneObject("Rig").AddComponent(new CameraInput
        {
            _moveCurve = Curve.Linear(0f, 0f, 1f, 1f),
            _rotCurve = Curve.Linear(0f, 0f, 1f, 1f),
            _arcHeight = 0.25f,
        });
        var target = new Vector3(0f, 4f, 12f);

        rig.MoveTo(target, Quaternion.Identity, 1f, 1f, null, null);
        var lifts = new List<float>();
        // One second takes 34 frames of 0.03 s, so 40 frames include the end.
        for (var frame = 0; frame < 40; frame++)
        {
            host.Step(0.03f);
            var p = rig.Transform.Position;
            // Progress is read from Z, which the arc leaves alone, so the rest of Y is pure lift.
            var along = Math.Clamp(p.Z / target.Z, 0f, 1f);
            lifts.Add(p.Y - (target.Y * along));
        }

        var peak = lifts.IndexOf(lifts.Max());
        Assert.InRange(lifts.Max(), 0.25f * target.Length() * 0.95f, 0.25f * target.Length() * 1.01f);
        // Index 16 is frame 17, at 0.51 s, next to the middle.
        Assert.InRange(peak, 14, 18);
        Assert.True(Vector3.Distance(target, rig.Transform.Position) < 1e-4f, $"the glide ended at {rig.Transform.Position}");
    }
}
