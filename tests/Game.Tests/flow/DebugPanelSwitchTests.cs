/*
 * Boots the game with the debug option off and on, and checks that a Cheats component exists in
 * the main scene only when it is on.
 */
using Core;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using Stairshot;
using UI;

namespace Game.Tests.Flow;

public sealed class DebugPanelSwitchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTestersPanelIsBuiltOnlyWhenAskedFor(bool debug)
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), 3);
        _ = AudioMixer.Main;
        GameBoot.Install(host, new GameOptions { Debug = debug });
        Assert.True(host.RunUntil(() => WindowController.Instance != null, 60 * 30), "the main scene never loaded");

        var main = host.World.Scenes.GetSceneByBuildIndex(MainScene.BuildIndex)!;
        // Inactive objects are searched too, so a panel that was built but hidden still counts as
        // built.
        var cheats = main.Roots.Select(r => r.GetComponentInChildren<Cheats>(includeInactive: true)).FirstOrDefault(c => c != null);

        Assert.Equal(debug, cheats != null);
    }
}
