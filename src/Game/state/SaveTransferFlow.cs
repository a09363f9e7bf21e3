using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>
/// Save export and import from the settings panel, through the host's <see cref="ISaveTransferHost"/>.
/// An export holds what the player sees (the game state is written first); an import puts the imported
/// save, statistics and settings in force at once, so the caller only has to reload the scene.
/// </summary>
public static class SaveTransferFlow
{
    /// <summary>Set by the host at start; null where the platform keeps no files to move (the panel then offers nothing).</summary>
    public static ISaveTransferHost? Host { get; set; }

    public static SaveTransferResult Export()
    {
        if (Host is not { } host) return new(SaveTransferOutcome.Failed, "", "save transfer is not available here");
        Save.SaveData();
        return host.Export(Runtime.Current.Clock.UtcNow);
    }

    public static IReadOnlyList<string> Exports() => Host?.Exports() ?? [];

    public static SaveTransferResult Import(string file)
    {
        if (Host is not { } host) return new(SaveTransferOutcome.Failed, file, "save transfer is not available here");
        // The backup the import keeps is of the game as it is now, not as it was last written.
        Save.SaveData();
        var r = host.Import(file, Runtime.Current.Clock.UtcNow);
        if (!r.Done) return r;
        Save.Reload();
        Stats.Load();
        host.ReloadSettings();
        Practice.End(restoreLevel: false);
        Practice.chosen = false;
        return r;
    }

    internal static void ResetForTests() => Host = null;
}
