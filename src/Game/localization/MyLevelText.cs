/*
 * Names numeric keys of the localized text table, so callers pick a message by constant while its
 * wording stays in the table. The ids fall into three blocks: from 1600 for the list, from 1620
 * for the maker and from 1650 for refusals. An id changed here must change in the table too, or
 * the lookup meets another entry or none.
 */
namespace Foldwise;

/// <summary>Ids of the localized texts of the player's own levels: the list, the editor as the player meets it, and their messages.</summary>
public static class MyLevelText
{
    public const int CREATE = 1600;
    public const int MY_LEVELS = 1601;
    public const int DEFAULT_NAME = 1602;
    public const int EMPTY = 1603;
    public const int PLAY = 1604;
    public const int RENAME = 1605;
    public const int DELETE = 1606;
    public const int DELETE_ASK = 1607;
    public const int CANCEL = 1608;
    public const int OK = 1609;
    public const int RENAME_TITLE = 1610;
    public const int RENAME_HINT = 1611;
    /// <summary>
    /// 1612 has no name here, so the ids are not contiguous.
    /// </summary>
    public const int IMPORT = 1613;

    public const int MAKER_STEP_START = 1620;
    public const int MAKER_STEP_DRAW = 1621;
    public const int MAKER_STEP_FOLD = 1622;
    public const int MAKER_STEP_SAVE = 1623;
    public const int MAKER_DRAW = 1624;
    public const int MAKER_CLOSE = 1625;
    public const int MAKER_UNDO = 1626;
    public const int MAKER_CLEAR = 1627;
    public const int MAKER_SAVE = 1628;
    public const int MAKER_FOLDS = 1629;
    public const int MAKER_COVERAGE = 1630;
    public const int MAKER_NOT_FULL = 1631;
    public const int MAKER_NO_SHAPE = 1632;
    public const int MAKER_NO_FOLD = 1633;
    public const int MAKER_TOO_MANY_FOLDS = 1634;
    public const int MAKER_CLOSE_FIRST = 1635;
    public const int MAKER_SAVED = 1636;
    public const int MAKER_LEAVE_ASK = 1637;
    public const int MAKER_LEAVE = 1638;

    /// <summary>
    /// These eight follow the order of PlayerLevelError from Damaged on, each 1649 plus the enum
    /// value: NotSolved is 5, giving 1654. None has no text.
    /// </summary>
    public const int ERROR_DAMAGED = 1650;
    public const int ERROR_TOO_LARGE = 1651;
    public const int ERROR_NO_TARGET = 1652;
    public const int ERROR_BAD_SOLUTION = 1653;
    public const int ERROR_NOT_SOLVED = 1654;
    public const int ERROR_FULL = 1655;
    public const int ERROR_WRITE = 1656;
    public const int ERROR_NOT_FOUND = 1657;
}
