namespace Deckshot.Engine;

/// <summary>The points a <see cref="DurableFile"/> write passes, in order.</summary>
public enum DurableWriteStep
{
    /// <summary>The new content is in the temporary file, not yet forced to the disk.</summary>
    TempWritten,

    /// <summary>The temporary file is on the disk; the target still holds the old content.</summary>
    Flushed,

    /// <summary>The temporary file has replaced the target; the folder entry may not be on the disk yet.</summary>
    Renamed,
}
