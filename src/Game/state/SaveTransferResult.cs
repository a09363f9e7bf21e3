namespace Deckshot.Game.State;

/// <summary>
/// The end of a save export or import: <paramref name="Outcome"/>, the file it concerned (the export
/// written, or the file imported), and <paramref name="Reason"/>, a short English line of what went wrong
/// (empty when done). <paramref name="Backup"/> is the folder an import kept the replaced files in.
/// </summary>
public sealed record SaveTransferResult(SaveTransferOutcome Outcome, string File, string Reason = "", string Backup = "")
{
    public bool Done => Outcome == SaveTransferOutcome.Done;
}
