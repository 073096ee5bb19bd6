using Core;
using Platform.Audio;
using Platform.Hosting;
using Platform.Storage;
using Stairshot;
using UI;
using UI.Windows;
using Utils;

namespace Game.Tests.Flow;

/// <summary>The real game on a headless host: both scenes, all content, optionally the autoplay bot.</summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(IKeyValueStore? store = null, int seed = 3, bool autoplay = false)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new HeadlessHost(Store, seed);
        _ = AudioMixer.Main;
        GameBoot.Install(Host, new GameOptions { Autoplay = autoplay });
        Bot = GameBoot.Bot;
    }

    public IKeyValueStore Store { get; }

    public HeadlessHost Host { get; }

    public AutoPlayer? Bot { get; }

    public string? Window => WindowController.Instance?.ActualWindow?.WindowName;

    /// <summary>Steps until the condition holds; fails with <paramref name="what"/> if it never does.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 60 * 120) =>
        Assert.True(Host.RunUntil(condition, maxFrames), $"never happened within {maxFrames} frames: {what} (window {Window}, landing {MainController.Instance?.ActualStairUnit})");

    /// <summary>Accepts the privacy policy if it is showing, and waits for the main menu.</summary>
    public void ToMainMenu()
    {
        Until(() => PrivacyPolicyPopUp.Instance is { IsOpen: true, IsMoving: false } || Window == "Main", "privacy pop-up or main menu");
        if (PrivacyPolicyPopUp.Instance is { IsOpen: true })
        {
            PrivacyPolicyPopUp.Instance._acceptButton!.Click();
        }

        Until(() => Window == "Main" && MainController.Instance != null, "main menu");
    }

    /// <summary>Presses fire, as a player would, while the aim line is green.</summary>
    public static void FireWhenGreen()
    {
        var line = Core.InputSpace.PlayerAimer.Instance?._lineRend;
        if (line is { Enabled: true } && line.Material.GetColor(Platform.Rendering.Material.EmissionColor) == Platform.Rendering.Color.Green)
        {
            Core.InputSpace.ShootButton.OnShoot.Invoke();
        }
    }

    public void Dispose() => Host.Dispose();
}
