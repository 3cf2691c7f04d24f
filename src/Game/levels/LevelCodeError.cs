namespace Foldwise;

/// <summary>Why a level code was refused; the screens show a localized message for each.</summary>
public enum LevelCodeError
{
    None,
    /// <summary>Not a code at all, cut short, or changed on the way (its checksum does not match).</summary>
    Damaged,
    /// <summary>Longer than any level the game makes, or unpacking past the size a level can have.</summary>
    TooLong,
    /// <summary>Made by a newer game whose format this one does not know.</summary>
    UnknownVersion,
    /// <summary>Intact, but what it carries does not read as a level the game can play.</summary>
    BadLevel,
}
