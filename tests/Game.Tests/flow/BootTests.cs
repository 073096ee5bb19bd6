/*
 * Tests the start and restart of the game through FirstLoadController: when PrivacyPolicyAccepted
 * fires for a player who agreed earlier, and that repeated Restart calls collapse into one.
 */
using Core;
using Platform.Storage;

namespace Game.Tests.Flow;

public sealed class BootTests
{
    [Fact]
    public void WithThePolicyAcceptedBeforeTheGateOpensInTheFrameTheMainSceneLoads()
    {
        var store = new MemoryKeyValueStore();
        // The stored answer has to be there before the game fixture boots on this store.
        store.SetInt(GlobalParams.PrivacyPolicyParam, 1);
        using var game = new GameFixture(store);
        // No frame has the number -1, so the comparison also fails if the event never fires.
        var accepted = -1;
        FirstLoadController.PrivacyPolicyAccepted.AddListener(() => accepted = Platform.Core.Time.FrameCount);

        game.Until(() => game.Host.World.Scenes.GetSceneByBuildIndex(FirstLoadController.MainSceneBuildIndex) != null, "the main scene");
        var loadedFrame = Platform.Core.Time.FrameCount;

        Assert.Equal(loadedFrame, accepted);
        Assert.True(FirstLoadController.Instance!.FirstInitDone);
    }

    [Fact]
    public void TwoRestartsInARowRunOneRestartAndALaterOneRunsAgain()
    {
        using var game = new GameFixture();
        game.ToMainMenu();
        var firstController = MainController.Instance;

        FirstLoadController.Instance!.Restart();
        FirstLoadController.Instance.Restart();
        // Comparing with the old controller matters, as it may still be the current instance just
        // after Restart.
        game.Until(() => FirstLoadController.Instance.FirstInitDone && MainController.Instance != null && MainController.Instance != firstController, "the restart");
        var secondController = MainController.Instance;
        // Gives a second, queued restart time to replace the controller, if there were one.
        game.Host.RunFrames(30);
        Assert.Same(secondController, MainController.Instance);

        FirstLoadController.Instance.Restart();
        game.Until(() => FirstLoadController.Instance.FirstInitDone && MainController.Instance != null && MainController.Instance != secondController, "a later restart");
    }
}
