namespace Deckshot.Game.State;

/// <summary>How a save export or import ended.</summary>
public enum SaveTransferOutcome
{
    /// <summary>Written (export) or installed (import).</summary>
    Done,
    /// <summary>The file to import is not a save export; nothing was changed.</summary>
    NotATransfer,
    /// <summary>A file could not be read or written; what was there is kept.</summary>
    Failed,
}
