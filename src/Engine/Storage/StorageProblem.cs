namespace Foldwise.Engine;

/// <summary>What the preferences store could not do, for the game to tell the player.</summary>
public enum StorageProblem
{
    None,
    /// <summary>An unreadable file could not be kept aside; nothing is written this run.</summary>
    SavingOff,
    /// <summary>Writes fail (a full disk, a folder made read-only); they are retried every second.</summary>
    SaveFailing,
}
