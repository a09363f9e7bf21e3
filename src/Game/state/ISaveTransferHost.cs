namespace Deckshot.Game.State;

/// <summary>
/// The host's side of moving a save between folders or machines from the settings panel: one file that
/// holds the save, the statistics and the settings, written into and found in <see cref="ExportFolder"/>.
/// </summary>
/// <remarks>Called on the game's thread between frames; each call finishes its file work before it returns.</remarks>
public interface ISaveTransferHost
{
    /// <summary>Where exports are written and looked for.</summary>
    string ExportFolder { get; }

    /// <summary>Writes the data folder's files into a new export named by <paramref name="utc"/>.</summary>
    SaveTransferResult Export(DateTime utc);

    /// <summary>The export files in <see cref="ExportFolder"/>, newest first.</summary>
    IReadOnlyList<string> Exports();

    /// <summary>Checks <paramref name="file"/>, keeps the current files in a backup named by <paramref name="utc"/>, installs it.</summary>
    SaveTransferResult Import(string file, DateTime utc);

    /// <summary>Puts the settings file's options in force again (after an import replaced it).</summary>
    void ReloadSettings();
}
