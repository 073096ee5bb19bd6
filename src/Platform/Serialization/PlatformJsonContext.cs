using System.Text.Json.Serialization;
using Platform.Mathematics;

namespace Platform.Serialization;

/// <summary>The records Platform itself stores or reads: curves.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Curve))]
internal sealed partial class PlatformJsonContext : JsonSerializerContext
{
}
