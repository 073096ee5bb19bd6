using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Platform.Serialization;
using Platform.Tests.Resources;

namespace Platform.Tests.Serialization;

/// <summary>The records these tests store, given to Json as a layer of the game would give its own.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonTests.Derived))]
[JsonSerializable(typeof(JsonTests.Due))]
[JsonSerializable(typeof(AssetsTests.Tuning))]
internal sealed partial class TestRecordsJsonContext : JsonSerializerContext
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The test records must be known to Json before any test runs.")]
    internal static void IncludeInJson() => Json.Include(Default);
}
