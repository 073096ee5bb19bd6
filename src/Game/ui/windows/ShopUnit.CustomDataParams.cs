using Platform.UI;

namespace UI.Windows;

public sealed partial class ShopUnit
{
    /// <summary>One parameter row: a custom-data key of the item, its value as text and where it shows.</summary>
    public sealed class CustomDataParams
    {
        public string ParamName = string.Empty;
        public string ParamValue = string.Empty;
        public Label? ParamTextArea;
    }
}
