/*
 * Projects the duellists through the authored camera points and checks where they land on a
 * portrait screen. The first test places every possible following unit at the end point of a
 * landing, then tests framing, size and line of sight from both of its cameras. The second does
 * the same for the start and shop views of the plaza, where the shop view must also fit between
 * rows of tabs and leave the boss out. Project turns world points into the screen coordinates that
 * all the limits are written in.
 */
using System.Numerics;
using Content.Stairs;
using Content.UI;
using Core.Environment;
using Platform.Core;
using Platform.Hosting;
using Platform.Physics;
using Platform.Resources;

namespace Content.Tests.Stairs;

/// <summary>
/// Every landing's two camera points, for every unit that can follow it: on a portrait 9:16
/// screen with a 60 degree vertical field of view both duellists stand in the frame, big enough
/// to read, and nothing solid stands between the camera and either of them.
/// </summary>
public sealed class DuelFramingTests
{
    private const float Aspect = 9f / 16f;
    /// <summary>
    /// The tangent of 30 degrees, half of the vertical field of view.
    /// </summary>
    private const float TanHalfFov = 0.57735f;
    private const float CharacterHeight = 1.8f;
    private const float ChestHeight = 1.3f;

    /// <summary>
    /// Covers each style with each first unit, the plaza included, and each kind that can follow.
    /// Four kinds, for instance, would give 2 x 5 x 4 = 40 rows. The plaza is only ever first.
    /// </summary>
    public static TheoryData<string, string, string> Pairs()
    {
        var data = new TheoryData<string, string, string>();
        var firsts = new List<string> { "Start" };
        firsts.AddRange(StairObjectBuilder.Kinds.Select(k => k.ToString()));
        foreach (var style in new[] { StairStyles.DesertName, StairStyles.RooftopsName })
        {
            foreach (var first in firsts)
            {
                foreach (var next in StairObjectBuilder.Kinds)
                {
                    data.Add(style, first, next.ToString());
                }
            }
        }

        return data;
    }

    /// <summary>
    /// The plaza is built directly by its builder, while the other kinds are instantiated by
    /// resource path, so content must be registered before this is called.
    /// </summary>
    private static StairUnit Unit(string style, string kind)
    {
        if (kind == "Start")
        {
            var s = style == StairStyles.DesertName ? StairStyles.Desert() : StairStyles.Rooftops();
            return StartUnitBuilder.Build(new SceneObject("Stairs").Transform, s).Unit;
        }

        return Assets.Instantiate("Stairs/" + style + "/" + kind, Vector3.Zero, Quaternion.Identity)!.GetComponent<StairUnit>()!;
    }

