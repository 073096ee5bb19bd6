/*
 * Builds the night city as one object holding the street slab with its collider and a group of
 * towers. Build walks a jittered grid, thins out the distant cells, and drops any tower whose box
 * SceneryArea.IsClear refuses. Tower then adds the body, crown, lit windows and sometimes a mast,
 * while Build hangs the occasional sign. One seeded generator feeds both methods in turn, so the
 * order of draws decides the layout. The scratch pieces are merged and destroyed at the end.
 */
using System.Numerics;
using Content.Stairs;
using Platform.Core;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;

namespace Content.Decors;

/// <summary>
/// Night city: a street far below the plaza roof and blocks of towers either side of the climb,
/// their upper floors lit in warm strips, a few signs and beacons. Laid out from a fixed seed and
/// merged into one lit and one glowing mesh per group.
/// </summary>
public static class RooftopScenery
{
    public const float StreetTop = -60f;
    private const int Seed = 4411;
    private const float Floor = 3.4f;

    public static SceneObject Build(Transform parent, StairStyle style)
    {
        var root = Part.Empty(parent, "Rooftop Scenery", Vector3.Zero);
        var random = new SeededRandom(Seed);
        var street = Part.Span(root.Transform, "Street", new Vector3(-900f, StreetTop - 1f, -400f), new Vector3(900f, StreetTop, 1400f), Color.FromHex("#1E1A2A"), style.Lit);
        street.Layer = Layers.NameToLayer("Ground");
        street.AddComponent(new BoxCollider { Size = new Vector3(1800f, 1f, 1800f) });

        Color[] walls = [Color.FromHex("#2E2A3E"), Color.FromHex("#3A344E"), Color.FromHex("#453D5A"), Color.FromHex("#352F47")];
        Color[] lights = [style.Glow, style.Glow, style.GlowAlt, Color.FromHex("#FFE0A3")];
        Color[] neon = [Color.FromHex("#FF5E8A"), Color.FromHex("#4FD1C5"), Color.FromHex("#FFB347")];
        var blocks = Part.Empty(root.Transform, "Towers", Vector3.Zero);
        var pieces = SceneryParts.Scratch(blocks);
        const float pitch = 20f;
        // 42 rows of 19 cells, with row centres from z -120 to 700 before the jitter.
        for (var gz = -6; gz < 36; gz++)
        {
            for (var gx = -9; gx <= 9; gx++)
            {
                var cx = (gx * pitch) + random.Range(-3f, 3f);
                var cz = (gz * pitch) + random.Range(-3f, 3f);
                var far = MathF.Abs(cx) > 100f || gz > 24;
                // Distant cells lose about 70 percent of their towers. Near cells skip this draw
                // altogether, so changing what counts as far also shifts all later draws.
                if (far && random.Value < 0.7f)
                {
                    continue;
                }

                var w = random.Range(8f, 15f);
                var d = random.Range(8f, 15f);
                // This is the roof's height in the world, not the tower's length: from the street
                // at -60, near towers stand 25 to 105 tall and the others 50 to 180.
                var top = MathF.Abs(cx) < 70f ? random.Range(-35f, 45f) : random.Range(-10f, 120f);
                var min = new Vector3(cx - (w / 2f), StreetTop, cz - (d / 2f));
                // The extra 4 covers the beacon, whose top is exactly 4 above the roof; the tower
                // itself is built only up to top.
                var max = new Vector3(cx + (w / 2f), top + 4f, cz + (d / 2f));
                if (!SceneryArea.IsClear(min, max, StreetTop))
                {
                    continue;
                }

                Tower(pieces, style, random, min, new Vector3(max.X, top, max.Z), walls[random.Range(0, walls.Length)], lights);
                if (MathF.Abs(cx) < 60f && random.Value < 0.2f)
                {
                    // The sign hangs on the wall that faces the centre line, where the climb is:
                    // at cx 40 and width 10 that wall is x 35 and the sign is centred at 34.9.
                    var face = cx > 0f ? min.X - 0.1f : max.X + 0.1f;
                    Part.Box(pieces, "Sign", new Vector3(face, top - 4f, cz), new Vector3(0.2f, 2.4f, w * 0.6f), neon[random.Range(0, neon.Length)], style.Glowing);
                }
            }
        }

        SceneryParts.Merge(blocks, pieces);
        DecorationSets.Merge(street);
        return root;
    }

    private static void Tower(Transform parent, StairStyle style, SeededRandom random, Vector3 min, Vector3 roof, Color wall, Color[] lights)
    {
        Part.Span(parent, "Tower", min, roof, wall, style.Lit);
        var size = roof - min;
        var center = (min + roof) / 2f;
        Part.Span(parent, "Crown", new Vector3(min.X - 0.2f, roof.Y, min.Z - 0.2f), new Vector3(roof.X + 0.2f, roof.Y + 0.5f, roof.Z + 0.2f), style.Trim, style.Lit);
        if (random.Value < 0.35f)
        {
            Part.Box(parent, "Mast", new Vector3(center.X, roof.Y + 2f, center.Z), new Vector3(0.2f, 3.5f, 0.2f), style.Metal, style.Lit);
            Part.Box(parent, "Beacon", new Vector3(center.X, roof.Y + 3.85f, center.Z), new Vector3(0.35f, 0.3f, 0.35f), style.GlowAlt, style.Glowing);
        }

        // Lit floors only near the top: lower ones sink into the fog anyway.
        var floors = Math.Min((int)(size.Y / Floor) - 1, 8);
        // A tower 25 tall gives 7 - 1 = 6 floors, and from about 30.6 up the limit of 8 holds. The
        // strips count down from 1.8 below the roof, so the eighth lies 25.6 below it.
        for (var f = 0; f < floors; f++)
        {
            var y = roof.Y - 1.8f - (f * Floor);
            for (var face = 0; face < 4; face++)
            {
                // Each wall of each floor is drawn separately, and about a third are lit.
                if (random.Value > 0.33f)
                {
                    continue;
                }

                var color = lights[random.Range(0, lights.Length)];
                var span = random.Range(0.3f, 0.8f);
                // Limits the offset so that the strip ends within the wall: a span of 0.4 moves at
                // most 0.3 from the middle, and 0.3 + 0.2 is just the edge at 0.5.
                var shift = random.Range(-0.5f, 0.5f) * (1f - span);
                // The faces run +Z, -Z, +X, -X. Each strip is 0.1 thick and centred 0.05 outside,
                // so its back touches the wall and the rest stands proud of it.
                var (position, box) = face switch
                {
                    0 => (new Vector3(center.X + (shift * size.X), y, roof.Z + 0.05f), new Vector3(size.X * span, 1.2f, 0.1f)),
                    1 => (new Vector3(center.X + (shift * size.X), y, min.Z - 0.05f), new Vector3(size.X * span, 1.2f, 0.1f)),
                    2 => (new Vector3(roof.X + 0.05f, y, center.Z + (shift * size.Z)), new Vector3(0.1f, 1.2f, size.Z * span)),
                    _ => (new Vector3(min.X - 0.05f, y, center.Z + (shift * size.Z)), new Vector3(0.1f, 1.2f, size.Z * span)),
                };
                Part.Box(parent, "Windows", position, box, color, style.Glowing);
            }
        }
    }
}
