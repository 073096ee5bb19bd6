using System.Numerics;
using Core.Character;
using Core.InputSpace;
using Platform.Animation;
using Platform.Core;

namespace Game.Tests.Flow;

/// <summary>
/// The aim line traces the shot against the opponent as he stands when it is drawn; it can only
/// tell the truth if he stays there while the bullet flies, so it appears once he has stopped.
/// </summary>
public sealed class OpponentAtRestTests
{
    // A bullet crosses the gap between landings in about this many frames.
    private const int FlightFrames = 8;

    // A graze the line promises is lost once the head moves this far during the flight.
    private const float MostDrift = 0.015f;

    [Fact]
    public void NoOpponentIsStillMovingWhileTheFirstShotFlies()
    {
        using var game = new GameFixture(seed: 2, autoplay: true);
        game.Bot!.RunsToPlay = 3;
        var lineWasUp = false;
        var landings = new List<string>();
        var drifting = new List<string>();
        Transform? head = null;
        var start = Vector3.Zero;
        var watched = 0;
        var drift = 0f;
        game.Until(
            () =>
            {
                var lineUp = PlayerAimer.Instance?._lineRend is { Enabled: true };
                if (lineUp && !lineWasUp && CharacterInput.PlayerInput is { } player)
                {
                    head = Opponent(player)?.GetAnim()?.GetBoneTransform(HumanBone.Head);
                    start = head?.Position ?? Vector3.Zero;
                    watched = 0;
                    drift = 0f;
                }

                lineWasUp = lineUp;
                if (head != null)
                {
                    drift = MathF.Max(drift, Vector3.Distance(head.Position, start));
                    if (++watched == FlightFrames)
                    {
                        var landing = $"landing {landings.Count + 1}: {100f * drift:0.0} cm";
                        landings.Add(landing);
                        if (drift > MostDrift)
                        {
                            drifting.Add(landing);
                        }

                        head = null;
                    }
                }

                return game.Bot.IsDone;
            },
            "one finished run",
            60 * 600);

        Assert.True(landings.Count >= 9, string.Join("; ", landings));
        Assert.True(drifting.Count == 0, $"the opponent's head moves on under the line: {string.Join("; ", drifting)} (all: {string.Join("; ", landings)})");
    }

    private static EnemyInput? Opponent(CharacterInput player)
    {
        var scene = Core.MainController.Instance?.SceneObject.Scene;
        if (scene == null)
        {
            return null;
        }

        return scene.Roots
            .SelectMany(root => root.GetComponentsInChildren<EnemyInput>())
            .Where(enemy => enemy.SceneObject.ActiveInHierarchy && enemy.GetCharStats() is { } stats && !stats.IsDie())
            .MinBy(enemy => Vector3.Distance(enemy.Transform.Position, player.Transform.Position));
    }
}
