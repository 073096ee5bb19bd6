using System.Numerics;
using Platform.Core;

namespace Stairshot.Desktop.Scenes;

/// <summary>Swings a limb back and forth about its local X axis, like a walk cycle.</summary>
internal sealed class Swing : Component
{
    public float Amplitude { get; set; } = 30f;

    public float Phase { get; set; }

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Amplitude * MathF.PI / 180f * MathF.Sin((Time.Elapsed * 6f) + Phase));
}
