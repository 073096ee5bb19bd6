/*
 * Checks what AnalyticsController sends to its two services, attribution and social, and when.
 * Events go through static methods that add the player's current level, money, weapon and outfit
 * to each event, and the social service receives them only once its initialisation has completed.
 * WireLocal lets both local services write to one EventFile, so the tests read back real JSON,
 * while WireRecording keeps the maps in memory and leaves completion to the test. The services are
 * wired before a controller's first frame, because that frame initialises them.
 */
using System.Text.Json;
using Analytics;
using Core;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.Services.Analytics;

public sealed class AnalyticsControllerTests
{
    /// <summary>
    /// Order matters: the tests compare these as a sequence with the keys that were sent, so a new
    /// or moved default parameter has to be changed here too.
    /// </summary>
    private static readonly string[] DefaultKeys = ["PlayerLevel", "PlayerMoney", "PlayerWeaponId", "PlayerOutfitId"];

    [Fact]
    public void AnEventBeforeTheSocialServiceIsReadyReachesOnlyTheAttributionStandIn()
    {
        using var host = new HeadlessHost();
        using var file = new EventFile();
        WireLocal(file);
        NewController();

        // The first frame initialises both services; the social one answers a frame later.
        host.Step();
        Assert.False(AnalyticsController.IsSocialInited);
        AnalyticsController.KillEnemy();

        host.Step();
        Assert.True(AnalyticsController.IsSocialInited);
        AnalyticsController.KillBoss();

        // The first event is not queued for the social service: KillEnemy is missing there even
        // after initialisation completes.
        Assert.Equal(["KillEnemy", "KillBoss"], Names(file.Events(LocalAttributionService.ServiceName)));
        Assert.Equal(["KillBoss"], Names(file.Events(LocalSocialService.ServiceName)));
    }

    [Fact]
    public void LevelAndMoneyArriveAsTextAtTheAttributionServiceAndAsIntegersAtTheSocialOne()
    {
        using var host = new HeadlessHost();
        using var file = new EventFile();
        WireLocal(file);
        NewController();
        // Two frames are needed, one to initialise and one for the social service to answer; after
        // a single frame it would have no event to read.
        host.RunFrames(2);
        // The level starts at 1, so adding 2 gives the 3 expected below; money starts at 0 and
        // becomes 250.
        Inventory.Add(Inventory.ValueType.Level, 2);
        Inventory.Add(Inventory.ValueType.Money, 250);

        AnalyticsController.OpenWindow("MainMenuWindow");

        var attribution = Params(file.Events(LocalAttributionService.ServiceName).Single());
        Assert.Equal([.. DefaultKeys, "WindowName"], Keys(attribution));
        Assert.Equal(JsonValueKind.String, attribution.GetProperty("PlayerLevel").ValueKind);
        Assert.Equal("3", attribution.GetProperty("PlayerLevel").GetString());
        Assert.Equal("250", attribution.GetProperty("PlayerMoney").GetString());
        Assert.Equal("MainMenuWindow", attribution.GetProperty("WindowName").GetString());

        var social = Params(file.Events(LocalSocialService.ServiceName).Single());
        Assert.Equal([.. DefaultKeys, "WindowName"], Keys(social));
        Assert.Equal(JsonValueKind.Number, social.GetProperty("PlayerLevel").ValueKind);
        Assert.Equal(3, social.GetProperty("PlayerLevel").GetInt32());
        Assert.Equal(250, social.GetProperty("PlayerMoney").GetInt32());
        Assert.Equal("MainMenuWindow", social.GetProperty("WindowName").GetString());
    }

    /// <summary>
    /// Looks at the maps before any serialisation, where the value types can be checked directly.
    /// Assert.IsType&lt;int&gt; fails on a long or a string, even one that would print the same.
    /// </summary>
    [Fact]
    public void TheMapsHandedToTheServicesHoldIntegersForOneAndTextForTheOther()
    {
        using var host = new HeadlessHost();
        var (attribution, social) = WireRecording();
        NewController();
        host.Step();
        // The recording service does not complete by itself, so without this call the social event
        // would be dropped and Single would fail.
        social.CompleteInit();
        Inventory.Add(Inventory.ValueType.Level, 2);
        Inventory.Add(Inventory.ValueType.Money, 250);

        AnalyticsController.OpenWindow("MainMenuWindow");

        var sent = attribution.Events.Single().Values;
        Assert.Equal("3", sent["PlayerLevel"]);
        Assert.Equal("250", sent["PlayerMoney"]);
        var logged = social.Events.Single();
        Assert.Null(logged.ValueToSum);
        Assert.Equal(3, Assert.IsType<int>(logged.Parameters["PlayerLevel"]));
        Assert.Equal(250, Assert.IsType<int>(logged.Parameters["PlayerMoney"]));
    }

