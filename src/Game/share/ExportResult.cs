namespace Deckshot.Game.Share;

/// <summary>What a save came to: the file written, or why none was.</summary>
/// <param name="Screenshot">A screenshot's save, else a replay's.</param>
/// <param name="ReplayId">The recording saved (replays only).</param>
/// <param name="Path">The file written; null when the save failed.</param>
/// <param name="Error">Why it failed, for the player and the log.</param>
public sealed record ExportResult(bool Screenshot, int ReplayId, string? Path, string? Error);
