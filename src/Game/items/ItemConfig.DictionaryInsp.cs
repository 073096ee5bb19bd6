namespace Configs;

public sealed partial class ItemConfig
{
    /// <summary>The custom data as an editable list of pairs; keys are unique within one item.</summary>
    public sealed partial class DictionaryInsp
    {
        public List<DictionaryUnitInsp> Pairs = new();
    }
}