    /// <summary>
    /// An event with no parameter of its own must add no key, not even an empty one, so the whole
    /// key list is compared for both services.
    /// </summary>
    [Fact]
    public void KillBossCarriesExactlyTheFourDefaultKeys()
    {
        using var host = new HeadlessHost();
        using var file = new EventFile();
        WireLocal(file);
        NewController();
        host.RunFrames(2);

        AnalyticsController.KillBoss();

        Assert.Equal(DefaultKeys, Keys(Params(file.Events(LocalAttributionService.ServiceName).Single())));
        Assert.Equal(DefaultKeys, Keys(Params(file.Events(LocalSocialService.ServiceName).Single())));
    }

    /// <summary>
    /// A null input means nothing is saved for that slot, and the starter id is expected. The mixed
    /// rows show that weapon and outfit fall back independently of each other.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Weapon_0_0", "Outfit_0_0_Character_Bandit_Male_01")]
    [InlineData("Weapon_1_2", null, "Weapon_1_2", "Outfit_0_0_Character_Bandit_Male_01")]
    [InlineData(null, "Outfit_2_1_X", "Weapon_0_0", "Outfit_2_1_X")]
    public void TheIdsComeFromTheChosenItemsOrTheStarterOnes(string? storedWeapon, string? storedOutfit, string weapon, string outfit)
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(store);
        if (storedWeapon != null)
        {
            Prefs.SetString(GlobalParams.WeaponInHandsSave, storedWeapon);
        }

        if (storedOutfit != null)
        {
            Prefs.SetString(GlobalParams.OutfitOnCharacterSave, storedOutfit);
        }

        // The default maps are built by static methods from saved state, so neither a controller
        // nor wired services are needed here.
        var attribution = AnalyticsController.GetDefaultParamsAttribution();
        var social = AnalyticsController.GetDefaultParamsSocial();

