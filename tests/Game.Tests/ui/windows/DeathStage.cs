using System.Numerics;
using Ads;
using Content.UI;
using Core;
using Game.Tests.Services.Analytics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>
/// The end of a run as the main scene holds it: a window controller with a "Battle" window and
/// the death and results windows, the rewarded component over the local advertising service
/// (initialised, as after the privacy policy), its overlay, and recording analytics. Frames last
/// a twentieth of a second.
/// </summary>
internal sealed class DeathStage
{
    public const float StepSeconds = 0.05f;

    private readonly HeadlessHost _host;

    private DeathStage(HeadlessHost host) => _host = host;

    public WindowController Controller { get; private set; } = null!;

    public TestWindow Battle { get; private set; } = null!;

    public AfterDeadMenuWindow Dead { get; private set; } = null!;

    public AfterAdsMenuWindow Results { get; private set; } = null!;

    public LocalAdsService Ads { get; private set; } = null!;

    public LocalAdsOverlay Overlay { get; private set; } = null!;

    public RecordingAttributionService Analytics { get; private set; } = null!;

    public int Frames { get; private set; }

    public static DeathStage Create(HeadlessHost host, float adsReadyDelay = 0.5f, float? maxTimer = null)
    {
        host.StepSeconds = StepSeconds;
        var stage = new DeathStage(host);
        (stage.Analytics, _) = AnalyticsControllerTests.WireRecording();
        stage.Ads = LocalAds.Use(null, adsReadyDelay);
        using (World.Current.BeginConstruction())
        {
            var canvas = UiKit.Canvas("Canvas");
            stage.Battle = UiKit.Window<TestWindow>(canvas.Transform, "BattleMenuWindow", "Battle", new Vector2(UiKit.CanvasWidth, 0f));
            stage.Dead = DeathWindowsBuilder.BuildAfterDead(canvas.Transform);
            stage.Results = DeathWindowsBuilder.BuildAfterAds(canvas.Transform);
            if (maxTimer.HasValue)
            {
                stage.Dead._maxTimer = maxTimer.Value;
            }

            stage.Controller = new SceneObject("WindowController").AddComponent<WindowController>();
            stage.Controller._menus = [stage.Battle, stage.Dead, stage.Results];
            new SceneObject("Ads").AddComponent<Rewarded>();
            stage.Overlay = DeathWindowsBuilder.BuildAdsOverlay();
        }

        FirstLoadController.PrivacyPolicyAccepted.Invoke();
        stage.Controller.SetNewWindow("Battle");
        stage.Step(20);
        return stage;
    }

    public string TimerText => Dead._timerTextArea!.Text;

    public Button AdsButton => Dead._adsDutton!;

    /// <summary>How many times a window of that object name was opened.</summary>
    public int Opened(string objectName) =>
        Analytics.Events.Count(e => e.Name == "OpenWindow" && e.Values["WindowName"] == objectName);

    public int Reported(string eventName) => Analytics.Events.Count(e => e.Name == eventName);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frames++;
            _host.Step();
        }
    }

    public void StepSecondsOf(float seconds) => Step((int)MathF.Round(seconds / StepSeconds));

    /// <summary>Steps until the condition holds; false when it did not within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Presses and releases the pointer on the centre of a button, as a player's tap.</summary>
    public void Tap(Button button)
    {
        var centre = button.Element!.WorldRect.Center;
        Pointer.Feed(centre, true);
        Step();
        Pointer.Feed(centre, false);
        Step();
    }

    /// <summary>Shows the death window, as the match loop does on a death with a second life open, and waits out its fade.</summary>
    public void Die()
    {
        Controller.SetNewWindow("AfterDead");
        StepUntil(() => Dead.SceneObject.ActiveSelf && !Dead.IsFading && !Dead.IsMoving);
    }
}
