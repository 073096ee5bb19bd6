/*
 * Checks at what moment a PersonTrigger presses when it watches an aim line that turns green on a
 * fixed cycle. PressTime plays the frames to the trigger and returns the time of its press, and
 * the tests compare that time with the green stretch for the anticipating and the reacting kind of
 * player.
 */
using Utils;

namespace Game.Tests.Flow;

public sealed class PersonTriggerTests
{
    private const float Step = 1f / 60f;
    /// <summary>
    /// Must agree with the 60-frame cycle in Green: 60 frames of 1/60 s make one second.
    /// </summary>
    private const float Period = 1f;

    // Green for the frames 20 to 40 of every one-second cycle.
    private static bool Green(int frame) => frame % 60 is >= 20 and <= 40;

    private static float PressTime(BotSettings settings, int duel = 0)
    {
        // One trigger serves all the duels up to the wanted one, so the later presses come from
        // the same seeded sequence. Asking for duel 3 plays duels 0, 1 and 2 first.
        var trigger = new PersonTrigger(settings);
        for (var d = 0; d <= duel; d++)
        {
            trigger.Begin(0f);
            for (var frame = 0; frame < 60 * 10; frame++)
            {
                if (trigger.Observe(frame * Step, Green(frame), false, Period))
                {
                    if (d == duel)
                    {
                        return frame * Step;
                    }

                    break;
                }
            }
        }

        // No press came within ten seconds of frames. NaN lies in no expected range, so the test
        // fails.
        return float.NaN;
    }

    [Fact]
    public void AnAnticipatingPlayerWithoutErrorPressesInTheMiddleOfTheGreenAfterWatchingACycleAndAHalf()
    {
        // Green covers frames 20 to 40, so its middle is frame 30, which falls at 0.5 s, 1.5 s,
        // 2.5 s and so on.
        var press = PressTime(new BotSettings { Kind = BotKind.Anticipate, ErrorMs = 0f, ReactionMs = 250f });

        // Decides at 1.5 s, can act from 1.75 s: the next middle of the green is at 2.5 s.
        Assert.Equal(2.5f, press, 2);
    }

    [Fact]
    public void AReactingPlayerPressesAboutItsReactionTimeAfterTheFirstGreen()
    {
        var presses = new List<float>();
        for (var duel = 0; duel < 40; duel++)
        {
            presses.Add(PressTime(new BotSettings { Kind = BotKind.React, ReactionMs = 250f, Seed = 5 }, duel) - (20 * Step));
        }

        var mean = presses.Average();
        Assert.InRange(mean, 0.22f, 0.28f);
        Assert.True(presses.Max() - presses.Min() > 0.05f, "reaction times vary from press to press");
    }

    [Fact]
    public void TheSameSeedGivesTheSamePressesAndAnotherSeedOthers()
    {
        float Run(int seed) => PressTime(new BotSettings { Kind = BotKind.Anticipate, ErrorMs = 100f, Seed = seed }, 3);

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }
}
