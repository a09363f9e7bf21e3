using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Deckshot.Engine;

/// <summary>
/// Replaces files so that a crash, a kill or a power cut at any moment leaves either the old or the
/// new content, and keeps broken files aside instead of overwriting them.
/// </summary>
/// <remarks>
/// A write goes to <c>&lt;path&gt;.tmp</c> in the same folder, is forced to the disk, renamed over the
/// target (one step on every file system the game runs on) and then the folder itself is forced to
/// the disk so the rename survives a power cut. A stale temporary file left by a kill is simply
/// overwritten by the next write. One writer per file: the game writes from its main thread.
/// </remarks>
public static class DurableFile
{
    private const int ReadOnly = 0;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces the file's content with <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    /// <param name="afterStep">Called after each step; a test throws from it to stop the write there like a kill.</param>
    /// <exception cref="IOException">The file could not be written; the old content is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file is not writable; the old content is untouched.</exception>
    public static void WriteAllText(string path, string text, Action<DurableWriteStep>? afterStep = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8.GetBytes(text), afterStep);
    }

    /// <inheritdoc cref="WriteAllText"/>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, Action<DurableWriteStep>? afterStep = null)
    {
        string target = Path.GetFullPath(path);
        string temp = target + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                file.Write(data);
                afterStep?.Invoke(DurableWriteStep.TempWritten);
                file.Flush(flushToDisk: true);
            }
            afterStep?.Invoke(DurableWriteStep.Flushed);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A real failure (disk full, no permission): nothing half-written should stay behind. A kill
            // leaves the temporary file, which is harmless.
            TryDelete(temp);
            throw;
        }
        afterStep?.Invoke(DurableWriteStep.Renamed);
        FlushFolder(Path.GetDirectoryName(target)!);
    }

    /// <summary>
    /// Renames a file (or a folder standing where the file should be) that cannot be used to
    /// <c>&lt;path&gt;.bad-&lt;UTC time&gt;</c> (a number added if that name is taken), so the player's data
    /// is never lost to a fresh start. Returns the new path.
    /// </summary>
    /// <exception cref="IOException">The file could not be renamed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file could not be renamed.</exception>
    public static string MoveAside(string path, DateTime utc)
    {
        string full = Path.GetFullPath(path);
        bool folder = Directory.Exists(full) && !File.Exists(full);
        return Aside(full, "bad", utc, aside =>
        {
            if (folder) Directory.Move(full, aside);
            else File.Move(full, aside, overwrite: false);
        });
    }

    /// <summary>
    /// Keeps <paramref name="original"/>, the content of a file about to be overwritten with changed
    /// values, as <c>&lt;path&gt;.&lt;tag&gt;-&lt;UTC time&gt;</c> beside it (tag "repaired" for
    /// repaired values). Returns the copy's path.
    /// </summary>
    /// <exception cref="IOException">The copy could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The copy could not be written.</exception>
    public static string KeepCopy(string path, ReadOnlySpan<byte> original, DateTime utc, string tag = "repaired")
    {
        byte[] bytes = original.ToArray();
        return Aside(Path.GetFullPath(path), tag, utc, aside =>
        {
            // CreateNew: a name taken meanwhile is never overwritten.
            using (var file = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
        });
    }

    private static string Aside(string full, string tag, DateTime utc, Action<string> put)
    {
        string stem = full + "." + tag + "-" + utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            string aside = n == 0 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                put(aside);
                FlushFolder(Path.GetDirectoryName(aside)!);
                return aside;
            }
            catch (IOException) when ((File.Exists(aside) || Directory.Exists(aside)) && n < 100)
            {
                // Taken between the check and the rename; try the next number.
            }
        }
    }

    /// <summary>
    /// Adds one line (which must not contain a line break) at the end of the file, creating it if
    /// missing, in time that does not grow with the file. Every earlier line stays as it was: a kill
    /// can tear only the line being written, and the next line starts on a line of its own.
    /// </summary>
    /// <exception cref="ArgumentException">The line holds a line break.</exception>
    /// <exception cref="IOException">The line could not be written; the file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file is not writable.</exception>
    public static void AppendLine(string path, string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.AsSpan().IndexOfAny('\n', '\r') >= 0) throw new ArgumentException("A line cannot contain a line break.", nameof(line));
        string target = Path.GetFullPath(path);
        bool created = !File.Exists(target);
        using (var file = new FileStream(target, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 1, FileOptions.None))
        {
            long length = file.Length;
            // A torn or hand-edited last line gets its break, so lines never merge.
            bool needsBreak = false;
            if (length > 0)
            {
                file.Position = length - 1;
                needsBreak = file.ReadByte() != '\n';
            }
            byte[] bytes = Utf8.GetBytes(needsBreak ? "\n" + line + "\n" : line + "\n");
            try
            {
                file.Position = length;
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            catch (IOException)
            {
                // Disk full: take back the part that made it, so the file ends where it did.
                try { file.SetLength(length); } catch (IOException) { }
                throw;
            }
        }
        if (created) FlushFolder(Path.GetDirectoryName(target)!);
    }

    /// <summary>
    /// The complete lines of a file written by <see cref="AppendLine"/>: a last line without its break
    /// (torn by a kill) is left out. None when the file is missing.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is larger than <paramref name="maxBytes"/>.</exception>
    public static List<string> ReadCompleteLines(string path, int maxBytes)
    {
        var lines = new List<string>();
        if (!File.Exists(path)) return lines;
        string text = Utf8.GetString(ReadAllBytesCapped(path, maxBytes));
        int start = 0;
        for (int i = text.IndexOf('\n'); i >= 0; i = text.IndexOf('\n', start))
        {
            if (i > start) lines.Add(text[start..i]);
            start = i + 1;
        }
        return lines;
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/> bytes; a larger one is refused
    /// before anything is read, so a runaway file cannot stall or exhaust the game.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is larger than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadAllBytesCapped(string path, int maxBytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        long length = file.Length;
        if (length > maxBytes) throw new InvalidDataException($"it is {length} bytes, more than the {maxBytes} a valid file can hold");
        var bytes = new byte[length];
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Forces a folder's entries (a rename into it) to the disk where the system allows it.</summary>
    private static void FlushFolder(string folder)
    {
        // Windows commits renames through the file system's journal and cannot open a folder this way.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library the rename is still atomic, only not yet forced to the disk.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next write overwrites it.
        }
    }

#pragma warning disable SYSLIB1054 // A source-generated import would need unsafe code in this project.
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
#pragma warning restore SYSLIB1054
}
