using System.Numerics;
using Platform.Core;

namespace UI.Windows;

/// <summary>Turns a display object slowly about its own up axis.</summary>
public sealed class InStoreRotator : Component
{
    internal float _rotateSpeed = 5f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, _rotateSpeed * Time.Delta, 0f));
}
