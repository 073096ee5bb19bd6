/*
 * Checks the black list pop-up and the reward wheel its reward button opens, each test on a
 * GiftStage of its own. A list is written to the store as text, loaded through the boss setter and
 * then shown, so the setter has to run before CustomShow. The wheel starts its first spin by
 * itself some time after Show, which is why tests wait for IsSpinning to turn true and then false.
 * Tests that measure time switch to fine frames and read the spin through Trace, which turns the
 * highlighted tiles into a list of visits.
 */
using Ads;
using Configs;
using Content.UI;
using Core;
using Game.Tests.Characters;
using Game.Tests.Services.Ads;
using Platform.Core;
using Platform.Mathematics;
using Platform.UI;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class BlackListPopUpTests
{
    // Fine frames, so the wheel's steps of 0.075 s are measured to within 5 ms.
    private const float FineStep = 0.005f;

    /// <summary>
    /// ListText takes the list number and then one flag per boss, true meaning struck through. With
    /// all five flags true GetOrRandomize reports the list as done, and CustomShow(false) shows
    /// that completed list.
    /// </summary>
    [Fact]
    public void ACompletedListShowsItsNumberAndEveryNameStruckThroughAndOnlyTheRewardLeadsOn()
    {
        using var stage = new GiftStage();
        stage.Store.SetString(BlackListFixture.Actual, BlackListFixture.ListText(3, true, true, true, true, true));
        var setter = stage.AddBossSetter();
        setter.GetOrRandomize(5, out var done);
        Assert.True(done, "the stored list was not found completed");

        stage.BlackList.CustomShow(false);
        stage.Host.RunFrames(60);

        Assert.True(stage.BlackList.IsOpen, "the completed list did not open");
        Assert.Equal("BLACK LIST #3", stage.BlackList._blackListTitle!.Text);
        Assert.Equal(string.Concat(Enumerable.Range(0, 5).Select(i => $"<s>Boss {i}</s>\n\n")), stage.BlackList._bossNames!.Text);
        // The blank lines between names form text runs of their own without a strike, so runs
        // holding only white space are dropped before the five names are counted.
        var names = stage.BlackList._bossNames.Runs.Where(r => r.Text.Trim().Length > 0).ToList();
        Assert.Equal(5, names.Count);
        Assert.All(names, run => Assert.True(run.Strikethrough, $"'{run.Text}' is not struck through"));
        AssertUsable(stage.BlackList._rewardButton!, true, "reward button");
        Assert.Equal(2, stage.BlackList._closeButtons.Length);
        // The close buttons must be both hidden and not interactable. They are clicked all the
        // same, and the later IsOpen check shows that a click reaching them has no effect.
        foreach (var close in stage.BlackList._closeButtons)
        {
            AssertUsable(close!, false, close!.Name);
            close.Click();
        }

        stage.Host.RunFrames(60);
        Assert.True(stage.BlackList.IsOpen, "a close button closed the completed list");
        Assert.Equal(1, stage.PopUpReports(GiftPopUpsBuilder.BlackListObjectName));
    }

    /// <summary>
    /// Flags true, false, true, false, false leave the list unfinished, so done is false and
    /// CustomShow(true) shows it as the current list. Bosses 0 and 2 are struck, the other three
    /// are plain. Each case closes the list through a different button, found by its name.
    /// </summary>
    [Theory]
    [InlineData("CloseButton")]
    [InlineData("CrossButton")]
    public void TheCurrentListStrikesOnlyTheDeadAndClosesButItsRewardIsDead(string closeName)
    {
        using var stage = new GiftStage();
        stage.Store.SetString(BlackListFixture.Actual, BlackListFixture.ListText(2, true, false, true, false, false));
        var setter = stage.AddBossSetter();
        setter.GetOrRandomize(5, out var done);
        Assert.False(done);

        stage.BlackList.CustomShow(true);
        stage.Host.RunFrames(60);

        Assert.Equal("BLACK LIST #2", stage.BlackList._blackListTitle!.Text);
        Assert.Equal("<s>Boss 0</s>\n\nBoss 1\n\n<s>Boss 2</s>\n\nBoss 3\n\nBoss 4\n\n", stage.BlackList._bossNames!.Text);
        var struck = stage.BlackList._bossNames.Runs.Where(r => r.Strikethrough).Select(r => r.Text);
        Assert.Equal(["Boss 0", "Boss 2"], struck);
        AssertUsable(stage.BlackList._rewardButton!, false, "reward button");
        stage.BlackList._rewardButton!.Click();
        // This can be checked without running a frame, because a working reward button opens the
        // wheel within the click itself, as the test of the completed list's reward relies on.
        Assert.False(stage.Wheel.IsOpen, "the dead reward button opened the wheel");

        stage.BlackList._closeButtons.Single(b => b!.Name == closeName)!.Click();
        stage.Host.RunFrames(60);
        Assert.False(stage.BlackList.IsOpen, closeName + " did not close the current list");
        Assert.False(stage.Wheel.IsOpen);
    }

    /// <summary>
    /// Two ways to have no old list: no boss setter in the scene at all, or a setter with nothing
    /// in the store. Both must still open the pop-up, with number 0 and an empty text, and leave it
    /// reachable as BlackListPopUp.Instance.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutABossSetterOrAnOldListTheListShowsNumberZeroAndNoNames(bool withSetter)
    {
        using var stage = new GiftStage();
        if (withSetter)
        {
            stage.AddBossSetter();
        }

        stage.BlackList.CustomShow(false);
        stage.Host.RunFrames(60);

        Assert.Equal("BLACK LIST #0", stage.BlackList._blackListTitle!.Text);
        Assert.Equal(string.Empty, stage.BlackList._bossNames!.Text);
        Assert.True(stage.BlackList.IsOpen);
        Assert.Same(stage.BlackList, BlackListPopUp.Instance);
    }

    /// <summary>
    /// Follows the whole way out of a completed list: the reward click opens the wheel, the wheel
    /// spins unasked, one tile pays, and the no-thanks button closes it. The list itself has to be
    /// closed by the time the spin ends.
    /// </summary>
    [Fact]
    public void TheRewardButtonClosesTheListOpensTheWheelAndItsFirstSpinPays()
    {
        using var stage = new GiftStage();
        stage.Store.SetString(BlackListFixture.Actual, BlackListFixture.ListText(1, true, true, true, true, true));
        stage.AddBossSetter().GetOrRandomize(5, out _);
        stage.BlackList.CustomShow(false);
        stage.Host.RunFrames(60);

        stage.BlackList._rewardButton!.Click();
        Assert.True(stage.Wheel.IsOpen, "the wheel did not open");
        stage.RunUntil(() => stage.Wheel.IsSpinning, "the wheel never spun by itself");
        stage.RunUntil(() => !stage.Wheel.IsSpinning, "the spin never ended");

        Assert.False(stage.BlackList.IsOpen, "the list stayed open under the wheel");
        var won = stage.Wheel._units.Where(u => u!.GetIsDone()).ToList();
        Assert.Single(won);
        // The winning tile depends on the draw, so the test asks the tile what it gives and checks
        // the matching payment. For the weapon tile that is Weapon_0_1, the first weapon the stage
        // does not own yet.
        var gift = won[0]!.GetGiftType();
        if (gift == BlackListRewardUnit.GiftType.Weapon)
        {
            Assert.Contains("Weapon_0_1", stage.Owned);
        }
        else
        {
            Assert.Equal(BlackListRewardUnit.MoneyOf(gift), stage.Money);
        }

        Assert.True(stage.Wheel._noThanksButton!.Interactable, "no way out after the spin");
        stage.Wheel._noThanksButton.Click();
        stage.RunUntil(() => !stage.Wheel.IsOpen, "no thanks did not close the wheel");
        Assert.Equal(1, stage.PopUpReports(GiftPopUpsBuilder.BlackListRewardObjectName));
    }

    /// <summary>
    /// With start 6 on a ring of 8 the visits are 6, 7, 0, 1, 2, 3, 4, 5, and the winner is (6 + 7)
    /// % 8 = 5. Step i stays lit for 0.075 * (i + 1) seconds, so the first lasts 0.075 s and the
    /// eighth 0.6 s.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(42)]
    public void ASpinVisitsEightTilesInRingOrderForLongerEachTimeAndWinsTheEighth(int seed)
    {
        using var stage = new GiftStage(seed: seed);
        stage.Host.StepSeconds = FineStep;
        var tiles = stage.Wheel._units;
        var n = tiles.Length;
        // A second generator with the stage's seed repeats the wheel's draw. This holds only while
        // the start tile is the first number drawn from the stage's generator and is drawn over
        // the same range; an earlier draw elsewhere would break the expected order.
        var start = new SeededRandom(seed).Range(0, n);

        stage.Wheel.Show();
        var trace = Trace(stage);

        var what = $"seed {seed}";
        Assert.True(trace.Count == 8, $"{what}: {trace.Count} tiles visited");
        for (var i = 0; i < trace.Count; i++)
        {
            var expected = tiles[(start + i) % n];
            Assert.True(trace[i].Unit == expected, $"{what}: step {i} lit {trace[i].Unit.Name}, expected {expected!.Name}");
            var length = BlackListRewardPopUp.SpeedStep * (i + 1);
            // Changes are only seen at frame ends, so a length may be off by about a frame. The
            // tolerance is one and a half frames, 0.0075 s.
            Assert.True(Math.Abs(trace[i].Seconds - length) <= FineStep * 1.5f, $"{what}: step {i} lasted {trace[i].Seconds:0.0000} s, expected {length}");
        }

        // The steps add up to 0.075 * (1 + 2 + ... + 8) = 0.075 * 36 = 2.7 s.
        Assert.True(Math.Abs(trace.Sum(t => t.Seconds) - 2.7f) < 0.02f, $"{what}: the spin lasted {trace.Sum(t => t.Seconds)} s");
        var winner = tiles[(start + 7) % n]!;
        Assert.True(winner.GetIsDone(), $"{what}: the eighth tile was not won");
        Assert.Single(tiles, t => t!.GetIsDone());
        Assert.False(winner._giftGO!.ActiveSelf || winner.IsSelected, $"{what}: the won tile still shows its gift or highlight");
        AssertPaid(stage, winner, what);
    }

    [Fact]
    public void ASecondSpinDrawsOnlyAmongTheTilesNotWonYet()
    {
        using var stage = new GiftStage(seed: 3);
        stage.Host.StepSeconds = FineStep;
        stage.Wheel.Show();
        // The spin wins the tile it visits last, so the last entry of the trace is the winner.
        var first = Trace(stage).Last().Unit;
        Assert.True(stage.Wheel._noThanksButton!.Interactable && stage.Wheel._spinAgainButton!.Interactable, "the buttons stay dead after a spin with more tiles left");

        stage.Wheel.Spin();
        Assert.False(stage.Wheel._noThanksButton.Interactable, "no thanks works during a spin");
        // This call comes while the wheel is already turning and must be ignored. The eight visits
        // and the total of two tiles won, checked below, would not hold if it started another
        // spin.
        stage.Wheel.Spin();
        var second = Trace(stage);

        Assert.Equal(8, second.Count);
        Assert.DoesNotContain(second, t => t.Unit == first);
        // The ring closes over the won tile: the order stays that of _units with that tile taken
        // out. If seven tiles remain, the eighth visit wraps round to the one the spin started on,
        // since (startAt + 7) % 7 is startAt.
        var remaining = stage.Wheel._units.Where(u => u != first).ToList();
        var startAt = remaining.IndexOf(second[0].Unit);
        for (var i = 0; i < second.Count; i++)
        {
            Assert.Same(remaining[(startAt + i) % remaining.Count], second[i].Unit);
        }

        Assert.Equal(2, stage.Wheel._units.Count(u => u!.GetIsDone()));
        Assert.True(second.Last().Unit.GetIsDone());
    }

    /// <summary>
    /// All tiles but one are marked as won between Show and the first spin, which leaves the spin a
    /// single candidate. It is lit for one SpeedStep instead of running eight steps.
    /// </summary>
    [Fact]
    public void TheLastTileLeftIsWonAfterOneShortHighlightAndTheWheelClosesHalfASecondLater()
    {
        using var stage = new GiftStage();
        stage.Host.StepSeconds = FineStep;
        stage.Wheel.Show();
        var last = stage.Wheel._units[2]!;
        foreach (var unit in stage.Wheel._units)
        {
            if (unit != last)
            {
                unit!.SetDone();
            }
        }

        var trace = Trace(stage);
        var ended = Time.Elapsed;

        var (unit1, seconds) = Assert.Single(trace);
        Assert.Same(last, unit1);
        Assert.True(Math.Abs(seconds - BlackListRewardPopUp.SpeedStep) <= FineStep * 1.5f, $"the single highlight lasted {seconds} s");
        Assert.True(last.GetIsDone());
        // SetDone only marks a tile and pays nothing, so the money must equal the amount of the
        // one tile that was really won.
        Assert.Equal(BlackListRewardUnit.MoneyOf(last.GetGiftType()), stage.Money);
        Assert.False(stage.Wheel._noThanksButton!.Interactable, "the buttons came back after the last tile");

        // The half second is counted from the end of the spin to the first frame in which the
        // wheel moves, not to the moment it has closed. The buttons stay dead because the wheel
        // closes without the player.
        stage.RunUntil(() => stage.Wheel.IsMoving, "the wheel never began to close");
        Assert.True(Math.Abs(Time.Elapsed - ended - 0.5f) <= FineStep * 1.5f, $"closing began {Time.Elapsed - ended} s after the win");
        stage.RunUntil(() => !stage.Wheel.IsOpen, "the wheel never closed");
    }

    /// <summary>
    /// The rows walk up the catalogue: with nothing extra owned the tile gives 0_1, with 0_1 and
    /// 0_2 owned it gives 0_3, and with all but one of the listed weapons owned it gives 2_3. Once
    /// that is owned too, no weapon is left to offer and the last tile is the no-weapon one.
    /// </summary>
    public static TheoryData<string[], string?> WeaponTile() => new()
    {
        // owned besides the starters -> the weapon the last tile gives (none: the no-weapon tile)
        { [], "Weapon_0_1" },
        { ["Weapon_0_1", "Weapon_0_2"], "Weapon_0_3" },
        { ["Weapon_0_1", "Weapon_0_2", "Weapon_0_3", "Weapon_0_4", "Weapon_1_0", "Weapon_1_1", "Weapon_1_2", "Weapon_1_3", "Weapon_2_0", "Weapon_2_1", "Weapon_2_2"], "Weapon_2_3" },
        { ["Weapon_0_1", "Weapon_0_2", "Weapon_0_3", "Weapon_0_4", "Weapon_1_0", "Weapon_1_1", "Weapon_1_2", "Weapon_1_3", "Weapon_2_0", "Weapon_2_1", "Weapon_2_2", "Weapon_2_3"], null },
    };

    [Theory]
    [MemberData(nameof(WeaponTile))]
    public void TheLastTileGivesTheFirstUnownedWeaponThatIsNotTierThreeOrIsTheNoWeaponTile(string[] owned, string? weaponId)
    {
        using var stage = new GiftStage();
        stage.Own(owned);
        var ownedBefore = stage.Owned.Count;

        stage.Wheel.Show();
        var what = $"owning {string.Join(",", owned)}";
        // Read only after Show, which decides by what the player owns whether the weapon tile or
        // the no-weapon tile takes the last place. The other one must be hidden.
        var last = stage.Wheel._units[^1]!;
        Assert.Equal(weaponId, stage.Wheel.WeaponFromCatalog?.ItemId);
        if (weaponId == null)
        {
            Assert.Same(stage.Wheel._noWeaponUnit, last);
            Assert.False(stage.Wheel._weaponUnit!.SceneObject.ActiveSelf, what + ": the weapon tile shows");
        }
        else
        {
            Assert.Same(stage.Wheel._weaponUnit, last);
            Assert.False(stage.Wheel._noWeaponUnit!.SceneObject.ActiveSelf, what + ": the no-weapon tile shows");
            Assert.Equal(RootConfig.GetItemById(weaponId)!.DisplayName, last._giftName!.Text);
        }

        // Win every tile, one spin after another, until the wheel closes itself.
        for (var spin = 0; spin < stage.Wheel._units.Length; spin++)
        {
            // The first spin starts by itself; calling Spin for it as well would blur which of the
            // two began it. Later spins need the call.
            if (spin > 0)
            {
                stage.Wheel.Spin();
            }

            stage.RunUntil(() => stage.Wheel.IsSpinning, $"{what}: spin {spin} never began");
            stage.RunUntil(() => !stage.Wheel.IsSpinning, $"{what}: spin {spin} never ended");
        }

        stage.RunUntil(() => !stage.Wheel.IsOpen, what + ": the wheel never closed itself");
        Assert.All(stage.Wheel._units, u => Assert.True(u!.GetIsDone(), u.Name + " was never won"));
        // The sum runs over the weapon tile too, so it only matches if MoneyOf gives 0 for a
        // weapon. The count of owned items then shows that the weapon was added once, or not at
        // all on the no-weapon wheel.
        var money = stage.Wheel._units.Sum(u => BlackListRewardUnit.MoneyOf(u!.GetGiftType()));
        Assert.Equal(money, stage.Money);
        Assert.Equal(ownedBefore + (weaponId == null ? 0 : 1), stage.Owned.Count);
        if (weaponId != null)
        {
            Assert.Contains(weaponId, stage.Owned);
        }

        Assert.DoesNotContain(stage.Owned, id => id.StartsWith("Weapon_3_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSpinAgainButtonIsThereOnlyWithAdsAndNothingWorksBeforeTheFirstSpinHasPaid(bool ads)
    {
        using var stage = new GiftStage();
        // Set before Show, since the visibility of the spin-again button is checked straight after
        // it.
        GlobalParams.ShowAdsMode = ads;

        stage.Wheel.Show();
        Assert.True(stage.Wheel._spinAgainButton!.SceneObject.ActiveSelf == ads, $"ads {ads}: spin again shown {stage.Wheel._spinAgainButton.SceneObject.ActiveSelf}");
        // The click falls in the pause between Show and the first spin, where the button must not
        // yet let the player leave without a reward.
        stage.Wheel._noThanksButton!.Click();
        stage.RunUntil(() => stage.Wheel.IsSpinning, $"ads {ads}: the first spin never began");
        Assert.True(stage.Wheel.IsOpen, $"ads {ads}: no thanks closed the wheel before it turned");
        stage.RunUntil(() => !stage.Wheel.IsSpinning, $"ads {ads}: the spin never ended");
        Assert.Single(stage.Wheel._units, u => u!.GetIsDone());
        // The stage starts with two weapons owned, so a third one means the weapon tile paid; any
        // other tile has to bring money.
        Assert.True(stage.Money > 0 || stage.Owned.Count == 3, "the first spin paid nothing");
    }

    /// <summary>
    /// The first two cases reach the video by SpinForAds and by the button, and both must spin
    /// after a finished video. Skipped, failed and error outcomes must leave the wheel still, with
    /// one tile won and no WatchAdsForSecondSpin report.
    /// </summary>
    [Theory]
    [InlineData(false, "finished", true)]
    [InlineData(true, "finished", true)]
    [InlineData(true, "skipped", false)]
    [InlineData(true, "failed", false)]
    [InlineData(true, "error", false)]
    public void SpinAgainPlaysAVideoWhenOneIsReadyAndOnlyAVideoWatchedToTheEndSpins(bool byButton, string outcome, bool spins)
    {
        using var stage = new GiftStage();
        GlobalParams.ShowAdsMode = true;
        var service = WireAds(stage);
        service.ReadyPlacements.Add(Rewarded.PlacementId);
        FirstSpin(stage);

        if (byButton)
        {
            stage.Wheel._spinAgainButton!.Click();
        }
        else
        {
            stage.Wheel.SpinForAds();
        }

        Assert.Single(service.Calls, c => c == "show " + Rewarded.PlacementId);
        // The video stays unfinished for these 30 frames, which shows that the spin waits for the
        // result and not just for the video to be started.
        stage.Host.RunFrames(30);
        Assert.False(stage.Wheel.IsSpinning, "the wheel spun before the video ended");
        switch (outcome)
        {
            case "finished":
                service.Finish(ShowResult.Finished);
                break;
            case "skipped":
                service.Finish(ShowResult.Skipped);
                break;
            case "failed":
                service.Finish(ShowResult.Failed);
                break;
            default:
                service.Error("no fill");
                break;
        }

        var what = $"a {outcome} video";
        Assert.True(stage.Wheel.IsSpinning == spins, $"{what}: spinning {stage.Wheel.IsSpinning}");
        var reports = stage.Attribution.Events.Count(e => e.Name == "WatchAdsForSecondSpin");
        Assert.True(reports == (spins ? 1 : 0), $"{what}: {reports} WatchAdsForSecondSpin reports");
        // When no spin was granted this returns at once, so the count of won tiles can be checked
        // in the same way for every outcome.
        stage.RunUntil(() => !stage.Wheel.IsSpinning, what + ": the spin never ended");
        var won = stage.Wheel._units.Count(u => u!.GetIsDone());
        Assert.True(won == (spins ? 2 : 1), $"{what}: {won} tiles won");
    }

    [Fact]
    public void SpinAgainWhileNoVideoIsReadyDoesNothing()
    {
        using var stage = new GiftStage();
        GlobalParams.ShowAdsMode = true;
        var service = WireAds(stage);
        FirstSpin(stage);

        stage.Wheel._spinAgainButton!.Click();
        // A finished result is sent although no video was shown. It must not be taken for a
        // reward, so the wheel stays still and nothing is reported.
        service.Finish(ShowResult.Finished);
        stage.Host.RunFrames(60);

        Assert.DoesNotContain("show " + Rewarded.PlacementId, service.Calls);
        Assert.False(stage.Wheel.IsSpinning, "the wheel spun with no video ready");
        Assert.Single(stage.Wheel._units, u => u!.GetIsDone());
        Assert.DoesNotContain(stage.Attribution.Events, e => e.Name == "WatchAdsForSecondSpin");
    }

    [Fact]
    public void ANewShowingResetsEveryTileAndSpinsAgain()
    {
        using var stage = new GiftStage();
        stage.Wheel.Show();
        stage.RunUntil(() => stage.Wheel.IsSpinning, "the first spin never began");
        stage.RunUntil(() => !stage.Wheel.IsSpinning, "the first spin never ended");
        stage.Wheel.Hide();
        stage.RunUntil(() => !stage.Wheel.IsOpen, "the wheel never closed");

        stage.Wheel.Show();
        // Checked directly after Show, before any frame runs, because the new spin will soon
        // highlight and win tiles again.
        Assert.All(stage.Wheel._units, u => Assert.False(u!.GetIsDone() || u.IsSelected, u.Name + " kept its mark"));
        Assert.All(stage.Wheel._units, u => Assert.True(u!._giftGO!.ActiveSelf, u.Name + " hides its gift"));
        stage.RunUntil(() => stage.Wheel.IsSpinning, "the second showing never spun");
    }

    /// <summary>
    /// With no candidate the wheel still passes through IsSpinning, logs one error and pays
    /// nothing. Unlike after winning the last tile, it gives the no-thanks button back, as
    /// otherwise the player would be stuck.
    /// </summary>
    [Fact]
    public void AWheelWithNothingLeftToWinLogsItAndLetsThePlayerOut()
    {
        using var stage = new GiftStage();
        stage.Wheel.Show();
        foreach (var unit in stage.Wheel._units)
        {
            unit!.SetDone();
        }

        stage.RunUntil(() => stage.Wheel.IsSpinning, "the spin never began");
        stage.RunUntil(() => !stage.Wheel.IsSpinning, "the spin never ended");

        Assert.Equal(0, stage.Money);
        Assert.Single(stage.Errors, e => e.Contains("no tile left", StringComparison.Ordinal));
        Assert.True(stage.Wheel._noThanksButton!.Interactable, "no way out of an empty wheel");
    }

    /// <summary>
    /// Looks at the wheel as built, before any Show. The money tiles follow the order of WheelGifts
    /// and the one weapon tile comes after them; distinct local positions show that no two tiles
    /// lie on top of each other.
    /// </summary>
    [Fact]
    public void TheBuiltWheelHasEightTilesInARingWithTheWeaponTileLast()
    {
        using var stage = new GiftStage();
        var units = stage.Wheel._units;

        Assert.Equal(GiftPopUpsBuilder.WheelGifts.Length + 1, units.Length);
        Assert.Equal(GiftPopUpsBuilder.WheelGifts, units.Take(units.Length - 1).Select(u => u!.GetGiftType()));
        Assert.Equal(BlackListRewardUnit.GiftType.Weapon, stage.Wheel._weaponUnit!.GetGiftType());
        Assert.Equal(GiftPopUpsBuilder.NoWeaponWheelGift, stage.Wheel._noWeaponUnit!.GetGiftType());
        Assert.Equal(1, units.Count(u => u!.GetGiftType() == BlackListRewardUnit.GiftType.Weapon));
        Assert.Equal(units.Length, units.Select(u => u!.Transform.LocalPosition).Distinct().Count());
        Assert.False(stage.Wheel.IsOpen);
    }

    /// <summary>
    /// The service is put in place before the Rewarded component is built, and the component gets a
    /// frame before the privacy policy event is raised. A placement counts as ready only when the
    /// test adds it to ReadyPlacements.
    /// </summary>
    private static RecordingAdsService WireAds(GiftStage stage)
    {
        var service = new RecordingAdsService();
        Advertisement.UseService(service);
        using (World.Current.BeginConstruction())
        {
            new SceneObject("Ads").AddComponent<Rewarded>();
        }

        stage.Host.Step();
        FirstLoadController.PrivacyPolicyAccepted.Invoke();
        return service;
    }

    private static void FirstSpin(GiftStage stage)
    {
        stage.Wheel.Show();
        stage.RunUntil(() => stage.Wheel.IsSpinning, "the first spin never began");
        stage.RunUntil(() => !stage.Wheel.IsSpinning, "the first spin never ended");
    }

    /// <summary>
    /// Usable means interactable and shown, unusable means neither; a button that is hidden but
    /// still interactable, or the reverse, fails.
    /// </summary>
    private static void AssertUsable(Button button, bool usable, string what)
    {
        Assert.True(button.Interactable == usable, $"{what}: clickable {button.Interactable}, expected {usable}");
        Assert.True(button.SceneObject.ActiveInHierarchy == usable, $"{what}: shown {button.SceneObject.ActiveInHierarchy}, expected {usable}");
    }

    /// <summary>
    /// Checks the payment both ways: a weapon must bring no money, and money must leave the two
    /// starting weapons as the only ones owned.
    /// </summary>
    private static void AssertPaid(GiftStage stage, BlackListRewardUnit winner, string what)
    {
        if (winner.GetGiftType() == BlackListRewardUnit.GiftType.Weapon)
        {
            Assert.True(stage.Owned.Contains("Weapon_0_1") && stage.Money == 0, $"{what}: the weapon was not given; owned {string.Join(",", stage.Owned)}, money {stage.Money}");
        }
        else
        {
            var amount = BlackListRewardUnit.MoneyOf(winner.GetGiftType());
            Assert.True(stage.Money == amount && stage.Owned.Count == 2, $"{what}: paid {stage.Money}, expected {amount}");
        }
    }

    // The tiles the highlight visited during one spin, each with how long it stayed lit.
    private static List<(BlackListRewardUnit Unit, float Seconds)> Trace(GiftStage stage)
    {
        var trace = new List<(BlackListRewardUnit Unit, float Seconds)>();
        BlackListRewardUnit? current = null;
        var since = 0f;
        stage.RunUntil(() => stage.Wheel.IsSpinning, "the spin never began");
        // The state is read after each step, including the one that ends the spin. The last tile
        // is therefore recorded only if its highlight has gone out by that frame.
        while (stage.Wheel.IsSpinning)
        {
            stage.Host.Step();
            var lit = stage.Wheel._units.Where(u => u!.IsSelected).ToList();
            Assert.True(lit.Count <= 1, $"{lit.Count} tiles lit at once");
            var now = lit.Count == 1 ? lit[0] : null;
            if (now == current)
            {
                continue;
            }

            // A visit is recorded when its tile stops being the lit one, with the time since it
            // was first seen lit. A frame with no tile lit ends a visit as well, and such a gap is
            // not recorded itself.
            if (current != null)
            {
                trace.Add((current, Time.Elapsed - since));
            }

            current = now;
            since = Time.Elapsed;
        }

        return trace;
    }
}
