/*
 * Fills a scene in one pass: the main camera and sun first, then the solids, a particle source, a
 * line, and a second camera that renders into a texture. That texture is what ties the 3D part to
 * the interface part, where an image shows it. After the build, movement comes from the Spinner
 * components and the particles, and the button's listener rewrites its caption.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Stairshot.Desktop.Scenes;

/// <summary>
/// What the window shows until the game plugs in its boot: a lit staircase of primitives, a few
/// effects, a title and a button that counts its clicks.
/// </summary>
internal static class DemoScene
{
    public static void Build(Scene scene)
    {
        // Used both to clear the picture and as the fog colour, so far solids fade into the
        // background instead of standing out against it.
        var sky = Color.FromHex("#8EC5E8");
        SceneKit.Camera(new Vector3(0f, 6f, -10f), new Vector3(0f, 2f, 4f), sky);
        SceneKit.Sun(new Vector3(50f, -35f, 0f), sky);

        var sand = new Material("Sand", Color.FromHex("#E8C39E"));
        var stone = new Material("Stone", Color.FromHex("#B5838D"));
        var accent = new Material("Accent", Color.FromHex("#E5989B"));
        var teal = new Material("Teal", Color.FromHex("#2A9D8F"));
        var gold = new Material("Gold", Color.FromHex("#E9C46A"));
        var night = new Material("Night", Color.FromHex("#264653"));

        SceneKit.Solid("Ground", MeshFactory.Box(new Vector3(30f, 0.5f, 40f), Color.White), sand, new Vector3(0f, -0.25f, 8f));
        // Centres rise by the box height (0.5) and advance by the box depth (1.2), so neighbouring
        // steps touch without gaps. Step 0 is centred at y 0.25, z 1 and step 7 at y 3.75, z 9.4.
        // Even steps are stone, odd ones accent.
        for (var i = 0; i < 8; i++)
        {
            SceneKit.Solid("Step " + i, MeshFactory.Box(new Vector3(4f, 0.5f, 1.2f), Color.White), i % 2 == 0 ? stone : accent, new Vector3(0f, 0.25f + (i * 0.5f), 1f + (i * 1.2f)));
        }

        SceneKit.Solid("Ramp", MeshFactory.Wedge(new Vector3(2f, 1.5f, 3f), Color.White), teal, new Vector3(-4.5f, 0.75f, 3f));
        var ball = SceneKit.Solid("Ball", MeshFactory.Sphere(0.9f, Color.White), accent, new Vector3(4f, 0.9f, 2f));
        ball.AddComponent<Spinner>();
        SceneKit.Solid("Pillar", MeshFactory.Cylinder(0.5f, 4f, Color.White), gold, new Vector3(-3.5f, 2f, 9f));
        SceneKit.Solid("Capsule", MeshFactory.Capsule(0.4f, 1.8f, Color.White), night, new Vector3(2.5f, 0.9f + 0.5f, 5f));
        var cone = SceneKit.Solid("Cone", MeshFactory.Cone(0.8f, 1.6f, Color.White), teal, new Vector3(4f, 0.8f, 8f));
        // A negative speed turns the cone against the ball, which keeps the default of 45; at 60
        // degrees a second a full turn takes 6 seconds.
        cone.AddComponent<Spinner>().DegreesPerSecond = -60f;

        var sparks = new SceneObject("Sparks");
        // Half a unit above the top step, whose upper face is at y 3.75 + 0.25 = 4.
        sparks.Transform.Position = new Vector3(0f, 4.5f, 9.5f);
        sparks.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.Loop = true;
        particles.RateOverTime = 40f;
        particles.StartSpeed = 2f;
        particles.StartSpeedMax = 4f;
        particles.StartSize = 0.15f;
        particles.GravityModifier = 0.4f;
        particles.StartColor = Color.FromHex("#FFD166");
        // Alpha 0 lets a particle fade out by the end of its life instead of vanishing at full
        // colour.
        particles.EndColor = Color.FromHex("#EF476F").WithAlpha(0f);

        var aim = new SceneObject("Aim Line");
        var line = aim.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("Aim", Color.Black) { Unlit = true };
        line.SharedMaterial.SetColor(Material.EmissionColor, new Color(0f, 0.6f, 0f));
        line.StartWidth = line.EndWidth = 0.08f;
        line.SetPosition(0, new Vector3(-2f, 1f, 0f));
        line.SetPosition(1, new Vector3(1.5f, 4.2f, 9f));

        var preview = new RenderTarget(256, 256);
        var previewCamera = new SceneObject("Preview Camera");
        previewCamera.Transform.Position = new Vector3(4f, 1.5f, -1.5f);
        // The target is the ball's own position, so move both together or the preview loses it.
        previewCamera.Transform.LookAt(new Vector3(4f, 0.9f, 2f));
        var lens = previewCamera.AddComponent<Camera>();
        lens.TargetTexture = preview;
        lens.Depth = -1f;
        lens.FieldOfView = 40f;
        lens.ClearColor = Color.FromHex("#264653");

        BuildInterface(preview);
    }

    /// <summary>
    /// Offsets count from the anchor, which is also the element's pivot, so a negative y moves down
    /// from a top anchor. The title starts 80 below the top and is 180 tall, so the subtitle starts
    /// at 260; that one is 80 tall, so ring and preview start at 340.
    /// </summary>
    private static void BuildInterface(RenderTarget preview)
    {
        var canvas = SceneKit.Canvas("Interface");
        var root = canvas.Transform;
        var top = new Vector2(0.5f, 1f);
        SceneKit.Text("Title", root, "STAIRSHOT", 140f, new Vector2(1000f, 180f), top, new Vector2(0f, -80f), Color.White);
        var subtitle = SceneKit.Text("Subtitle", root, "<s>flat</s> lit, <color=#FFD166>low-poly</color>", 56f, new Vector2(1000f, 80f), top, new Vector2(0f, -260f), Color.FromHex("#264653"));
        // The text above carries strike-through and colour tags, which need rich text to be read
        // as markup.
        subtitle.RichText = true;

        var bottom = new Vector2(0.5f, 0f);
        var button = SceneKit.Element<Image>("Play Button", root, new Vector2(520f, 160f), bottom, new Vector2(0f, 220f));
        button.Color = Color.FromHex("#E76F51");
        button.Shape = ImageShape.RoundedRectangle;
        button.CornerRadius = 40f;
        var click = button.SceneObject.AddComponent<Button>();
        var caption = SceneKit.Text("Caption", button.Transform, "PLAY", 80f, new Vector2(520f, 160f), new Vector2(0.5f), Vector2.Zero, Color.White);
        caption.Pivot = new Vector2(0.5f);
        // The listener captures this local, so the count lives as long as the button's listener
        // does. The increment comes before the text is built, so the first click shows "CLICKS 1".
        var clicks = 0;
        click.OnClick.AddListener(() => caption.Text = "CLICKS " + ++clicks);

        var ring = SceneKit.Element<Image>("Level Ring", root, new Vector2(160f, 160f), new Vector2(1f, 1f), new Vector2(-40f, -340f));
        ring.Shape = ImageShape.Circle;
        ring.FillMethod = FillMethod.Radial360;
        // A radial fill of 0.7 covers 252 of the 360 degrees.
        ring.FillAmount = 0.7f;
        ring.Color = Color.FromHex("#2A9D8F");

        var window = SceneKit.Element<Image>("Preview", root, new Vector2(220f, 220f), new Vector2(0f, 1f), new Vector2(40f, -340f));
        window.Texture = preview;
    }
}