    /// <summary>Normalised screen position (-1..1 both ways) and depth of a world point.</summary>
    private static Vector3 Project(Transform camera, Vector3 point)
    {
        // Dividing by depth and the half extents puts the screen edges at -1 and 1. A point 1
        // right, 1 up and 4 ahead lands at about x = 0.77, y = 0.43. Behind the camera the signs
        // flip and the result means nothing, which is why callers test Z as well.
        var local = camera.InverseTransformPoint(point);
        return new Vector3(local.X / (local.Z * TanHalfFov * Aspect), local.Y / (local.Z * TanHalfFov), local.Z);
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void BothDuellistsAreInTheFrameReadableAndInPlainSight(string style, string first, string next)
    {
        using var host = new HeadlessHost();
        Content.GameContent.RegisterAll();
        var unit = Unit(style, first);
        var following = Unit(style, next);
        // The next unit is joined on just as in a staircase: its origin takes the position and
        // heading of the first one's end point.
        following.Transform.SetPositionAndRotation(unit.GetEndPoint().Position, unit.GetEndPoint().Rotation);
        host.Step();
        var gunman = unit.GetDestPoint().Position;
        var opponent = following.GetDestPoint().Position;
        var ground = Layers.GetMask("Ground");
        // The ray starts 1 m above the gunman's feet and is 2 m long, so it finds a floor down to
        // 1 m below them.
        Assert.True(Physics.Raycast(gunman + Vector3.UnitY, -Vector3.UnitY, out _, 2f, ground), $"{style} {first}: no solid floor under the gunman");

        foreach (var camera in new[] { unit._camPointRight!, unit._camPointLeft! })
        {
            var what = $"{style} {first} then {next}, {camera.Name}";
            var feet = new[] { Project(camera, gunman), Project(camera, opponent) };
            var heads = new[] { Project(camera, gunman + (Vector3.UnitY * CharacterHeight)), Project(camera, opponent + (Vector3.UnitY * CharacterHeight)) };
            foreach (var p in feet.Concat(heads))
            {
                // The limits stay inside the screen edges at 1 to leave a margin, and a depth
                // above 1 keeps the duellists in front of the camera.
                Assert.True(p.Z > 1f && MathF.Abs(p.X) <= 0.85f && MathF.Abs(p.Y) <= 0.92f, $"{what}: a duellist is at {p} on screen");
            }

            // The screen is 2 units high on this scale, so 0.3 means at least 15 percent of its
            // full height, and 0.15 for the farther opponent half of that.
            Assert.True(heads[0].Y - feet[0].Y >= 0.3f, $"{what}: the gunman is {heads[0].Y - feet[0].Y} of half the screen tall");
            Assert.True(heads[1].Y - feet[1].Y >= 0.15f, $"{what}: the opponent is {heads[1].Y - feet[1].Y} of half the screen tall");
            // With the gunman's head at 0.2, for example, the opponent's feet must be above -0.3.
            Assert.True(feet[1].Y > heads[0].Y - 0.5f, $"{what}: the opponent stands low on the screen ({feet[1]}) against the gunman ({heads[0]})");

            foreach (var body in new[] { gunman, opponent })
            {
                var chest = body + (Vector3.UnitY * ChestHeight);
                var toChest = chest - camera.Position;
                // The ray stops 0.3 m short of the chest, so that something right at the body does
                // not count as blocking the view. Only the Ground layer is tested, which leaves
                // out the loose props, and triggers are ignored.
                var blocked = Physics.Raycast(camera.Position, Vector3.Normalize(toChest), out var hit, toChest.Length() - 0.3f, ground, QueryTriggerInteraction.Ignore);
                Assert.False(blocked, $"{what}: '{(blocked ? hit.Transform.Name : string.Empty)}' hides the chest at {chest}");
            }
        }
    }

    [Theory]
    [InlineData(StairStyles.DesertName)]
    [InlineData(StairStyles.RooftopsName)]
    public void TheStartViewShowsGunmanAndBossAndTheShopViewShowsTheGunmanWholeBetweenTheShopsTabs(string style)
    {
        using var host = new HeadlessHost();
        var s = style == StairStyles.DesertName ? StairStyles.Desert() : StairStyles.Rooftops();
        var area = StartUnitBuilder.Build(new SceneObject("Stairs").Transform, s);
        var gunman = area.StartCharacterPoint.Position;
        var boss = area.StartBossPoint.Position;

        foreach (var body in new[] { gunman, boss })
        {
            foreach (var height in new[] { 0f, CharacterHeight })
            {
                var p = Project(area.StartCamPoint, body + (Vector3.UnitY * height));
                Assert.True(p.Z > 1f && MathF.Abs(p.X) <= 0.9f && MathF.Abs(p.Y) <= 0.95f, $"{style} start view: {body} at height {height} is at {p}");
            }
        }

        // The band between the item tabs above and the price tabs over the tiles, in view heights.
        var bandTop = (Content.Shop.ShopWindowBuilder.TabsY - 55f) / (UiKit.CanvasHeight / 2f);
        // Canvas offsets divided by half the canvas height are on the same -1 to 1 scale as
        // Project, so the two can be compared directly.
        var bandFoot = (Content.Shop.ShopWindowBuilder.MarkersY + 42f) / (UiKit.CanvasHeight / 2f);
        var feet = Project(area.ShopCamPoint, gunman);
        // The extra 0.15 m leaves room above the head.
        var head = Project(area.ShopCamPoint, gunman + (Vector3.UnitY * (CharacterHeight + 0.15f)));
        Assert.True(feet.Y >= bandFoot && head.Y <= bandTop && head.Y - feet.Y >= 0.4f, $"{style} shop view: the gunman spans {feet.Y} to {head.Y}, the band between the tabs {bandFoot} to {bandTop}");

        // The boss waits on the plaza while the shop is open: he must not stand in the shot.
        var eye = area.ShopCamPoint.Position;
        // The signed distance of the boss along the line from the camera to the gunman; zero or
        // less means he is behind the camera, where his projected X cannot be relied on.
        var along = Vector3.Dot(boss - eye, Vector3.Normalize(gunman - eye));
        var inShot = Project(area.ShopCamPoint, boss + (Vector3.UnitY * ChestHeight));
        Assert.True(along <= 0f || MathF.Abs(inShot.X) > 1f, $"{style} shop view: the boss at {boss} stands in the shot at {inShot}");
    }
}
