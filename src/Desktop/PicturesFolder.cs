using System.Text;

namespace Deckshot.Desktop;

/// <summary>
/// The player's pictures folder: on Linux and other XDG desktops XDG_PICTURES_DIR of user-dirs.dirs (in
/// $XDG_CONFIG_HOME, else ~/.config), read as the shell would read it but never run; on Windows and
/// macOS the system's Pictures folder.
/// </summary>
/// <remarks>
/// Null when there is none: no entry, an entry that is the home folder itself (the XDG way of saying
/// the folder is not wanted), a relative path, or a folder that does not exist. The caller then falls
/// back to the data folder.
/// </remarks>
public static class PicturesFolder
{
    public static string? Find()
    {
        string? found;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            found = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        }
        else
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            string? configHome = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(configHome) || !Path.IsPathFullyQualified(configHome)) configHome = Path.Combine(home, ".config");
            found = FromUserDirs(Path.Combine(configHome, "user-dirs.dirs"), home);
        }
        return !string.IsNullOrEmpty(found) && Directory.Exists(found) ? found : null;
    }

    /// <summary>XDG_PICTURES_DIR of the user-dirs file at <paramref name="path"/>; null when it has none, cannot be read, or names the home folder.</summary>
    public static string? FromUserDirs(string path, string home)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            // The file is a few lines; anything large is not one.
            if (!info.Exists || info.Length > 64 * 1024) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        string? value = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || line[..eq].Trim() != "XDG_PICTURES_DIR") continue;
            // The last assignment wins, as in the shell.
            value = Unquote(line[(eq + 1)..].Trim());
        }
        if (value is null) return null;
        if (value.StartsWith("$HOME", StringComparison.Ordinal) && (value.Length == 5 || value[5] == '/'))
            value = home + value[5..];
        else if (value.StartsWith("${HOME}", StringComparison.Ordinal) && (value.Length == 7 || value[7] == '/'))
            value = home + value[7..];
        if (!Path.IsPathFullyQualified(value)) return null;
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
        if (full == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home))) return null;
        return full;
    }

    /// <summary>A double-quoted shell word without its quotes and backslash escapes; a bare word as it is; null for anything else.</summary>
    static string? Unquote(string word)
    {
        if (word.Length == 0) return null;
        if (word[0] != '"') return word.Contains(' ', StringComparison.Ordinal) || word.Contains('"', StringComparison.Ordinal) ? null : word;
        var sb = new StringBuilder(word.Length);
        for (int i = 1; i < word.Length; i++)
        {
            char c = word[i];
            if (c == '\\' && i + 1 < word.Length)
            {
                sb.Append(word[++i]);
                continue;
            }
            if (c == '"') return i == word.Length - 1 ? sb.ToString() : null;
            sb.Append(c);
        }
        return null;
    }
}
