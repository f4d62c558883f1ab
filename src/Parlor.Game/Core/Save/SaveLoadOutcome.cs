namespace Parlor.Core.Save;

/// <summary>What a load ended with.</summary>
public enum SaveLoadOutcome
{
    /// <summary>The current file pair was sound and its records were read.</summary>
    Loaded = 0,

    /// <summary>The current pair was damaged or unreadable; the pair kept from the save before it was read.</summary>
    BackupLoaded = 1,

    /// <summary>Nothing readable was found; the records in memory stay as they were (the defaults at start-up).</summary>
    Defaults = 2,
}
