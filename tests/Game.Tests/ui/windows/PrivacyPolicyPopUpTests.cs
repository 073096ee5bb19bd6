/*
 * Checks when the privacy pop-up opens, what accepting and quitting leave in the store, and how
 * long the static Instance lasts. The tests build the pop-up in a headless host and, where they
 * open it, step once first and then let frames run. Giving one store to two hosts in turn plays
 * two runs of the game, so the second knows only what the first saved.
 */
using System.Globalization;
using Content.UI;
using Core;
using Game.Tests.Services.Analytics;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class PrivacyPolicyPopUpTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(-4, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void ThePolicyIsShownUntilAPositiveValueIsStored(int? stored, bool shows)
    {
        var store = new MemoryKeyValueStore();
        // Null leaves the key out, which the pop-up must read as -1.
        if (stored.HasValue)
        {
            store.SetInt(GlobalParams.PrivacyPolicyParam, stored.Value);
        }

        using var host = new HeadlessHost(store);
        // Wired before the pop-up opens, so that its OpenPopUp event is recorded.
        var (attribution, _) = AnalyticsControllerTests.WireRecording();
        var popUp = Build();
        host.Step();

        var shown = popUp.CheckAndShowDefault();
        host.RunFrames(30);

        var label = stored?.ToString(CultureInfo.InvariantCulture) ?? "(none)";
        Assert.True(shown == shows, $"stored {label}: CheckAndShowDefault returned {shown}");
        Assert.True(popUp.IsOpen == shows, $"stored {label}: open {popUp.IsOpen}");
        Assert.True(popUp.ActualPrivacyPolicy == (stored ?? -1), $"stored {label}: read {popUp.ActualPrivacyPolicy}");
        var reports = attribution.Events.Where(e => e.Name == "OpenPopUp" && e.Values["PopUpName"] == PrivacyPolicyPopUpBuilder.ObjectName).Count();
        Assert.True(reports == (shows ? 1 : 0), $"stored {label}: {reports} OpenPopUp reports");
    }

    [Fact]
    public void AcceptanceIsStoredAtTheClickAnnouncedOnceAfterClosingAndHoldsInTheNextProcess()
    {
        var store = new MemoryKeyValueStore();
        using (var host = new HeadlessHost(store))
        {
            var popUp = Build();
            host.Step();
            Assert.Same(popUp, PrivacyPolicyPopUp.Instance);
            Assert.True(popUp.CheckAndShowDefault());
            host.RunFrames(30);
            var hided = 0;
            popUp.OnPrivacyPolicyHided.AddListener(() => hided++);

            popUp._acceptButton!.Click();

            // No frame has run since the click, so the value must be written by the click itself,
            // while the listener is still waiting for the pop-up to close.
            Assert.Equal(1, store.GetInt(GlobalParams.PrivacyPolicyParam, -1));
            Assert.Equal(0, hided);
            Assert.True(host.RunUntil(() => !popUp.IsOpen, 60), "the pop-up never closed");
            Assert.Equal(1, hided);
            // Frames after the closing would bring out a second announcement.
            host.RunFrames(30);
            Assert.Equal(1, hided);
        }

        // The first host is disposed by now, and a newly built pop-up has only the stored value to
        // go by.
        using (var host = new HeadlessHost(store))
        {
            var (attribution, _) = AnalyticsControllerTests.WireRecording();
            var popUp = Build();
            host.Step();

            Assert.False(popUp.CheckAndShowDefault());
            host.RunFrames(30);
            Assert.False(popUp.IsOpen);
            Assert.Empty(attribution.Events);
        }
    }

    [Fact]
    public void TheQuitButtonEndsTheProcessThroughTheQuitPathWithoutAccepting()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(store);
        var popUp = Build();
        host.Step();
        popUp.CheckAndShowDefault();
        host.RunFrames(30);

        popUp._quitButton!.Click();
        Assert.True(Application.QuitRequested);
        // The click only raises the request; the host acts on it during this step.
        host.Step();

        Assert.True(host.IsShutDown);
        // A missing key means the policy is shown again at the next start.
        Assert.False(store.HasKey(GlobalParams.PrivacyPolicyParam));
    }

    [Fact]
    public void InstanceIsClearedWhenThePopUpBecomesInactive()
    {
        using var host = new HeadlessHost();
        var popUp = Build();
        // No step is needed: Instance is set by the time Build returns.
        Assert.Same(popUp, PrivacyPolicyPopUp.Instance);
        popUp.SceneObject.SetActive(false);
        Assert.Null(PrivacyPolicyPopUp.Instance);
    }

    /// <summary>
    /// Returning leaves the using block, so the construction scope is closed before the caller gets
    /// the pop-up.
    /// </summary>
    private static PrivacyPolicyPopUp Build()
    {
        using (World.Current.BeginConstruction())
        {
            return PrivacyPolicyPopUpBuilder.Build(UiKit.Canvas("Canvas").Transform);
        }
    }
}
