using System.Text.Json.Serialization;

namespace Stairshot.Desktop;

/// <summary>The desktop's own stored record, the window placement, read and written by generated code.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class DesktopJsonContext : JsonSerializerContext
{
}
