using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Stairshot.Desktop.Scenes;

/// <summary>
/// A marked scene for checking the handedness of the picture: the camera stands at the origin
/// looking along +Z; a red box lies toward +X, a green one toward -X and a blue one above.
/// </summary>
internal static class AxesScene
{
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Color.Black;
        camera.FieldOfView = 60f;
        var box = MeshFactory.Box(Vector3.One * 2f, Color.White);
        SceneKit.Solid("Plus X", box, new Material("Red", Color.Red) { Unlit = true }, new Vector3(4f, 0f, 10f));
        SceneKit.Solid("Minus X", box, new Material("Green", Color.Green) { Unlit = true }, new Vector3(-4f, 0f, 10f));
        SceneKit.Solid("Plus Y", box, new Material("Blue", Color.Blue) { Unlit = true }, new Vector3(0f, 4f, 10f));
    }
}
