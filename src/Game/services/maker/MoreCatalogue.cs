using System.Text.Json;
using System.Text.Json.Serialization;

namespace Foldwise;

/// <summary>One game of the cross-promotion catalogue.</summary>
public sealed class MoreEntry
{
    public string title { get; set; } = "";
    /// <summary>The localized text of the title, when it has one (a name may be written differently in some scripts).</summary>
    public int titleId { get; set; }
    /// <summary>The one line under the title, in English; <see cref="lineId"/> names its localized text.</summary>
    public string line { get; set; } = "";
    public int lineId { get; set; }
    /// <summary>The game's page, opened in the browser.</summary>
    public string url { get; set; } = "";
    /// <summary>The icon sprite under "Sprites/".</summary>
    public string icon { get; set; } = "";
    /// <summary>The game's package name; an entry for this game itself is left out.</summary>
    public string package { get; set; } = "";
}

public sealed class MoreCatalogueFile
{
    public List<MoreEntry>? entries { get; set; }
}

[JsonSerializable(typeof(MoreCatalogueFile))]
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
internal sealed partial class MoreCatalogueJsonContext : JsonSerializerContext
{
}

/// <summary>Reads "catalogue.json" from the data folder; entries without a title or a safe page address are dropped with a log line.</summary>
public static class MoreCatalogue
{
    public const string FILE = "catalogue";

    public static List<MoreEntry> Load(App app, string ownPackage)
    {
        var list = new List<MoreEntry>();
        var path = app.Resources.ResolveFile(FILE, ".json");
        if (path == null)
        {
            app.Log.Info("more games: no " + FILE + ".json in the data folder, catalogue off");
            return list;
        }
        MoreCatalogueFile? file;
        try
        {
            file = JsonSerializer.Deserialize(File.ReadAllText(path), MoreCatalogueJsonContext.Default.MoreCatalogueFile);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            app.Log.Warning("more games: " + FILE + ".json unreadable, catalogue off: " + e.Message);
            return list;
        }
        if (file?.entries == null) return list;
        foreach (var e in file.entries)
        {
            if (e == null) continue;
            if (string.IsNullOrWhiteSpace(e.title) || !Browser.IsSafeUrl(e.url ?? ""))
            {
                app.Log.Warning("more games: entry \"" + (e.title ?? "") + "\" left out, it needs a title and an http(s) page address");
                continue;
            }
            if (e.package == ownPackage) continue;
            e.line ??= "";
            e.icon ??= "";
            list.Add(e);
        }
        return list;
    }
}
