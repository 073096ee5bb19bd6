/*
 * Plays a whole run with the bot and looks, at the moment the gunman is ready to aim on a landing,
 * for fallen opponents lying at his feet. The check sits inside the condition polled by Until, so
 * it sees the game as it goes; the findings are collected and asserted once the run is over.
 */
using System.Numerics;
using Core.Character;
using Core.InputSpace;
using Platform.Animation;

namespace Game.Tests.Flow;

public sealed class BodiesOutOfTheWayTests
{
    // A body closer than this to the gunman's feet lies where he stands.
    private const float Clearance = 0.9f;

    [Fact]
    public void NoFallenOpponentLiesWhereTheGunmanStandsWhenHeArrivesOnALanding()
    {
        using var game = new GameFixture(seed: 4, autoplay: true);
        game.Bot!.RunsToPlay = 1;
        var lineWasUp = false;
        var landings = 0;
        var crowded = new List<string>();
        game.Until(
            () =>
            {
                var lineUp = PlayerAimer.Instance?._lineRend is { Enabled: true };
                // The aiming line going from off to on marks an arrival, so a landing is examined
                // once and not on all the frames the line stays up.
                if (lineUp && !lineWasUp && CharacterInput.PlayerInput is { } player)
                {
                    landings++;
                    foreach (var dier in Bodies())
                    {
                        var anim = dier.GetComponent<Animator>();
                        var hips = anim?.GetBoneTransform(HumanBone.Hips);
                        // An enabled animator means the character has not gone limp, and one with
                        // a CharacterInput is the gunman himself; neither is a fallen body.
                        if (anim == null || anim.Enabled || hips == null || dier.GetComponent<CharacterInput>() != null)
                        {
                            continue;
                        }

                        var feet = player.Transform.Position;
                        var apart = new Vector2(hips.Position.X - feet.X, hips.Position.Z - feet.Z).Length();
                        // Distance is taken on the ground plane and height apart from it: a body
                        // 0.5 m away and 0.3 m lower is counted, one 3 m below on another landing
                        // is not.
                        if (apart < Clearance && MathF.Abs(hips.Position.Y - feet.Y) < 1.2f)
                        {
                            crowded.Add($"landing {landings}: a body {apart:0.00} m from his feet");
                        }
                    }
                }

                lineWasUp = lineUp;
                return game.Bot.IsDone;
            },
            "one finished run",
            60 * 600);

        // Without enough landings an empty list of findings would prove nothing.
        Assert.True(landings >= 8, $"{landings} landings");
        Assert.True(crowded.Count == 0, string.Join("; ", crowded));
    }

    /// <summary>
    /// Yields the CharacterDier components in the main controller's scene, inactive ones included,
    /// and nothing while there is no controller or scene.
    /// </summary>
    private static IEnumerable<CharacterDier> Bodies()
    {
        var scene = Core.MainController.Instance?.SceneObject.Scene;
        if (scene == null)
        {
            yield break;
        }

        foreach (var root in scene.Roots)
        {
            foreach (var dier in root.GetComponentsInChildren<CharacterDier>(true))
            {
                yield return dier;
            }
        }
    }
}
