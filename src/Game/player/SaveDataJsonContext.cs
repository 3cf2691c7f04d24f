using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>Generated serializer of the record: compact, fields in declared order, no reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveDataJsonContext : JsonSerializerContext
{
}
