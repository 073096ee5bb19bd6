using System.Globalization;
using Core;
using Platform.App;
using Platform.Core;
using Platform.Storage;

namespace Analytics;

/// <summary>
/// Reports what the player does to the attribution service and, once it has finished
/// initialising, to the social service. Every event carries the player's level, money, weapon
/// and outfit first, read at the moment it is sent. The event operations are static.
/// </summary>
public sealed partial class AnalyticsController : Component, IConversionDataListener
{
    private static State _state = new();

    // Every event fills these same two maps: the services read them during the call and keep copies if they keep anything.
    private static readonly Dictionary<string, object> SocialParams = new(5, StringComparer.Ordinal);
    private static readonly Dictionary<string, string> AttributionParams = new(5, StringComparer.Ordinal);
    private static readonly NumberTexts Numbers = new();

    private readonly string _devKey = AnalyticsSettings.AttributionDevKey;
    private readonly string _appID = string.Empty;
    private readonly bool _isDebug = false;
    private readonly bool _getConversionData = false;

    // A new host starts with no services wired and the social one not yet initialised.
    static AnalyticsController() => StaticRegistry.Register(static () => _state = new State());

    /// <summary>True once the social service has reported its initialisation complete.</summary>
    public static bool IsSocialInited => _state.IsSocialInited;

    /// <summary>The host wires the service clients here, before the scene that holds the controller starts.</summary>
    public static void UseServices(IAttributionService attribution, ISocialService social)
    {
        _state.Attribution = attribution;
        _state.Social = social;
    }

    public static void OpenWindow(string windowName) => Send("OpenWindow", "WindowName", windowName);

    public static void OpenPopUp(string popUpName) => Send("OpenPopUp", "PopUpName", popUpName);

    public static void BuyWeapon(string weaponId) => Send("BuyWeapon", "NewWeaponId", weaponId);

    public static void BuyOutfit(string outfitId) => Send("BuyOutfit", "NewOutfitId", outfitId);

    public static void Die() => Send("Die", null, null);

    public static void KillEnemy() => Send("KillEnemy", null, null);

    public static void KillBoss() => Send("KillBoss", null, null);

    public static void WatchAdsForSecondLife() => Send("WatchAdsForSecondLife", null, null);

    public static void WatchAdsForSecondSpin() => Send("WatchAdsForSecondSpin", null, null);

    public static void WatchAdsForMoney() => Send("WatchAdsForMoney", null, null);

    /// <summary>The four default parameters for the social service: level and money as integers.</summary>
    public static Dictionary<string, object> GetDefaultParamsSocial()
    {
        var data = Inventory.GetStorageData(false);
        return new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["PlayerLevel"] = data.Level,
            ["PlayerMoney"] = data.Money,
            ["PlayerWeaponId"] = ActualWeaponId(),
            ["PlayerOutfitId"] = ActualOutfitId(),
        };
    }

    /// <summary>The four default parameters for the attribution service, every value as text.</summary>
    public static Dictionary<string, string> GetDefaultParamsAttribution()
    {
        var data = Inventory.GetStorageData(false);
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["PlayerLevel"] = data.Level.ToString(CultureInfo.InvariantCulture),
            ["PlayerMoney"] = data.Money.ToString(CultureInfo.InvariantCulture),
            ["PlayerWeaponId"] = ActualWeaponId(),
            ["PlayerOutfitId"] = ActualOutfitId(),
        };
    }

    void IConversionDataListener.OnConversionDataSuccess(string conversionData)
    {
        _state.Attribution?.AddLog("didReceiveConversionData", conversionData);
        _state.Attribution?.CallbackStringToDictionary(conversionData);
    }

    void IConversionDataListener.OnConversionDataFail(string error) =>
        _state.Attribution?.AddLog("didReceiveConversionDataWithError", error);

    void IConversionDataListener.OnAppOpenAttribution(string attributionData)
    {
        _state.Attribution?.AddLog("onAppOpenAttribution", attributionData);
        _state.Attribution?.CallbackStringToDictionary(attributionData);
    }

    void IConversionDataListener.OnAppOpenAttributionFailure(string error) =>
        _state.Attribution?.AddLog("onAppOpenAttributionFailure", error);

    protected override void Start()
    {
        _state.IsSocialInited = false;
        _state.Social?.Init(OnSocialInitComplete);
        _state.Attribution?.SetIsDebug(_isDebug);
        _state.Attribution?.Init(_devKey, _appID, _getConversionData ? this : null);
        _state.Attribution?.Start();
    }

    private static void OnSocialInitComplete()
    {
        if (GlobalParams.ShowLogsMode)
        {
            Log.Info("Social analytics service initialised");
        }

        _state.IsSocialInited = true;
    }

    /// <summary>Events sent so far in this process, for frame probes.</summary>
    public static long EventsSent { get; private set; }

    private static void Send(string eventName, string? key, string? value)
    {
        EventsSent++;
        var data = Inventory.GetStorageData(false);
        if (_state.IsSocialInited && _state.Social != null)
        {
            SocialParams.Clear();
            SocialParams["PlayerLevel"] = Numbers.Boxed(data.Level);
            SocialParams["PlayerMoney"] = Numbers.Boxed(data.Money);
            SocialParams["PlayerWeaponId"] = ActualWeaponId();
            SocialParams["PlayerOutfitId"] = ActualOutfitId();
            if (key != null)
            {
                SocialParams[key] = value ?? string.Empty;
            }

            _state.Social.LogAppEvent(eventName, null, SocialParams);
        }

        if (_state.Attribution != null)
        {
            AttributionParams.Clear();
            AttributionParams["PlayerLevel"] = Numbers.Text(data.Level);
            AttributionParams["PlayerMoney"] = Numbers.Text(data.Money);
            AttributionParams["PlayerWeaponId"] = ActualWeaponId();
            AttributionParams["PlayerOutfitId"] = ActualOutfitId();
            if (key != null)
            {
                AttributionParams[key] = value ?? string.Empty;
            }

            _state.Attribution.SendEvent(eventName, AttributionParams);
        }
    }

    private static string ActualWeaponId() => Prefs.GetString(GlobalParams.WeaponInHandsSave, GlobalParams.FirstWeaponInHandId);

    private static string ActualOutfitId() => Prefs.GetString(GlobalParams.OutfitOnCharacterSave, GlobalParams.FirstOutfitOnCharacterId);
}
