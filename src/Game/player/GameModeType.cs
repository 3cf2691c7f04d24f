namespace Foldwise;

/// <summary>What the next or current game scene plays.</summary>
public enum GameModeType
{
    STAGE = 0,
    ARCADE = 1,
    MAPTOOL = 2,
}
