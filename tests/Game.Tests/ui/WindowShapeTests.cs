/*
 * Checks the layout of the running game in tall, wide and ordinary screen shapes. Each test starts
 * a GameFixture, drives it from the main menu into battle, and compares element rectangles with
 * the canvas area computed for the screen size. Find measures a named UI element, while
 * GunmanOnCanvas projects the 3D player into the same canvas coordinates so that the two can be
 * compared.
 */
using System.Numerics;
using Core;
using Core.InputSpace;
using Game.Tests.Flow;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using UI;
using UI.Windows;

namespace Game.Tests.UI;

public sealed class WindowShapeTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 360, 640 },
        { 540, 960 },
        { 400, 1000 },
        { 1280, 720 },
        { 3840, 1080 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheHudHangsFromTheTopAndTheFireHintSitsAtTheFootClearOfTheGunman(int width, int height)
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        MainController.IsStart = true;
        // The battle window alone is not enough: the wait also covers the aim line, so the battle
        // is under way before anything is measured.
        game.Until(() => game.Window == "Battle" && PlayerAimer.Instance?._lineRend is { Enabled: true }, "the first aim line");
        var screen = new Vector2(width, height);
        // The size changes only after the battle is reached, so the rectangles measured below must
        // reflect the new shape and not the one at start.
        Canvas.ScreenSize = screen;
        var area = Canvas.ComputeArea(width, height);

        var strip = Find(Canvas.All.First(c => c.SceneObject.Name == "HudCanvas").Transform, "ScoreStrip");
        var hint = Find(WindowController.Instance!.ActualWindow!.Transform, "FireHint");

        // Y grows upwards from the canvas foot, so the strip's top must lie within 60 units below
        // the canvas height and not above it.
        Assert.True(strip.YMax <= area.Y && strip.YMax > area.Y - 60f, $"{width}x{height}: the score strip's top is at {strip.YMax} of a canvas {area.Y} high");
        Assert.True(hint.YMin >= 0f && hint.YMin < 80f, $"{width}x{height}: the fire hint's foot is at {hint.YMin}, not by the window's foot");
        Assert.True(strip.XMin >= 0f && strip.XMax <= area.X, $"{width}x{height}: the score strip ({strip.XMin}..{strip.XMax}) leaves a canvas {area.X} wide");

        var gunman = GunmanOnCanvas(screen, area);
        // Two boxes overlap only when their ranges cross on both axes. The comparisons are strict,
        // so touching edges don't count.
        var overlaps = gunman.XMin < hint.XMax && gunman.XMax > hint.XMin && gunman.YMin < hint.YMax && gunman.YMax > hint.YMin;
        Assert.False(overlaps, $"{width}x{height}: the fire hint {hint.Min}..{hint.Max} lies over the gunman {gunman.Min}..{gunman.Max}");
    }

    [Theory]
    [InlineData(400, 1000)]
    [InlineData(1080, 1920)]
    [InlineData(3840, 1080)]
    public void AHiddenWindowRestsAWholeCanvasAwayInEveryShapeOfWindow(int width, int height)
    {
        using var game = new GameFixture(seed: 4);
        // Here the size is set before the menu opens, so the menu is shown and slides away in the
        // tested shape.
        Canvas.ScreenSize = new Vector2(width, height);
        game.ToMainMenu();
        var menu = WindowController.Instance!.ActualWindow!;
        MainController.IsStart = true;
        // Waiting until the menu is inactive ensures its slide out has ended, so its resting
        // position is read and not one on the way.
        game.Until(() => game.Window == "Battle" && !WindowController.Instance.ActualWindow!.IsMoving && !menu.SceneObject.ActiveSelf, "the battle HUD in place");

        var area = Canvas.ComputeArea(width, height);
        var rest = menu._root!.LocalPosition;
        // The menu must rest one canvas height below its place, at about x 0 and y -area.Y, within
        // one unit.
        Assert.True(MathF.Abs(rest.Y + area.Y) < 1f && MathF.Abs(rest.X) < 1f, $"{width}x{height}: the main menu rests at {rest}, not a canvas ({area.Y}) below");
    }

    /// <summary>
    /// Searches the whole subtree by name and fails with that name when nothing is found, instead
    /// of a null error later.
    /// </summary>
    private static Rect Find(Transform root, string name)
    {
        var found = root.FindDeep(name);
        Assert.True(found != null, $"no '{name}' under {root.SceneObject.Name}");
        return UIElement.ComputeRect(found!, out _);
    }

    // The gunman's silhouette from his feet to the top of his head, as a box on the canvas.
    private static Rect GunmanOnCanvas(Vector2 screen, Vector2 area)
    {
        var player = CharacterInput.PlayerInput!;
        var camera = Camera.Main!;
        // The head bone sits inside the head, so 0.15 is added to reach the top.
        var head = player.GetAnim()!.GetBoneTransform(HumanBone.Head)!.Position + new Vector3(0f, 0.15f, 0f);
        var feet = player.Transform.Position;
        // The sideways offset follows the camera's right axis, so the box keeps its width on
        // screen whichever way the player faces.
        var side = camera.Transform.Right * 0.35f;
        // Starting from the opposite extremes lets the first projected point set both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in new[] { head - side, head + side, feet - side, feet + side })
        {
            Assert.True(MoneyPopups.ToCanvas(camera, point, screen, new Vector2(1080f, 1920f), out var at), "the gunman is behind the camera");
            // ToCanvas measures from the canvas centre. Adding half the area moves the origin to
            // the lower left corner, so a point at (0, 0) lands at area / 2, comparable with the
            // rectangles from Find.
            var onCanvas = at + (area / 2f);
            min = Vector2.Min(min, onCanvas);
            max = Vector2.Max(max, onCanvas);
        }

        return Rect.FromMinMax(min, max);
    }
}
