using System.Text;

namespace Deckshot.Desktop;

/// <summary>
/// Writes files so that a crash or a kill at any moment leaves either the old or the new content.
/// </summary>
/// <remarks>
/// The new content goes to <c>&lt;path&gt;.tmp</c> in the same folder, is flushed to the disk and
/// then renamed over the target, which replaces the file in one step. A kill before the rename
/// leaves the target as it was (and a stale temporary file, which the next write overwrites); a
/// kill after it leaves the new content. The temporary file is opened exclusively, so one writer a
/// file at a time: the game writes from its main thread. Text is UTF-8 without a byte-order mark.
/// </remarks>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces the file's content with <paramref name="text"/>.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Replace(path, Utf8.GetBytes(text), ReadOnlySpan<byte>.Empty);
    }

    /// <summary>
    /// Adds one line (which must not contain a line break) at the end of the file, creating it if
    /// missing. The whole file is rewritten, so every line in it is always complete.
    /// </summary>
    public static void AppendLine(string path, string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.AsSpan().IndexOfAny('\n', '\r') >= 0) throw new ArgumentException("A line cannot contain a line break.", nameof(line));
        byte[] old = File.Exists(path) ? File.ReadAllBytes(path) : [];
        // A file whose last line lacks its break (edited by hand) gets one, so lines never merge.
        bool needsBreak = old.Length > 0 && old[^1] != (byte)'\n';
        byte[] tail = Utf8.GetBytes(needsBreak ? "\n" + line + "\n" : line + "\n");
        Replace(path, old, tail);
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    internal static string TempPathFor(string path) => Path.GetFullPath(path) + ".tmp";

    /// <summary>Writes <paramref name="head"/> then <paramref name="tail"/> to the temporary file and renames it over the target.</summary>
    /// <param name="wrap">Tests put a failing stream between the writer and the file.</param>
    internal static void Replace(string path, ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail, Func<Stream, Stream>? wrap = null)
    {
        string target = Path.GetFullPath(path);
        string temp = target + ".tmp";
        bool opened = false;
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                opened = true;
                Stream s = wrap is null ? file : wrap(file);
                s.Write(head);
                s.Write(tail);
                s.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            // Only a temporary file of this write is ours to remove, not one another writer holds open.
            if (opened) TryDelete(temp);
            throw;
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
}
