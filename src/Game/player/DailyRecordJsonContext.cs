using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>Generated JSON reading and writing of the daily puzzle's file.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(DailyRecord))]
internal sealed partial class DailyRecordJsonContext : JsonSerializerContext
{
}
