using System.Text.Json;
using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>
/// The save format's text members: an absent text is written as "" (never null), and a null in an
/// older record reads as "" too, so the record written back has the form every reader expects.
/// </summary>
public sealed class TextJsonConverter : JsonConverter<string>
{
    // Without this the serializer writes a null member itself and never asks the converter.
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value ?? "");
}
