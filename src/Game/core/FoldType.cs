namespace Foldwise;

/// <summary>The eight pivots of the sheet; the names read as screen positions in the mirrored view.</summary>
public enum FoldType
{
    LeftTop = 0,
    RightTop = 1,
    LeftBot = 2,
    RightBot = 3,
    Left = 4,
    Right = 5,
    Top = 6,
    Bottom = 7,
}
