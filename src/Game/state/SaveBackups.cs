using System.Globalization;
using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>
/// One snapshot of the save file a day in <c>backups/</c> of the data folder, taken at the boot from
/// the file as the last session left it; the newest <see cref="Kept"/> are kept. A save that cannot be
/// read is replaced by the newest readable one.
/// </summary>
public static class SaveBackups
{
    public const string FolderName = "backups";

    /// <summary>Daily snapshots kept.</summary>
    public const int Kept = 7;

    const string Prefix = "player01-";

    /// <summary>The snapshot's path when one was taken now, else null (one exists for the day, or it failed and was logged).</summary>
    public static string? Daily(string savePath, DateTime utc)
    {
        string folder = Path.Join(Path.GetDirectoryName(Path.GetFullPath(savePath)), FolderName);
        string target = Path.Join(folder, Prefix + utc.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".json");
        try
        {
            if (File.Exists(target) || !File.Exists(savePath)) return null;
            Directory.CreateDirectory(folder);
            DurableFile.WriteAllBytes(target, DurableFile.ReadAllBytesCapped(savePath, Save.MaxFileBytes));
            Prune(folder);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning("No daily backup of the save in " + folder + " (" + ex.Message + ").");
            return null;
        }
    }

    /// <summary>The snapshots in the folder, oldest first (their names sort by date).</summary>
    public static string[] List(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, Prefix + "????????.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// The newest snapshot beside <paramref name="savePath"/> that reads as a save, parsed, with its path;
    /// null when none does. Damaged snapshots are passed over (and logged), so one bad day loses only that day.
    /// </summary>
    public static (UsePlayer Record, string Path)? NewestReadable(string savePath)
    {
        string folder = Path.Join(Path.GetDirectoryName(Path.GetFullPath(savePath)), FolderName);
        string[] files;
        try { files = List(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The save's backups in " + folder + " could not be listed (" + ex.Message + ").");
            return null;
        }
        for (int i = files.Length - 1; i >= 0; i--)
        {
            try
            {
                return (UsePlayer.FromJson(DurableFile.ReadAllBytesCapped(files[i], Save.MaxFileBytes)), files[i]);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
            {
                Debug.LogWarning("Backup " + files[i] + " could not be read (" + ex.Message + "); trying an older one.");
            }
        }
        return null;
    }

    static void Prune(string folder)
    {
        var files = List(folder);
        for (int i = 0; i < files.Length - Kept; i++) File.Delete(files[i]);
    }
}
