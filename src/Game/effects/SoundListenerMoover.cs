using Platform.Core;
using Platform.Rendering;

namespace Effects;

/// <summary>
/// Keeps the audio listener's object on the main camera; when that camera is gone, it waits
/// where it is and picks up the next camera that exists.
/// </summary>
public sealed class SoundListenerMoover : Component
{
    internal Transform? _mainCameraTransform;

    protected override void Update()
    {
        if (_mainCameraTransform != null && !_mainCameraTransform.SceneObject.IsDestroyed)
        {
            Transform.Position = _mainCameraTransform.Position;
            Transform.Rotation = _mainCameraTransform.Rotation;
            return;
        }

        var cameras = Camera.AllCameras;
        if (cameras.Count > 0)
        {
            _mainCameraTransform = cameras[0].Transform;
        }
    }
}
