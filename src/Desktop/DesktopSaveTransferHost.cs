using System.Globalization;
using Deckshot.Game.State;

namespace Deckshot.Desktop;

/// <summary>
/// Save transfer for the settings panel: the same single file <c>--export-save</c> writes, kept in the data
/// folder's <see cref="FolderName"/> under a time-stamped name (there is no file dialog), and imported from there.
/// </summary>
public sealed class DesktopSaveTransferHost(string dataDir, Action reloadSettings, Action<string> log) : ISaveTransferHost
{
    public const string FolderName = "exports";

    /// <summary>The panel lists this many of the newest exports.</summary>
    public const int MaxListed = 20;

    public string ExportFolder { get; } = Path.Join(dataDir, FolderName);

    public SaveTransferResult Export(DateTime utc)
    {
        try
        {
            Directory.CreateDirectory(ExportFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(SaveTransferOutcome.Failed, ExportFolder, $"cannot make {ExportFolder}: {e.Message}");
        }
        string stem = Path.Join(ExportFolder, "deckshot-save-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string file = stem + ".json";
        for (int n = 2; File.Exists(file); n++) file = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        var r = SaveTransfer.Export(dataDir, file, utc, out _, out var leftOut);
        foreach (string note in leftOut) log("Save transfer: " + note);
        log(r.Done ? "Save transfer: exported to " + r.File : "Save transfer: export failed: " + r.Reason);
        return r;
    }

    public IReadOnlyList<string> Exports()
    {
        try
        {
            if (!Directory.Exists(ExportFolder)) return [];
            var files = new DirectoryInfo(ExportFolder).GetFiles("*.json");
            // Newest first; names break a tie, time-stamped ones in their own order.
            Array.Sort(files, static (a, b) =>
            {
                int c = b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc);
                return c != 0 ? c : string.CompareOrdinal(b.Name, a.Name);
            });
            var list = new List<string>(Math.Min(files.Length, MaxListed));
            for (int i = 0; i < files.Length && i < MaxListed; i++) list.Add(files[i].FullName);
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Save transfer: cannot list {ExportFolder}: {e.Message}");
            return [];
        }
    }

    public SaveTransferResult Import(string file, DateTime utc)
    {
        var r = SaveTransfer.Import(dataDir, file, utc, out _);
        log(r.Done ? $"Save transfer: imported {file}; the files as they were are in {r.Backup}" : $"Save transfer: import of {file} refused: {r.Reason}");
        return r;
    }

    public void ReloadSettings() => reloadSettings();
}
