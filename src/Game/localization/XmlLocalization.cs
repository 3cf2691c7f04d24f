namespace Foldwise;

/// <summary>The localized text table: sentences that popups write into their labels, by id, in the device's language.</summary>
public sealed class XmlLocalization : Component
{
    /// <summary>The text of entry <paramref name="nID"/> in the table's language; empty while no table exists.</summary>
    public static string GetValue(int nID) => PendingMain.GetText(nID);
}
