using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Configs;
using Core;
using Core.Character;
using Platform.Serialization;
using UI.Windows;

namespace Stairshot;

/// <summary>The game's saved records and authored catalogs, read and written by generated code.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Inventory.StorageData))]
[JsonSerializable(typeof(MainController.NextWeaponCoupon))]
[JsonSerializable(typeof(DailyRewardPopUp.DailyReward))]
[JsonSerializable(typeof(BossSetter.BlackList))]
[JsonSerializable(typeof(RootConfig))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
    /// <summary>Runs as the game's assembly loads, before any of its records can be stored or read.</summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The layer's records must be known to Json before any of its code runs.")]
    internal static void IncludeInJson() => Json.Include(Default);
}
