/*
 * Checks that the label driven by FireHint is enabled only with the gunman's aim line up, and that
 * its text follows the platform flag. Each case has its own headless host and takes one step after
 * the line is switched off and one after it is switched on, so the hint can react before it is
 * read.
 */
using System.Numerics;
using Game.Tests.Characters;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class FireHintTests
{
    [Theory]
    [InlineData(false, FireHint.DesktopText)]
    [InlineData(true, FireHint.TouchText)]
    public void TheHintShowsOnlyWhileTheAimLineIsUpAndSaysHowToFire(bool mobile, string text)
    {
        using var host = new HeadlessHost();
        Application.IsMobilePlatform = mobile;
        var gunman = CharacterFixture.Gunman(Vector3.Zero);
        var aimer = CharacterFixture.AimLine(gunman.Transform, new Vector3(0f, 1.4f, 0.4f));
        var label = new SceneObject("FireHint").AddComponent<Label>();
        label.SceneObject.AddComponent<FireHint>()._label = label;
        aimer.SetLine(false);
        host.Step();
        // Kept in a local because the label changes state once the line goes up.
        var hiddenWithoutLine = !label.Enabled;

        aimer.SetLine(true);
        host.Step();

        Assert.True(hiddenWithoutLine, "the hint shows while no shot can be taken");
        Assert.True(label.Enabled, "the hint is hidden while the line is up");
        Assert.Equal(text, label.Text);
    }
}
