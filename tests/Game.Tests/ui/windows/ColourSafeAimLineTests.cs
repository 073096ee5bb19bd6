/*
 * Follows the colour-safe aim setting from the key-value store through the settings pop-up and its
 * toggle to AimLineStyle.ColourSafe and the line drawn in battle. The pop-up reads the store when
 * the host steps after Build, so each check on a loaded value comes after that step.
 */
using Content.UI;
using Core;
using Core.InputSpace;
using Game.Tests.Flow;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Storage;
using UI.Windows;

namespace Game.Tests.UI.Windows;

public sealed class ColourSafeAimLineTests
{
    /// <summary>
    /// Only a stored 1 switches the style on. A missing value, 0 and an unknown 7 all count as off
    /// and are written back as 0.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0)]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(7, false, 0)]
    public void TheStoredSettingIsAppliedAtStartAndRewritten(int? stored, bool applied, int rewritten)
    {
        var store = new MemoryKeyValueStore();
        if (stored.HasValue)
        {
            store.SetInt(GlobalParams.PrefColourSafeAimName, stored.Value);
        }

        using var host = new HeadlessHost(store);
        var popUp = Build();
        host.Step();

        Assert.Equal(applied, AimLineStyle.ColourSafe);
        Assert.Equal(applied, popUp._colourSafeAimToggle!.IsOn);
        // The fallback of -9 is none of the expected values, so a key that was never written
        // cannot pass as 0.
        Assert.Equal(rewritten, store.GetInt(GlobalParams.PrefColourSafeAimName, -9));
    }

    [Fact]
    public void TheSwitchIsStoredWithTheOthersAndHoldsInTheNextProcess()
    {
        var store = new MemoryKeyValueStore();
        using (var host = new HeadlessHost(store))
        {
            var popUp = Build();
            host.Step();
            popUp.Show();
            host.RunFrames(30);

            // The off button is the one shown while the setting is off, so clicking it turns the
            // setting on.
            popUp._colourSafeAimToggle!._offButton!.Click();

            Assert.True(AimLineStyle.ColourSafe);
            Assert.Equal(1, store.GetInt(GlobalParams.PrefColourSafeAimName));
            // The music switch was not touched, yet its value is in the store too: one change
            // saves the other settings along with it.
            Assert.Equal(1, store.GetInt(GlobalParams.PrefMusicName));
        }

        using (var host = new HeadlessHost(store))
        {
            // The store is shared by both hosts but the static flag is not carried over, so the
            // value seen later must come from the store.
            Assert.False(AimLineStyle.ColourSafe, "the setting outlived its process without being read");
            var popUp = Build();
            host.Step();

            Assert.True(AimLineStyle.ColourSafe);
            Assert.True(popUp._colourSafeAimToggle!.IsOn);
        }
    }

    public static TheoryData<bool, string, string> Looks => new()
    {
        // colour-safe  on target                 off target
        { false, "solid red-green green", "solid red-green red" },
        { true, "solid blue", "dashed orange" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void InABattleTheLineLooksAsTheSettingSays(bool colourSafe, string onTarget, string offTarget)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GlobalParams.PrefColourSafeAimName, colourSafe ? 1 : 0);
        using var game = new GameFixture(store, seed: 4, autoplay: true);
        var seen = new HashSet<string>();

        // Every frame with a visible line is checked against OnTarget, and the wait ends only when
        // both looks have occurred, within 5400 frames.
        game.Until(
            () =>
            {
                var aimer = PlayerAimer.Instance;
                if (aimer?._lineRend is { Enabled: true } line)
                {
                    var look = Describe(line);
                    Assert.Equal(aimer.OnTarget ? onTarget : offTarget, look);
                    seen.Add(look);
                }

                return seen.Count == 2;
            },
            "the line both on and off target",
            maxFrames: 60 * 90);
    }

    /// <summary>
    /// A colour that matches none of the four is written out as it is, so the failed comparison
    /// shows it.
    /// </summary>
    private static string Describe(LineRenderer line)
    {
        var colour = line.Material.GetColor(Material.EmissionColor);
        var name = colour == Color.Green ? "red-green green"
            : colour == Color.Red ? "red-green red"
            : colour == AimLineStyle.SafeOnTarget ? "blue"
            : colour == AimLineStyle.SafeOffTarget ? "orange"
            : colour.ToString();
        return (line.DashLength > 0f ? "dashed " : "solid ") + name;
    }

    private static SettingsPopUp Build()
    {
        using (World.Current.BeginConstruction())
        {
            return SettingsPopUpBuilder.Build(UiKit.Canvas("Canvas").Transform);
        }
    }
}
