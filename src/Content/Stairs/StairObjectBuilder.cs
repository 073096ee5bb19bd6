using System.Numerics;
using Core.Environment;
using Platform.Core;
using Platform.Navigation;
using Platform.Resources;

namespace Content.Stairs;

/// <summary>
/// The stair object of a decor: its <see cref="StairBuilder"/> with the four stair templates of
/// the decor's style, the plaza it starts from, and the navigation-mesh builder whose box holds
/// the longest staircase.
/// </summary>
public static class StairObjectBuilder
{
    public const float CorridorHalfWidth = 24f;

    /// <summary>Room for 60 long flights straight up and ahead, and the corridor either side.</summary>
    public static readonly Vector3 NavigationBox = new(2f * (CorridorHalfWidth + 16f), 480f, 1440f);

    public static readonly StairKind[] Kinds = [StairKind.Flight, StairKind.LongFlight, StairKind.TurnLeft, StairKind.TurnRight];

    public static string TemplatePath(StairStyle style, StairKind kind) => "Stairs/" + style.Name + "/" + kind;

    public static StairPref[] Prefs(StairStyle style)
    {
        var prefs = new StairPref[Kinds.Length];
        for (var i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[i];
            prefs[i] = new StairPref(new Template("Stair " + kind, () => StairPieceBuilder.Build(style, kind)), StairGeometry.Shape(kind));
        }

        return prefs;
    }

    public static SceneObject Build(Transform parent, StairStyle style)
    {
        var root = Part.Empty(parent, "Stairs " + style.Name, Vector3.Zero);
        var start = StartUnitBuilder.Build(root.Transform, style);

        // After the plaza, so its walkways are there when the object wakes and the builder first builds.
        var nav = Part.Empty(root.Transform, "NavMesh", Vector3.Zero).AddComponent(new LocalNavMeshBuilder { Size = NavigationBox, Tracked = root.Transform });
        var builder = new StairBuilder
        {
            _navigationMeshBuilder = nav,

            // A revived gunman comes back up the flight to the landing he fell on.
            _isNextStairSpawn = true,
            _stairPrefs = Prefs(style),
            _corridorHalfWidth = CorridorHalfWidth,
            _startUnit = start.Unit,
            _startCamPoint = start.StartCamPoint,
            _shopCamPoint = start.ShopCamPoint,
            _startCharacterPoint = start.StartCharacterPoint,
            _startBossPoint = start.StartBossPoint,
            _endBossPoint = start.EndBossPoint,
        };
        root.AddComponent(builder);
        return root;
    }
}
