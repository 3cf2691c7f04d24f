using System.Globalization;

namespace Foldwise;

public sealed partial class XmlLocalization
{
    /// <summary>
    /// The text of <paramref name="nID"/> with its "{0}", "{1}" … filled in. Numbers are written the
    /// same way in every language (plain digits); a text whose placeholders a translator broke is
    /// shown as it stands, logged once, rather than stopping the screen that asked for it.
    /// </summary>
    public static string Format(int nID, object? arg0, object? arg1 = null, object? arg2 = null, object? arg3 = null)
    {
        var text = GetValue(nID);
        try { return string.Format(CultureInfo.InvariantCulture, text, arg0, arg1, arg2, arg3); }
        catch (FormatException)
        {
            var table = Instance;
            if (table != null && table._reported.Add((-nID, table.m_GameLanguage)))
                table.app.Log.Warning("localized text " + nID + " has a broken placeholder in " + NameOf(table.m_GameLanguage));
            return text;
        }
    }
}
