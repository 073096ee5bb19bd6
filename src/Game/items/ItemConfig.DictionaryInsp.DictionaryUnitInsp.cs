/*
 * Holds one custom-data pair that CustomData adds to its map, where a duplicate key throws.
 */
namespace Configs;

public sealed partial class ItemConfig
{
    public sealed partial class DictionaryInsp
    {
        public sealed class DictionaryUnitInsp
        {
            public string Key = string.Empty;
            public int Value;
        }
    }
}
