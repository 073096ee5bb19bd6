/*
 * Runs a control carrying ShowIfMobile for one frame in a headless host and checks that it stays
 * active just when the platform is mobile.
 */
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class ShowIfMobileTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMarkedControlStaysOnlyOnAPhone(bool mobile)
    {
        using var host = new HeadlessHost();
        // Set before the component exists, so its start-up code sees the right platform.
        Application.IsMobilePlatform = mobile;
        var control = new SceneObject("RateButton");
        control.AddComponent<ShowIfMobile>();

        host.Step();

        Assert.True(control.ActiveSelf == mobile, $"mobile {mobile}: control active {control.ActiveSelf}");
    }
}
