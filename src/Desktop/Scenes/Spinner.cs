using System.Numerics;
using Platform.Core;

namespace Stairshot.Desktop.Scenes;

/// <summary>Turns its object about its vertical axis, so the demo shows motion.</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.Delta, 0f));
}
