namespace Foldwise;

/// <summary>Why the player's level store refused a level or a change; each has a localized message.</summary>
public enum PlayerLevelError
{
    None = 0,
    /// <summary>A text does not read as a level or hint file (a value or point that does not parse).</summary>
    Damaged,
    /// <summary>A text is larger than any level the editor makes.</summary>
    TooLarge,
    /// <summary>The target grid is not the game's grid, or has no target cell.</summary>
    NoTarget,
    /// <summary>The solution has no fold, more folds than a level may have, or a piece the game cannot lay out.</summary>
    BadSolution,
    /// <summary>The solution's last sheet does not reach 100 % of the level's own target.</summary>
    NotSolved,
    /// <summary>The store already holds as many levels as it keeps.</summary>
    Full,
    /// <summary>The files could not be written (a full disk, a folder made read-only).</summary>
    WriteFailed,
    /// <summary>No level of that number.</summary>
    NotFound,
}