        var stored = $"weapon {storedWeapon ?? "(none)"}, outfit {storedOutfit ?? "(none)"}";
        Assert.True(attribution["PlayerWeaponId"] == weapon && attribution["PlayerOutfitId"] == outfit, $"{stored}: attribution got {attribution["PlayerWeaponId"]}, {attribution["PlayerOutfitId"]}");
        Assert.True((string)social["PlayerWeaponId"] == weapon && (string)social["PlayerOutfitId"] == outfit, $"{stored}: social got {social["PlayerWeaponId"]}, {social["PlayerOutfitId"]}");
        // With no level or money stored, the defaults are level 1 and money 0, already as text for
        // the attribution service.
        Assert.Equal("1", attribution["PlayerLevel"]);
        Assert.Equal("0", attribution["PlayerMoney"]);
    }

    [Theory]
    [MemberData(nameof(EveryEvent))]
    public void EveryEventHasItsNameAndAtMostOneExtraParameter(string name, Action send, string? extraKey, string? extraValue)
    {
        using var host = new HeadlessHost();
        var (attribution, social) = WireRecording();
        NewController();
        host.Step();
        social.CompleteInit();

        send();

        // The extra key comes last, after the four defaults; a row without one expects the
        // defaults alone.
        var expectedKeys = extraKey == null ? DefaultKeys : [.. DefaultKeys, extraKey];
        // Single also fails if the event was sent twice.
        var (sentName, values) = attribution.Events.Single();
        Assert.Equal(name, sentName);
        Assert.Equal(expectedKeys, values.Keys);
        Assert.Equal(name, social.Events.Single().Name);
        Assert.Equal(expectedKeys, social.Events.Single().Parameters.Keys);
        if (extraKey != null)
        {
            // The extra value is text for both services, unlike level and money, which are
            // integers on the social side.
            Assert.Equal(extraValue, values[extraKey]);
            Assert.Equal(extraValue, social.Events.Single().Parameters[extraKey]);
        }
    }

    /// <summary>
    /// Each row holds an action instead of a result, so the event is sent only after the test has
    /// wired its services. An event added to the controller needs a row here to have its name and
    /// key checked.
    /// </summary>
    public static TheoryData<string, Action, string?, string?> EveryEvent() => new()
    {
        { "OpenWindow", () => AnalyticsController.OpenWindow("ShopMenuWindow"), "WindowName", "ShopMenuWindow" },
        { "OpenPopUp", () => AnalyticsController.OpenPopUp("SettingsPopUp"), "PopUpName", "SettingsPopUp" },
        { "BuyWeapon", () => AnalyticsController.BuyWeapon("Weapon_1_0"), "NewWeaponId", "Weapon_1_0" },
        { "BuyOutfit", () => AnalyticsController.BuyOutfit("Outfit_1_0"), "NewOutfitId", "Outfit_1_0" },
        { "Die", AnalyticsController.Die, null, null },
        { "KillEnemy", AnalyticsController.KillEnemy, null, null },
        { "KillBoss", AnalyticsController.KillBoss, null, null },
        { "WatchAdsForSecondLife", AnalyticsController.WatchAdsForSecondLife, null, null },
        { "WatchAdsForSecondSpin", AnalyticsController.WatchAdsForSecondSpin, null, null },
        { "WatchAdsForMoney", AnalyticsController.WatchAdsForMoney, null, null },
    };

    /// <summary>
    /// No controller is created: wired services are enough for attribution events. Money is 300 at
    /// the first event and 300 - 250 = 50 at the second, and the first map must keep its 300.
    /// </summary>
    [Fact]
    public void TheDefaultsAreReadAtTheMomentOfSending()
    {
        using var host = new HeadlessHost();
        var (attribution, _) = WireRecording();
        Inventory.Add(Inventory.ValueType.Money, 300);
        AnalyticsController.KillEnemy();
        Inventory.Remove(Inventory.ValueType.Money, 250);
        AnalyticsController.BuyWeapon("Weapon_1_0");

        Assert.Equal("300", attribution.Events[0].Values["PlayerMoney"]);
        Assert.Equal("50", attribution.Events[1].Values["PlayerMoney"]);
    }

    /// <summary>
    /// Guards against a parameter map shared between events: a reused one would carry WindowName
    /// into KillBoss, or let later amounts overwrite earlier entries. Level runs 1, 2, 2 and money
    /// 0, 7, 0.
    /// </summary>
    [Fact]
    public void AnEventAfterOneWithAnExtraKeyCarriesNoneOfItAndTheLevelAndMoneyOfItsOwnMoment()
    {
        using var host = new HeadlessHost();
        var (attribution, social) = WireRecording();
        NewController();
        host.Step();
        social.CompleteInit();

        AnalyticsController.OpenWindow("ShopMenuWindow");
        Inventory.Add(Inventory.ValueType.Level, 1);
        Inventory.Add(Inventory.ValueType.Money, 7);
        AnalyticsController.KillBoss();
        Inventory.Add(Inventory.ValueType.Money, -7);
        AnalyticsController.KillEnemy();

        Assert.Equal(DefaultKeys, attribution.Events[1].Values.Keys);
        Assert.Equal(DefaultKeys, social.Events[1].Parameters.Keys);
        Assert.Equal(["1", "2", "2"], attribution.Events.Select(e => e.Values["PlayerLevel"]));
        Assert.Equal(["0", "7", "0"], attribution.Events.Select(e => e.Values["PlayerMoney"]));
        // The cast unboxes, so it throws if money was stored as anything but an int.
        Assert.Equal([0, 7, 0], social.Events.Select(e => (int)e.Parameters["PlayerMoney"]));
    }

    /// <summary>
    /// CompleteInit is deliberately not called, so the attribution calls seen after one frame prove
    /// that they do not wait for the social service to answer.
    /// </summary>
    [Fact]
    public void StartInitialisesTheSocialServiceThenTheAttributionServiceWithoutWaiting()
    {
        using var host = new HeadlessHost();
        AnalyticsSettings.AttributionDevKey = "abcdefghijklmnopqrstuv";
        var (attribution, social) = WireRecording();
        NewController();

        host.Step();

        Assert.Equal(1, social.InitCalls);
        Assert.Equal(["debug False", "init", "start"], attribution.Calls);
        Assert.Equal("abcdefghijklmnopqrstuv", attribution.DevKey);
        Assert.Equal(string.Empty, attribution.AppId);
        Assert.Null(attribution.Listener);
        Assert.False(AnalyticsController.IsSocialInited);
    }

    /// <summary>
    /// IsSocialInited is static and would outlive the first controller. Since the second
    /// controller's initialisation is never completed here, Die must reach only the attribution
    /// service, even though the social one was ready before.
    /// </summary>
    [Fact]
    public void ANewControllerWaitsForTheSocialServiceAgain()
    {
        using var host = new HeadlessHost();
        var (attribution, social) = WireRecording();
        var first = NewController();
        host.Step();
        social.CompleteInit();
        Assert.True(AnalyticsController.IsSocialInited);

        SceneObject.Destroy(first.SceneObject);
        NewController();
        host.Step();
        AnalyticsController.Die();

        Assert.False(AnalyticsController.IsSocialInited);
        Assert.Empty(social.Events);
        Assert.Single(attribution.Events);
    }

    [Fact]
    public void ConversionCallbacksWriteTheirTagsToTheAttributionLog()
    {
        using var host = new HeadlessHost();
        var (attribution, _) = WireRecording();
        // The callbacks are called directly on the controller without running a frame, so no
        // initialisation calls mix into the log.
        IConversionDataListener listener = NewController();

        listener.OnConversionDataSuccess("{\"a\":\"1\"}");
        listener.OnConversionDataFail("no data");
        listener.OnAppOpenAttribution("{\"b\":\"2\"}");
        listener.OnAppOpenAttributionFailure("no link");

        // The two success callbacks log their text and then pass it on for parsing; the two
        // failures are only logged.
        Assert.Equal(
            [
                "log didReceiveConversionData {\"a\":\"1\"}", "parse {\"a\":\"1\"}",
                "log didReceiveConversionDataWithError no data",
                "log onAppOpenAttribution {\"b\":\"2\"}", "parse {\"b\":\"2\"}",
                "log onAppOpenAttributionFailure no link",
            ],
            attribution.Calls);
    }

    /// <summary>
    /// There is nothing to assert: an exception from the controller's start or from an event is
    /// what would fail this test.
    /// </summary>
    [Fact]
    public void WithNoServicesWiredEventsGoNowhereAndNothingFails()
    {
        using var host = new HeadlessHost();
        NewController();
        host.RunFrames(2);
        AnalyticsController.OpenPopUp("SettingsPopUp");
        AnalyticsController.KillBoss();
    }

    /// <summary>
    /// Social readiness stays in the caller's hands: run a frame so the controller starts
    /// initialisation, then call CompleteInit on the returned service.
    /// </summary>
    internal static (RecordingAttributionService Attribution, RecordingSocialService Social) WireRecording()
    {
        var attribution = new RecordingAttributionService();
        var social = new RecordingSocialService();
        AnalyticsController.UseServices(attribution, social);
        return (attribution, social);
    }

    /// <summary>
    /// Both services share one log, so tests tell their entries apart by the service name passed to
    /// Events.
    /// </summary>
    private static void WireLocal(EventFile file) =>
        AnalyticsController.UseServices(new LocalAttributionService(file.Log), new LocalSocialService(file.Log));

    /// <summary>
    /// Adding the component does not initialise the services yet; that happens in the next host
    /// frame, so callers step the host first when they depend on it.
    /// </summary>
    private static AnalyticsController NewController() => new SceneObject("Analytics").AddComponent<AnalyticsController>();

    private static JsonElement Params(JsonElement entry) => entry.GetProperty("params");

    /// <summary>
    /// EnumerateObject yields properties in document order and keeps repeated names, so comparing
    /// this list also catches a changed order or a key written twice.
    /// </summary>
    private static List<string> Keys(JsonElement parameters)
    {
        var keys = new List<string>();
        foreach (var property in parameters.EnumerateObject())
        {
            keys.Add(property.Name);
        }

        return keys;
    }

    /// <summary>
    /// Keeps the order in which the events were logged, so callers can compare it as a sequence.
    /// </summary>
    private static List<string> Names(List<JsonElement> events)
    {
        var names = new List<string>();
        foreach (var entry in events)
        {
            names.Add(entry.GetProperty("event").GetString()!);
        }

        return names;
    }
}
