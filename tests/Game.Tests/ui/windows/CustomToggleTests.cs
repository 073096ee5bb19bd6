/*
 * Checks the toggle that the settings pop-up is built from: two buttons of which only the one for
 * the current state is shown, and an event that carries the new state. Each test builds a toggle
 * under a fresh host and listens to its event or its buttons.
 */
using Content.UI;
using Platform.Core;
using Platform.Hosting;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class CustomToggleTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void SetToggleShowsOneButtonAndAnnouncesEveryCallEvenWithoutAChange(bool from, bool to)
    {
        using var host = new HeadlessHost();
        var toggle = Build();
        toggle.SetToggle(from);
        // Listening starts after the first SetToggle, so heard holds the second call alone. It
        // must be announced even when from and to are equal.
        var heard = new List<bool>();
        toggle.OnCustomTriggeredEvent.AddListener(heard.Add);

        toggle.SetToggle(to);

        Assert.True(toggle._onButton!.SceneObject.ActiveSelf == to && toggle._offButton!.SceneObject.ActiveSelf == !to, $"{from} -> {to}: on shown {toggle._onButton.SceneObject.ActiveSelf}, off shown {toggle._offButton!.SceneObject.ActiveSelf}");
        Assert.Equal([to], heard);
    }

    [Fact]
    public void ClickingTheVisibleOnButtonTurnsItOffAndAnnouncesFalse()
    {
        using var host = new HeadlessHost();
        var toggle = Build();
        toggle.On();
        var heard = new List<bool>();
        toggle.OnCustomTriggeredEvent.AddListener(heard.Add);

        toggle._onButton!.Click();

        Assert.False(toggle.IsOn);
        Assert.Equal([false], heard);
        toggle._offButton!.Click();
        Assert.Equal([false, true], heard);
    }

    [Fact]
    public void ActivationReplacesWhateverListenedToItsButtons()
    {
        using var host = new HeadlessHost();
        var toggle = Build();
        toggle.SceneObject.SetActive(false);
        var strays = 0;
        // The stray listener is added while the toggle is inactive; activation must drop it and
        // connect the toggle's own handler, which the click then proves by turning the toggle off.
        toggle._onButton!.OnClick.AddListener(() => strays++);

        toggle.SceneObject.SetActive(true);
        toggle.On();
        toggle._onButton.Click();

        Assert.Equal(0, strays);
        Assert.False(toggle.IsOn);
    }

    private static CustomToggle Build()
    {
        using (World.Current.BeginConstruction())
        {
            return SettingsPopUpBuilder.Toggle(UiKit.Canvas("Canvas").Transform, "Toggle", default);
        }
    }
}
