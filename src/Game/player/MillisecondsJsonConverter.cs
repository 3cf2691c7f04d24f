using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>
/// Writes the playing time the way the save format has always shown it: a whole number keeps a
/// ".0" ("0.0", "1500.0"), anything else is the shortest text that reads back to the same value.
/// </summary>
public sealed class MillisecondsJsonConverter : JsonConverter<double>
{
    // Below 2^53 every whole double is exact, so "0.0" formatting loses nothing.
    private const double WholeLimit = 9007199254740992d;

    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetDouble();

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        // JSON has no NaN or infinity; a broken clock must not make the record unreadable.
        if (!double.IsFinite(value)) value = 0;
        Span<byte> buffer = stackalloc byte[40];
        bool whole = Math.Abs(value) < WholeLimit && value == Math.Floor(value);
        if (!value.TryFormat(buffer, out int written, whole ? "0.0" : "R", CultureInfo.InvariantCulture))
        {
            writer.WriteNumberValue(value);
            return;
        }
        writer.WriteRawValue(buffer[..written], skipInputValidation: true);
    }
}
