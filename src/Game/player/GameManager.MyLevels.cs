namespace Foldwise;

/// <summary>The player's own levels: which one is played, whether the editor was opened to make one, and the list to come back to.</summary>
public sealed partial class GameManager
{
    /// <summary>Number of the player's own level played as a stage; 0 when a shipped level is played.</summary>
    public int myLevel;

    /// <summary>The editor was opened from the stage list to make a level of the player's own (saved in the data folder).</summary>
    public bool isMaker;

    /// <summary>Set when leaving a level of one's own or the editor, so the stage list opens the list of them again.</summary>
    public bool showMyLevels;

    /// <summary>A level of the player's own is being played.</summary>
    public bool isMyLevel => myLevel > 0 && gameMode == GameModeType.STAGE;

    /// <summary>The number of the level the game scene loads: the player's own when one is played, else <see cref="level"/>.</summary>
    public int playLevel => isMyLevel ? myLevel : level;

    /// <summary>Plays the player's level <paramref name="number"/> like a stage.</summary>
    public void PlayMyLevel(int number)
    {
        gameMode = GameModeType.STAGE;
        myLevel = number;
        isMaker = false;
    }

    /// <summary>Opens the editor on a blank sheet for a new level of the player's own.</summary>
    public void StartMaker()
    {
        gameMode = GameModeType.MAPTOOL;
        isMaker = true;
        myLevel = 0;
    }

    /// <summary>Back to shipped levels: the stage list's own buttons call this before they start one.</summary>
    public void LeaveMyLevels()
    {
        myLevel = 0;
        isMaker = false;
    }
}
