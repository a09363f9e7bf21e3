using System.Globalization;
using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>
/// One snapshot of the save file a day in <c>backups/</c> of the data folder, taken at the boot from
/// the file as the last session left it; the newest <see cref="Kept"/> are kept.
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

    static void Prune(string folder)
    {
        var files = List(folder);
        for (int i = 0; i < files.Length - Kept; i++) File.Delete(files[i]);
    }
}
