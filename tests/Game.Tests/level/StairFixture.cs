/*
 * Assembles by hand the small staircase that the level tests count and measure. Build puts a
 * LocalNavMeshBuilder, a start unit and a StairBuilder under one root, and gives the builder a
 * single template around BuildPiece, the source of its further units. WithPoints equips the start
 * unit and the pieces alike, so both chain by the same end point and shape. Only the pieces also
 * get a walkable landing, props and decoration sets, so tests of those use path index 1 or higher.
 */
using System.Numerics;
using Core.Environment;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Resources;

namespace Game.Tests.Level;

/// <summary>
/// A stair builder with a start unit and one straight template: a 4 m wide piece that climbs 1 m
/// over 5 m, with two props and three decoration sets. Small enough to count units by hand.
/// </summary>
internal sealed class StairFixture
{
    /// <summary>
    /// Length and rise feed the shape, the end point and the landing alike, which must agree for
    /// units to join. Unit 3 of a path thus stands 3 m above and 15 m beyond the start unit.
    /// </summary>
    public const float PieceLength = 5f;
    public const float PieceRise = 1f;

    private StairFixture(StairBuilder builder, StairUnit start, LocalNavMeshBuilder nav)
    {
        Builder = builder;
        Start = start;
        Nav = nav;
    }

    public StairBuilder Builder { get; }

    public StairUnit Start { get; }

    public LocalNavMeshBuilder Nav { get; }

    /// <summary>Every stair unit the builder has ever made, on the path or pooled.</summary>
    public int CreatedUnits => Builder.GetComponentsInChildren<StairUnit>(includeInactive: true).Length - 1;

    /// <summary>
    /// The two corners span the 4 m by 5 m footprint; the end offset follows, then a turn of 0, so
    /// a path of these pieces runs straight ahead.
    /// </summary>
    public static StairShape Shape { get; } = new(new Vector2(-2f, 0f), new Vector2(2f, PieceLength), new Vector3(0f, PieceRise, PieceLength), 0f);

    public static StairFixture Build()
    {
        var template = new Template("Straight", BuildPiece);
        var root = new SceneObject("Stairs");
        var nav = root.AddComponent<LocalNavMeshBuilder>();
        var startObject = new SceneObject("Start");
        startObject.Transform.SetParent(root.Transform, false);
        var start = WithPoints(startObject);
        // The initializer fills the references before AddComponent receives the builder, so it
        // never joins the object half wired.
        var builder = root.AddComponent(new StairBuilder
        {
            _startUnit = start,
            _navigationMeshBuilder = nav,
            _stairPrefs = [new StairPref(template, Shape)],
        });
        return new StairFixture(builder, start, nav);
    }

    public static SceneObject BuildPiece()
    {
        var root = new SceneObject("Piece");
        var unit = WithPoints(root);
        // Centred at half the length, so the polygon's 2.5 m to either side covers the piece from
        // 0 to 5 m, at the height of its end point.
        var landing = Child(root, "Landing", new Vector3(0f, PieceRise, PieceLength / 2f));
        landing.AddComponent(new NavSurface
        {
            Polygon = [new(-2f, 0f, -2.5f), new(2f, 0f, -2.5f), new(2f, 0f, 2.5f), new(-2f, 0f, 2.5f)],
        });
        var stuffObject = Child(root, "Stuff", Vector3.Zero);
        var crate = Child(stuffObject, "Crate", new Vector3(-1.5f, PieceRise + 0.5f, 3f));
        // The props start with a collider and no Rigidbody, so a body found on one later was added
        // by activating the stuff.
        crate.AddComponent<BoxCollider>();
        var barrel = Child(stuffObject, "Barrel", new Vector3(1.5f, PieceRise + 0.5f, 3f));
        barrel.AddComponent<BoxCollider>();
        var stuff = stuffObject.AddComponent(new StairStuff { _stuff = [crate, barrel] });
        var decor = Child(root, "Decor", Vector3.Zero);
        // The three sets differ by name, which lets a test tell which one was drawn.
        decor.AddComponent(new StairRandomizer
        {
            _props = [Child(decor, "SetA", Vector3.Zero), Child(decor, "SetB", Vector3.Zero), Child(decor, "SetC", Vector3.Zero)],
        });
        unit._stairStuff = stuff;
        return root;
    }

    private static StairUnit WithPoints(SceneObject obj)
    {
        var unit = obj.AddComponent(new StairUnit
        {
            _endPoint = Child(obj, "End", new Vector3(0f, PieceRise, PieceLength)).Transform,
            _camPointRight = Child(obj, "CamRight", new Vector3(3f, 3f, 0f)).Transform,
            _camPointLeft = Child(obj, "CamLeft", new Vector3(-3f, 3f, 0f)).Transform,
            _shape = Shape,
        });
        unit._destPoint = Child(obj, "Dest", new Vector3(0f, PieceRise, 2.5f)).Transform;
        unit._spawnPoint = Child(obj, "Spawn", new Vector3(1f, PieceRise, 4f)).Transform;
        return unit;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        // The parent is set first, so that the position assigned next counts from it.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
