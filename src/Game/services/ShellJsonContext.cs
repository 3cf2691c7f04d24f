using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>Generated JSON writing for the desktop shell's analytics lines.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class ShellJsonContext : JsonSerializerContext
{
}
