using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>Generated JSON reading and writing for the local game service's file.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(GameServiceRecord))]
internal sealed partial class GameServiceJsonContext : JsonSerializerContext
{
}
