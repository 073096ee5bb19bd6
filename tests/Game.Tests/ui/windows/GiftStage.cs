using Content.UI;
using Core;
using Core.Character;
using Game.Tests.Services.Analytics;
using Platform.App;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;
using UI.Windows;

namespace Game.Tests.UI.Windows;

/// <summary>
/// A fresh "process" with the gift pop-ups as the main scene has them, a wall clock the test
/// sets, the analytics events sent and the log lines written.
/// </summary>
internal sealed class GiftStage : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Utc);

    public readonly List<string> Errors = new();

    public GiftStage(MemoryKeyValueStore? store = null, int? seed = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new HeadlessHost(Store, seed);
        Now = Start;
        Clock.Source = () => Now;
        Log.Written += (level, line) =>
        {
            if (level == LogLevel.Error)
            {
                Errors.Add(line);
            }
        };
        (Attribution, _) = AnalyticsControllerTests.WireRecording();
        using (World.Current.BeginConstruction())
        {
            var canvas = UiKit.Canvas("Canvas").Transform;
            Daily = GiftPopUpsBuilder.BuildDailyReward(canvas);
            BlackList = GiftPopUpsBuilder.BuildBlackList(canvas);
            Wheel = GiftPopUpsBuilder.BuildBlackListReward(canvas, BlackList);
        }

        Host.Step();
    }

    public MemoryKeyValueStore Store { get; }

    public HeadlessHost Host { get; }

    /// <summary>The wall clock, in UTC.</summary>
    public DateTime Now { get; set; }

    public RecordingAttributionService Attribution { get; }

    public DailyRewardPopUp Daily { get; }

    public BlackListPopUp BlackList { get; }

    public BlackListRewardPopUp Wheel { get; }

    public int Money => Inventory.GetStorageData(false).Money;

    public List<string> Owned => Inventory.GetStorageData(false).ItemsIds;

    public int PopUpReports(string objectName) =>
        Attribution.Events.Count(e => e.Name == "OpenPopUp" && e.Values["PopUpName"] == objectName);

    /// <summary>A boss setter with the authored words, as the main scene has one.</summary>
    public BossSetter AddBossSetter()
    {
        BossSetter setter;
        using (World.Current.BeginConstruction())
        {
            setter = new SceneObject("BossSetter").AddComponent<BossSetter>();
            BossNameWords.AuthorOn(setter);
        }

        Host.Step();
        return setter;
    }

    public void Own(params string[] ids)
    {
        foreach (var id in ids)
        {
            Inventory.Add(Inventory.ValueType.Items, Configs.RootConfig.GetItemById(id)!);
        }
    }

    /// <summary>Steps until the condition holds; fails with <paramref name="what"/> if it never does within a minute.</summary>
    public void RunUntil(Func<bool> condition, string what) =>
        Assert.True(Host.RunUntil(condition, 3600), "never happened: " + what);

    public void Dispose() => Host.Dispose();
}
