namespace Deckshot.Game.Share;

/// <summary>
/// Where replays and screenshots go: a "Deckshot" folder in the player's pictures folder, or, when that
/// is missing or cannot be written, "replays" in the game's data folder.
/// </summary>
public static class ExportFolder
{
    public const string PicturesSubfolder = "Deckshot";
    public const string FallbackSubfolder = "replays";

    /// <summary>The player's pictures folder as the host found it; null when the platform names none.</summary>
    public static string? Pictures { get; set; }

    /// <summary>
    /// The folder to write into, made if need be. A pictures folder that does not exist is not made
    /// (the player may have removed it on purpose); one where no file can be written is passed over.
    /// </summary>
    /// <exception cref="IOException">Neither folder can be written.</exception>
    public static string Choose(string? pictures, string dataDirectory)
    {
        if (!string.IsNullOrEmpty(pictures) && Path.IsPathFullyQualified(pictures) && Directory.Exists(pictures))
        {
            string mine = Path.Combine(pictures, PicturesSubfolder);
            if (Writable(mine)) return mine;
        }
        string fallback = Path.Combine(dataDirectory, FallbackSubfolder);
        if (Writable(fallback)) return fallback;
        throw new IOException($"Neither the pictures folder nor {fallback} can be written.");
    }

    /// <summary>Whether a file can be made in <paramref name="dir"/> (made first if missing): tried, since permissions alone do not tell (read-only mounts, ACLs).</summary>
    static bool Writable(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".deckshot-write-test-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
