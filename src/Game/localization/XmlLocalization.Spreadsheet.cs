using System.Globalization;
using System.Xml;

namespace Foldwise;

public sealed partial class XmlLocalization
{
    private const string NsOffice = "urn:schemas-microsoft-com:office:office";
    private const string NsExcel = "urn:schemas-microsoft-com:office:excel";
    private const string NsSheet = "urn:schemas-microsoft-com:office:spreadsheet";
    private const string NsHtml = "http://www.w3.org/TR/REC-html40";

    /// <summary>
    /// Fills the table from the resource given as the XML spreadsheet that the texts are written
    /// in. Row 0 names the columns ("ID" and one per language), row 1 is a note for translators
    /// and is skipped, every later row is one entry. Cells left out by the spreadsheet (a jump in
    /// ss:Index) and empty cells read "0", as the export writes them. Reading stops at the first
    /// row without an integer ID; for a repeated ID the first row wins.
    /// </summary>
    public void LoadSpreadsheetXML()
    {
        var doc = ParseResource();
        if (doc?.DocumentElement == null) return;
        var ns = new XmlNamespaceManager(doc.NameTable);
        ns.AddNamespace("o", NsOffice);
        ns.AddNamespace("x", NsExcel);
        ns.AddNamespace("ss", NsSheet);
        ns.AddNamespace("html", NsHtml);

        var rows = doc.DocumentElement.SelectNodes("//ss:Worksheet/ss:Table/ss:Row", ns);
        if (rows == null || rows.Count == 0)
        {
            app.Log.Warning("localized text sheet '" + xmlResource + "' has no rows");
            return;
        }
        var columns = new List<string>();
        foreach (XmlNode cell in CellsOf(rows[0]!, ns))
            columns.Add((cell.SelectSingleNode("ss:Data", ns)?.InnerText ?? "").Trim());
        if (!columns.Contains("ID"))
        {
            app.Log.Error("localized text sheet '" + xmlResource + "' has no ID column; nothing read");
            return;
        }
        foreach (var name in LanguageNames)
            if (!columns.Contains(name)) app.Log.Warning("localized text sheet '" + xmlResource + "' has no column '" + name + "'; English is shown instead");

        for (int r = 2; r < rows.Count; r++)
        {
            var entry = ReadRow(rows[r]!, columns, ns, r);
            entry.TryGetValue("ID", out var idText);
            if (!TryParseId(idText, out int id))
            {
                app.Log.Warning("localized text sheet '" + xmlResource + "': row " + r + " has no integer ID ('" + idText + "'), reading stops there");
                return;
            }
            Add(id, entry);
        }
    }

    private static XmlNodeList CellsOf(XmlNode row, XmlNamespaceManager ns) => row.SelectNodes("ss:Cell", ns)!;

    private Dictionary<string, string> ReadRow(XmlNode row, List<string> columns, XmlNamespaceManager ns, int r)
    {
        var entry = new Dictionary<string, string>(columns.Count, StringComparer.Ordinal);
        var cells = CellsOf(row, ns);
        int col = 0;
        for (int c = 0; col < columns.Count && c < cells.Count; c++, col++)
        {
            var cell = (XmlElement)cells[c]!;
            var indexText = cell.GetAttribute("Index", NsSheet);
            if (indexText.Length > 0)
            {
                // The spreadsheet leaves out empty cells and numbers the next one from 1.
                if (!int.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out int named) || named - 1 < col)
                    app.Log.Warning("localized text sheet '" + xmlResource + "': row " + r + " has a cell with ss:Index '" + indexText + "', read as the next column");
                else if (named - 1 >= columns.Count)
                {
                    for (; col < columns.Count; col++) entry[columns[col]] = "0";
                    break;
                }
                else
                {
                    for (; col < named - 1; col++) entry[columns[col]] = "0";
                }
            }
            var data = cell.SelectSingleNode("ss:Data", ns)?.InnerText;
            entry[columns[col]] = string.IsNullOrEmpty(data) ? "0" : data;
        }
        return entry;
    }
}
