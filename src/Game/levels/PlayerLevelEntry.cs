using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>One level's line of the side file.</summary>
public sealed class PlayerLevelEntry
{
    [JsonPropertyName("number")] public int Number { get; set; }
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("stars")] public int Stars { get; set; }
}
