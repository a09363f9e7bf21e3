using System.Runtime.InteropServices;

namespace Deckshot.Desktop;

/// <summary>Where the game keeps its save file, preference store and analytics log.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under the platform's data location.</summary>
    public const string LinuxName = "deckshot";

    /// <summary>The folder's name under %APPDATA% and Application Support.</summary>
    public const string AppName = "Deckshot";

    /// <summary>
    /// Returns the full path of the data folder, creating it when missing: <paramref name="overrideDir"/>
    /// (from <c>--data-dir</c>) when given, else <c>$XDG_DATA_HOME/deckshot</c> (default
    /// <c>~/.local/share/deckshot</c>) on Linux, <c>%APPDATA%\Deckshot</c> on Windows and
    /// <c>~/Library/Application Support/Deckshot</c> on macOS.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written; the message says which and why.</exception>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, CurrentOs(), Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, OSPlatform os, Func<string, string?> getEnv, string home)
    {
        string dir = string.IsNullOrEmpty(overrideDir) ? DefaultPath(os, getEnv, home) : overrideDir;
        string full;
        try
        {
            full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            // A folder that exists but takes no files would fail only at the first save.
            string probe = Path.Combine(full, ".deckshot-write-test");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException($"Cannot use the data folder '{dir}': {ex.Message} Choose another one with --data-dir.", ex);
        }
        return full;
    }

    internal static string DefaultPath(OSPlatform os, Func<string, string?> getEnv, string home)
    {
        if (os == OSPlatform.Windows)
        {
            string? appData = getEnv("APPDATA");
            if (!string.IsNullOrEmpty(appData)) return Path.Combine(appData, AppName);
            RequireHome(home);
            return Path.Combine(home, "AppData", "Roaming", AppName);
        }
        if (os == OSPlatform.OSX)
        {
            RequireHome(home);
            return Path.Combine(home, "Library", "Application Support", AppName);
        }
        // The XDG base-directory rules ignore a relative XDG_DATA_HOME.
        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, LinuxName);
        RequireHome(home);
        return Path.Combine(home, ".local", "share", LinuxName);
    }

    private static void RequireHome(string home)
    {
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException("Cannot find the home folder to keep the game's data in. Choose a data folder with --data-dir.");
    }

    private static OSPlatform CurrentOs() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
}
