namespace MorphArena.Engine.Storage;

/// <summary>What a preference store found when it was opened.</summary>
public enum StoreOpening
{
    /// <summary>No store and no copy: a first start.</summary>
    Fresh,

    /// <summary>The store was read as it was.</summary>
    Read,

    /// <summary>A commit had been cut short by a crash; it was finished from the last good copy.</summary>
    FinishedCommit,

    /// <summary>The store could not be read (or was gone) and came back from its last good copy.</summary>
    Restored,

    /// <summary>The store could not be read and there was no good copy: it started empty.</summary>
    StartedEmpty,
}
