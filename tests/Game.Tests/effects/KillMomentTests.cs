/*
 * Covers how KillMoment bends Time.Scale. A headshot, announced by OnHeadInpact, holds the world
 * briefly at _hitStopScale; the death of the boss handed over by OnBossSpawned starts a longer
 * slow motion at _bossSlowScale that eases back to 1. Both lengths are in real time, so the tests
 * count host steps times StepSeconds, because Time.Elapsed itself runs slow meanwhile. The last
 * test pauses a whole game during the slow motion.
 */
using Core;
using Core.Character;
using Effects;
using Game.Tests.Flow;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using UI.Windows;

namespace Game.Tests.Effects;

public sealed class KillMomentTests
{
    [Fact]
    public void AHeadshotHoldsTheWorldForABlinkOfRealTimeThenLetsGo()
    {
        using var host = new HeadlessHost();
        var moment = new SceneObject("KillMoment").AddComponent<KillMoment>();
        host.Step();

        MainController.OnHeadInpact.Invoke();
        var held = Time.Scale;
        var frames = 0;
        // The cap of 600 frames ends the loop if the scale never returns to 1; the assert after it
        // then fails.
        while (Time.Scale < 1f && frames < 600)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(moment._hitStopScale, held);
        Assert.Equal(1f, Time.Scale);
        var realSeconds = frames * host.StepSeconds;
        Assert.True(realSeconds >= moment._hitStopSeconds - host.StepSeconds && realSeconds <= moment._hitStopSeconds + (2f * host.StepSeconds), $"the hit-stop lasted {realSeconds} s of real time, not {moment._hitStopSeconds}");
    }

    [Fact]
    public void TheBossFallsInSlowMotionThatEasesBackAndAHeadshotBlinkDoesNotCutItShort()
    {
        using var host = new HeadlessHost();
        var moment = new SceneObject("KillMoment").AddComponent<KillMoment>();
        var boss = new SceneObject("Boss");
        var stats = boss.AddComponent<CharacterStats>();
        host.Step();
        // KillMoment learns here which character is the boss, so this has to come before OnDie.
        MainController.OnBossSpawned.Invoke(boss);

        stats.OnDie.Invoke();
        // The headshot comes while the slow motion runs, and the scale read next must still be the
        // boss's.
        MainController.OnHeadInpact.Invoke();
        var slowed = Time.Scale;
        var scales = new List<float>();
        var gameStart = Time.Elapsed;
        while (moment.IsSlowMotion && scales.Count < 600)
        {
            host.Step();
            scales.Add(Time.Scale);
        }

        host.Step();
        Assert.Equal(moment._bossSlowScale, slowed);
        Assert.Equal(1f, Time.Scale);
        var realSeconds = scales.Count * host.StepSeconds;
        Assert.True(MathF.Abs(realSeconds - moment._bossSlowSeconds) <= 2f * host.StepSeconds, $"the slow fall lasted {realSeconds} s of real time");
        // Game time must stay under 60 percent of real time: for a fall of 2 s, less than 1.2 s.
        Assert.True(Time.Elapsed - gameStart < realSeconds * 0.6f, $"{Time.Elapsed - gameStart} s of game time passed in {realSeconds} s: hardly slowed");
        for (var i = 1; i < scales.Count; i++)
        {
            // Equal neighbours pass, so the scale may hold for a while before it rises, but it may
            // not dip.
            Assert.True(scales[i] >= scales[i - 1], $"the clock slowed again at frame {i} of the ease back ({scales[i - 1]} -> {scales[i]})");
        }
    }

    [Fact]
    public void PausingDuringTheSlowFallKeepsTheWorldStillAndResumesItSlowed()
    {
        using var game = new GameFixture(seed: 4);
        game.ToMainMenu();
        var moment = KillMoment.Instance!;
        moment.SlowMotion();

        Press(game, Key.Escape);
        // The pause sets the scale to 0 while frames go on. These 300 must not count towards the
        // slow motion, and closing the pause must bring back the slow scale, not 1.
        game.Host.RunFrames(300);
        var pausedScale = Time.Scale;
        Press(game, Key.Escape);

        Assert.Equal(0f, pausedScale);
        Assert.True(moment.IsSlowMotion, "real time under the pause card used the slow fall up");
        Assert.Equal(moment._bossSlowScale, Time.Scale);
        game.Until(() => !moment.IsSlowMotion, "the end of the slow fall");
        game.Host.Step();
        Assert.Equal(1f, Time.Scale);
        Assert.False(PausePopUp.IsGamePaused);
    }

    /// <summary>
    /// Holds the key down for one step and releases it for another, so that a second Press of the
    /// same key counts as a new one.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        Keyboard.Feed(key, true);
        game.Host.Step();
        Keyboard.Feed(key, false);
        game.Host.Step();
    }
}
