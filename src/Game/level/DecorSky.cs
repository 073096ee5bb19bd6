using Platform.Core;
using Platform.Rendering;

namespace Core.Environment;

/// <summary>Gives the screen cameras the sky colour of the decor it belongs to while that decor is shown.</summary>
public sealed class DecorSky : Component
{
    internal Color _skyColor = new(0.45f, 0.6f, 0.8f);

    protected override void LateUpdate()
    {
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture == null && !camera.ClearDepthOnly)
            {
                camera.ClearColor = _skyColor;
            }
        }
    }
}
