using System.Text.Json.Serialization;

namespace Stairshot.Desktop.Record;

/// <summary>The record of runs, read and written by generated code so a trimmed build keeps it.</summary>
[JsonSerializable(typeof(RunHistoryFile))]
internal sealed partial class RunHistoryJsonContext : JsonSerializerContext
{
}
