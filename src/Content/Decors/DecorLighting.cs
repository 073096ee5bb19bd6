/*
 * Puts a decor's directional light, with its ambient and fog values, and its sky colour on one
 * object under the parent, so that DecorBuilder.Entry can switch them together.
 */
using System.Numerics;
using Core.Environment;
using Platform.Core;
using Platform.Rendering;

namespace Content.Decors;

/// <summary>The sun (or moon), ambient light, fog and sky colour of a decor, on one object.</summary>
public static class DecorLighting
{
    public static SceneObject Build(Transform parent, string name, Vector3 lightDirection, Color light, float intensity, Color ambient, Color sky, Color fog, float fogStart, float fogEnd)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        // Normalised here, so callers may pass a direction of any length but zero, which would
        // turn the rotation into NaN.
        obj.Transform.Rotation = Platform.Mathematics.MathX.LookRotation(Vector3.Normalize(lightDirection));
        obj.AddComponent(new DirectionalLight
        {
            Color = light,
            Intensity = intensity,
            Ambient = ambient,
            FogColor = fog,
            FogStart = fogStart,
            FogEnd = fogEnd,
        });
        obj.AddComponent(new DecorSky { _skyColor = sky });
        return obj;
    }
}
