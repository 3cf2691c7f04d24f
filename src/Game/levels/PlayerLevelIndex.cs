using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>The side file beside the player's level files: names and best stars, and the last number given out.</summary>
public sealed class PlayerLevelIndex
{
    [JsonPropertyName("version")] public int Version { get; set; } = 1;
    /// <summary>Numbers are never given out twice, so stars and codes shared earlier never point at another level.</summary>
    [JsonPropertyName("lastNumber")] public int LastNumber { get; set; }
    [JsonPropertyName("levels")] public List<PlayerLevelEntry> Levels { get; set; } = new();
}
