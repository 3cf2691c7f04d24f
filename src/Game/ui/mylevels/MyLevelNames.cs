using System.Globalization;

namespace Foldwise;

/// <summary>How the player's levels and the store's refusals read on the screens.</summary>
public static class MyLevelNames
{
    /// <summary>The level's name, or "My level N" in the player's language when it has none.</summary>
    public static string Title(PlayerLevel? level, int number) =>
        level != null && level.Name.Length > 0 ? level.Name : XmlLocalization.Format(MyLevelText.DEFAULT_NAME, number);

    /// <summary>The localized sentence for a refusal of the store.</summary>
    public static string Message(PlayerLevelError error) => XmlLocalization.GetValue(error switch
    {
        PlayerLevelError.TooLarge => MyLevelText.ERROR_TOO_LARGE,
        PlayerLevelError.NoTarget => MyLevelText.ERROR_NO_TARGET,
        PlayerLevelError.BadSolution => MyLevelText.ERROR_BAD_SOLUTION,
        PlayerLevelError.NotSolved => MyLevelText.ERROR_NOT_SOLVED,
        PlayerLevelError.Full => MyLevelText.ERROR_FULL,
        PlayerLevelError.WriteFailed => MyLevelText.ERROR_WRITE,
        PlayerLevelError.NotFound => MyLevelText.ERROR_NOT_FOUND,
        _ => MyLevelText.ERROR_DAMAGED,
    });

    /// <summary>
    /// Sets a player's name on a one-line label: smaller when long, and cut with an ellipsis at a
    /// whole character when even the smallest size would run past the label.
    /// </summary>
    public static void FitName(Text label, string name, int size)
    {
        TextFit.Set(label, name, size);
        float room = label.rectTransform.rect.width;
        if (room <= 0f || label.preferredWidth <= room) return;
        var starts = StringInfo.ParseCombiningCharacters(name);
        for (int n = starts.Length - 1; n > 0; n--)
        {
            label.text = name[..starts[n]].TrimEnd() + "…";
            if (label.preferredWidth <= room) return;
        }
    }
}
