namespace Foldwise.LevelGen;

/// <summary>One level to make: its mode, number and the number of folds the curve gives it.</summary>
public readonly record struct Slot(GameModeType Mode, int Level, int Folds)
{
    public string Name => LevelCheck.Name(Mode, Level);
}
