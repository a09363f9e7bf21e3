using System.Text;

namespace Deckshot.Desktop;

/// <summary>
/// A text log that never grows past a size cap: when the next line would pass it, the file becomes
/// <c>&lt;path&gt;.1</c> (replacing the older one) and a fresh file starts, so at most two
/// generations exist, each at most <see cref="MaxBytes"/> long.
/// </summary>
/// <remarks>
/// Lines are appended and flushed one by one, so a crash loses nothing already written. The file is
/// opened for appending with read, write and delete sharing: a player can read it while the game runs,
/// and a second instance in the same data folder appends to it instead of failing. Not thread-safe;
/// <see cref="DesktopLog"/> serialises its writes.
/// </remarks>
internal sealed class RotatingLogFile : IDisposable
{
    /// <summary>A few hundred kilobytes: enough for many sessions of a few dozen lines each.</summary>
    public const long DefaultMaxBytes = 256 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private FileStream? stream;

    /// <exception cref="IOException">The file cannot be opened for appending.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder is not writable.</exception>
    public RotatingLogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 64);
        Path = path;
        MaxBytes = maxBytes;
        stream = Open(path);
    }

    public string Path { get; }

    /// <summary>The older generation, the file as it was before the last rotation.</summary>
    public string OlderPath => Path + ".1";

    public long MaxBytes { get; }

    /// <summary>Appends <paramref name="line"/> and a line break; a line longer than the cap is cut to fit.</summary>
    /// <exception cref="IOException">Writing or rotating failed (disk full, file removed under a lock).</exception>
    public void WriteLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        ObjectDisposedException.ThrowIf(stream is null, this);
        byte[] bytes = Encode(line);
        // Another instance may have appended since: write at the end as it is now, not where this stream last was.
        stream.Seek(0, SeekOrigin.End);
        if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes) Rotate();
        stream!.Write(bytes);
        stream.Flush();
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    private void Rotate()
    {
        stream!.Dispose();
        stream = null;
        File.Move(Path, OlderPath, overwrite: true);
        stream = Open(Path);
    }

    private byte[] Encode(string line)
    {
        byte[] bytes = Utf8.GetBytes(line + "\n");
        if (bytes.Length <= MaxBytes) return bytes;
        // Cut on a character boundary: the tail of a UTF-8 sequence starts with 10xxxxxx.
        int keep = (int)MaxBytes - 1;
        while (keep > 0 && (bytes[keep] & 0xC0) == 0x80) keep--;
        var cut = new byte[keep + 1];
        Array.Copy(bytes, cut, keep);
        cut[keep] = (byte)'\n';
        return cut;
    }

    private static FileStream Open(string path) =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
}
