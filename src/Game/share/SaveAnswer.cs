namespace Deckshot.Game.Share;

/// <summary>The outcome of asking for a replay's save.</summary>
public enum SaveAnswer
{
    /// <summary>No replay to save (no win since the last throw, or nothing could be captured).</summary>
    Nothing,

    /// <summary>The save is asked for; it starts as soon as the recording is complete.</summary>
    Started,

    /// <summary>A save of this replay is already asked for or running.</summary>
    Underway,

    /// <summary>This replay is saved already.</summary>
    AlreadySaved,
}
