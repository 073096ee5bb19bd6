/*
 * Wraps the repeated steps of making a scene object: create it, attach it to a parent if there is
 * one, place it, add the component and set its properties. Each builder returns the new object or
 * component, so callers can go on to adjust what is not a parameter. Text builds on Element; the
 * others stand alone.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Stairshot.Desktop.Scenes;

/// <summary>Small builders the built-in scenes share.</summary>
internal static class SceneKit
{
    public static SceneObject Solid(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, false);
        }

        // Set after the parent, so the position is read in the parent's space; with no parent it
        // is a position in the scene.
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    public static Camera Camera(Vector3 position, Vector3 lookAt, Color clear)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.ClearColor = clear;
        obj.AddComponent<Platform.Audio.AudioListener>();
        return camera;
    }

    public static DirectionalLight Sun(Vector3 euler, Color fog)
    {
        var obj = new SceneObject("Sun");
        obj.Transform.EulerAngles = euler;
        var light = obj.AddComponent<DirectionalLight>();
        light.FogColor = fog;
        // Fog begins 25 units away and reaches its full colour at 90.
        light.FogStart = 25f;
        light.FogEnd = 90f;
        return light;
    }

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static T Element<T>(string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 offset)
        where T : UIElement, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(offset, 0f);
        var element = obj.AddComponent<T>();
        element.Size = size;
        element.Anchor = anchor;
        // The anchor doubles as the pivot, so an element hangs by the matching point: with (1, 1)
        // its top right corner sits at the parent's top right corner, shifted by the offset.
        element.Pivot = anchor;
        return element;
    }

    /// <summary>
    /// Here size is the font size and box the element's extent, unlike Element, where size is the
    /// extent.
    /// </summary>
    public static Label Text(string name, Transform parent, string text, float size, Vector2 box, Vector2 anchor, Vector2 offset, Color color)
    {
        var label = Element<Label>(name, parent, box, anchor, offset);
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
