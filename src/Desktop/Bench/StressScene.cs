/*
 * Fills a scene with still stairs, moving figures, particles and interface elements. Build does it
 * in one call, taking the stair boxes from Part and the figures from Humanoid, which hangs limbs
 * on the transforms that Joint returns. The batched flag touches only the stairs, whose boxes go
 * to StaticBatching.Combine one unit at a time. Everything else is built the same way in both
 * modes, so the stairs are what sets the two apart.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Stairshot.Desktop.Scenes;

namespace Stairshot.Desktop.Bench;

/// <summary>
/// The frame-rate stress scene: 60 stair units of 20 boxes each, four humanoids made of 14
/// swinging parts, an emitter holding about 200 particles, and 20 interface elements.
/// </summary>
internal static class StressScene
{
    public const int Units = 60;
    /// <summary>
    /// Build uses this only as the list's starting capacity; the boxes come from 5 steps of 4
    /// parts, so a change to that loop must be matched here.
    /// </summary>
    public const int BoxesPerUnit = 20;

    public static void Build(Scene scene, bool batched)
    {
        var fog = Color.FromHex("#F4D6B8");
        SceneKit.Camera(new Vector3(14f, 18f, -14f), new Vector3(0f, 9f, 14f), fog);
        SceneKit.Sun(new Vector3(45f, -40f, 0f), fog);
        Material[] materials =
        {
            new("Step", Color.FromHex("#E9C46A")),
            new("Wall", Color.FromHex("#B5838D")),
            new("Prop", Color.FromHex("#2A9D8F")),
        };
        // One cube with edges of 1 serves all 1200 stair boxes; Part scales it, so a size vector
        // gives the box's edge lengths directly.
        var box = MeshFactory.Box(Vector3.One, Color.White);
        var parts = new List<SceneObject>(BoxesPerUnit);
        for (var u = 0; u < Units; u++)
        {
            var unit = new SceneObject("Unit " + u);
            // Each unit starts where the five steps before it end, 5 x 0.25 = 1.25 up and 5 x 0.6
            // = 3 forward, so the units form one climbing stair that shifts 0.5 to alternate
            // sides. Unit 3 sits at (0.5, 3.75, 9).
            unit.Transform.Position = new Vector3((u % 2 == 0 ? -1f : 1f) * 0.5f, u * 1.25f, u * 3f);
            parts.Clear();
            for (var s = 0; s < 5; s++)
            {
                var y = s * 0.25f;
                var z = s * 0.6f;
                parts.Add(Part(unit, box, materials[0], new Vector3(0f, y, z), new Vector3(3f, 0.25f, 0.6f)));
                // The walls touch the step's sides: centre 1.7 less half the width of 0.4 is 1.5,
                // half of the step's 3. Their lower edge, y + 0.3 - 0.425, is level with the
                // step's at y - 0.125.
                parts.Add(Part(unit, box, materials[1], new Vector3(-1.7f, y + 0.3f, z), new Vector3(0.4f, 0.85f, 0.6f)));
                parts.Add(Part(unit, box, materials[1], new Vector3(1.7f, y + 0.3f, z), new Vector3(0.4f, 0.85f, 0.6f)));
                parts.Add(Part(unit, box, materials[2], new Vector3(s % 2 == 0 ? -2.4f : 2.4f, y + 0.6f, z), new Vector3(0.3f, 0.3f, 0.3f)));
            }

            if (batched)
            {
                StaticBatching.Combine(parts, unit);
            }
        }

        for (var h = 0; h < 4; h++)
        {
            // Each figure stands four units further along the stair, 5 up and 12 forward: h = 2
            // gives (0.6, 10.2, 25).
            Humanoid(new Vector3((h - 1.5f) * 1.2f, (h * 4 * 1.25f) + 0.2f, (h * 4 * 3f) + 1f), h);
        }

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(0f, 6f, 12f);
        sparks.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.Loop = true;
        // At 200 a second, each living 1.5 seconds, 300 would be alive at once, so this limit is
        // what holds the count at 200.
        particles.MaxParticles = 200;
        particles.RateOverTime = 200f;
        particles.StartLifetime = 1.5f;
        particles.StartSpeed = 3f;
        particles.StartSpeedMax = 6f;
        particles.ConeAngle = 40f;
        particles.GravityModifier = 0.5f;
        particles.StartSize = 0.12f;
        particles.StartColor = Color.FromHex("#FFD166");
        particles.EndColor = Color.FromHex("#EF476F").WithAlpha(0f);

        var canvas = SceneKit.Canvas("Interface");
        for (var i = 0; i < 10; i++)
        {
            var image = SceneKit.Element<Image>("Tile " + i, canvas.Transform, new Vector2(96f, 96f), new Vector2(0f, 1f), new Vector2(20f + (i * 104f), -20f));
            image.Shape = i % 2 == 0 ? ImageShape.RoundedRectangle : ImageShape.Circle;
            image.Color = Color.FromHex(i % 2 == 0 ? "#264653" : "#E76F51");
            // The remainder picks the column and the integer division the row: label 7 lands at
            // (360, 148).
            SceneKit.Text("Text " + i, canvas.Transform, "Label " + i, 40f, new Vector2(300f, 60f), new Vector2(0f, 0f), new Vector2(20f + ((i % 3) * 340f), 20f + ((i / 3) * 64f)), Color.White);
        }
    }

    private static SceneObject Part(SceneObject unit, Mesh box, Material material, Vector3 position, Vector3 size)
    {
        var part = SceneKit.Solid("Box", box, material, position, unit.Transform);
        part.Transform.LocalScale = size;
        return part;
    }

    /// <summary>
    /// Four body parts sit directly on the root and five on each side hang from joints, which makes
    /// the 14.
    /// </summary>
    private static void Humanoid(Vector3 position, int index)
    {
        var skin = new Material("Skin", Color.FromHex("#F1C27D"));
        var cloth = new Material("Cloth", Color.FromHex(index % 2 == 0 ? "#3D5A80" : "#9D0208"));
        var root = new SceneObject("Humanoid " + index);
        root.Transform.Position = position;
        var limb = MeshFactory.Capsule(0.09f, 0.45f, Color.White);
        var torso = MeshFactory.Box(new Vector3(0.45f, 0.55f, 0.25f), Color.White);
        SceneKit.Solid("Torso", torso, cloth, new Vector3(0f, 1.2f, 0f), root.Transform);
        SceneKit.Solid("Pelvis", MeshFactory.Box(new Vector3(0.4f, 0.2f, 0.22f), Color.White), cloth, new Vector3(0f, 0.85f, 0f), root.Transform);
        SceneKit.Solid("Head", MeshFactory.Sphere(0.16f, Color.White), skin, new Vector3(0f, 1.65f, 0f), root.Transform);
        SceneKit.Solid("Neck", MeshFactory.Cylinder(0.06f, 0.1f, Color.White), skin, new Vector3(0f, 1.5f, 0f), root.Transform);
        for (var side = -1; side <= 1; side += 2)
        {
            // Arm and leg on one side get opposite phases, so each arm matches the leg across from
            // it: side -1 gives the shoulder -1.5 and the hip 1.5.
            var shoulder = Joint(root.Transform, new Vector3(side * 0.3f, 1.42f, 0f), side * 1.5f);
            SceneKit.Solid("Upper Arm", limb, cloth, new Vector3(0f, -0.2f, 0f), shoulder);
            // A child of the shoulder joint, so the forearm and hand follow the upper arm's swing
            // as well as the elbow's own; the knee does the same under the hip.
            var elbow = Joint(shoulder, new Vector3(0f, -0.42f, 0f), side * 0.7f);
            SceneKit.Solid("Forearm", limb, skin, new Vector3(0f, -0.2f, 0f), elbow);
            SceneKit.Solid("Hand", MeshFactory.Sphere(0.07f, Color.White, 8), skin, new Vector3(0f, -0.45f, 0f), elbow);
            var hip = Joint(root.Transform, new Vector3(side * 0.12f, 0.8f, 0f), -side * 1.5f);
            SceneKit.Solid("Thigh", limb, cloth, new Vector3(0f, -0.2f, 0f), hip);
            var knee = Joint(hip, new Vector3(0f, -0.42f, 0f), -side * 0.7f);
            SceneKit.Solid("Shin", limb, cloth, new Vector3(0f, -0.2f, 0f), knee);
        }
    }

    private static Transform Joint(Transform parent, Vector3 position, float phase)
    {
        var joint = new SceneObject("Joint");
        joint.Transform.SetParent(parent, false);
        joint.Transform.LocalPosition = position;
        joint.AddComponent<Swing>().Phase = phase;
        return joint.Transform;
    }
}
