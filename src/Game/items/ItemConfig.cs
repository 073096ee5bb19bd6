using System.Text.Json.Serialization;

namespace Configs;

/// <summary>One weapon or outfit of a catalog. Its id also names its templates and display objects.</summary>
public sealed partial class ItemConfig
{
    /// <summary>The first tag that keeps an item out of the shop and out of every gift.</summary>
    public const string Tier3Tag = "Tier_3";

    public string ItemId = string.Empty;
    public string DisplayName = string.Empty;
    public string Description = string.Empty;
    public string ItemClass = string.Empty;
    public string[] Tags = [];
    public int Price;
    public DictionaryInsp CustomDataInsp = new();

    /// <summary>The named integer parameters, as a fresh map on every read.</summary>
    [JsonIgnore]
    public Dictionary<string, int> CustomData
    {
        get
        {
            var map = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var pair in CustomDataInsp.Pairs)
            {
                map.Add(pair.Key, pair.Value);
            }

            return map;
        }
    }

    /// <summary>True when the first tag is "Tier_3"; later tags do not count.</summary>
    [JsonIgnore]
    public bool IsTier3 => Tags.Length > 0 && string.Equals(Tags[0], Tier3Tag, StringComparison.Ordinal);
}
