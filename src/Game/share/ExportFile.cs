using System.Globalization;

namespace Deckshot.Game.Share;

/// <summary>Names export files after the level and the local time, and writes them without ever replacing a file.</summary>
public static class ExportFile
{
    /// <summary>"deckshot-level-12-20261226-051233" for level 12 at that local time.</summary>
    public static string BaseName(int level, DateTime localTime) =>
        string.Create(CultureInfo.InvariantCulture, $"deckshot-level-{level}-{localTime:yyyyMMdd-HHmmss}");

    /// <summary>
    /// Writes through <paramref name="write"/> into a temporary file in <paramref name="dir"/>, flushes
    /// it to the disk and gives it the first free name of BASE.EXT, BASE-2.EXT, BASE-3.EXT, ...; the
    /// rename never replaces a file, even one that appears meanwhile. Returns the final path.
    /// </summary>
    public static string WriteNew(string dir, string baseName, string extension, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string temp = Path.Combine(dir, $".{baseName}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            for (int n = 1; n < 10_000; n++)
            {
                string path = Path.Combine(dir, n == 1 ? $"{baseName}.{extension}" : string.Create(CultureInfo.InvariantCulture, $"{baseName}-{n}.{extension}"));
                if (File.Exists(path)) continue;
                try
                {
                    File.Move(temp, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Taken between the look and the move: the next number.
                }
            }
            throw new IOException($"No free file name for {baseName}.{extension} in {dir}.");
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
