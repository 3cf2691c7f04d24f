using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>Generated serializer of the player level side file (no reflection, so trimmed builds keep it).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PlayerLevelIndex))]
internal sealed partial class PlayerLevelJsonContext : JsonSerializerContext
{
}
