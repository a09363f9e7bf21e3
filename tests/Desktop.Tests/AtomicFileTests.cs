/*
 * Exercises AtomicFile on real files, each test in a temporary folder of its own. Whole-file
 * writes and line appends are checked by what ends up on disk, including that no temporary file
 * stays beside the target. Failures are staged in two ways: FailingStream, handed to Replace as a
 * wrapper, breaks a write partway, and a torn file put at TempPathFor stands for a killed process.
 * In both cases the old content must still be readable.
 */
using System.Text;

namespace Deckshot.Desktop.Tests;

public class AtomicFileTests
{
    [Fact]
    public void Write_replaces_the_content_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "néw");
        // Comparing raw bytes also pins the encoding: é must be its two UTF-8 bytes, and a byte
        // order mark in front would fail here.
        Assert.Equal("néw"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Append_adds_whole_lines()
    {
        using var dir = new TempFolder();
        string path = dir.File("log.jsonl");
        AtomicFile.AppendLine(path, "one");
        AtomicFile.AppendLine(path, "two");
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Fact]
    public void Append_to_a_file_without_a_final_break_starts_a_new_line()
    {
        using var dir = new TempFolder();
        string path = dir.File("log.jsonl");
        File.WriteAllText(path, "hand-edited");
        // The append has to look at how the file ends; without the added break the result would be
        // "hand-editednext".
        AtomicFile.AppendLine(path, "next");
        Assert.Equal("hand-edited\nnext\n", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("a\nb")]
    [InlineData("a\rb")]
    public void A_line_cannot_hold_a_break(string line)
    {
        using var dir = new TempFolder();
        Assert.Throws<ArgumentException>(() => AtomicFile.AppendLine(dir.File("log"), line));
        // The refusal must come before the disk is touched, so not even an empty file appears.
        Assert.False(File.Exists(dir.File("log")));
    }

    /// <summary>
    /// The two parts are 6 and 7 bytes long, so the limits fail before the first byte, inside
    /// "first\n", and 3 bytes into "second\n".
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void A_write_that_fails_midway_leaves_the_old_content(int bytesBeforeFailure)
    {
        using var dir = new TempFolder();
        string path = dir.File("log.jsonl");
        AtomicFile.AppendLine(path, "first");

        Assert.Throws<IOException>(() =>
            AtomicFile.Replace(path, "first\n"u8, "second\n"u8, s => new FailingStream(s, bytesBeforeFailure)));

        Assert.Equal("first\n", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }

    [Fact]
    public void A_kill_before_the_rename_leaves_the_old_content_and_the_next_write_recovers()
    {
        using var dir = new TempFolder();
        string path = dir.File("log.jsonl");
        AtomicFile.AppendLine(path, "first");
        // What a kill between writing the temporary file and renaming it leaves behind: a torn temporary file.
        File.WriteAllText(AtomicFile.TempPathFor(path), "first\nsec");

        Assert.Equal("first\n", File.ReadAllText(path));
        // The stale temporary file must be overwritten, not extended or taken as a reason to
        // refuse; "first\nsec" may not leak into the result.
        AtomicFile.AppendLine(path, "second");
        Assert.Equal("first\nsecond\n", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }

    /// <summary>Passes writes through until a number of bytes, then fails as a full disk would.</summary>
    private sealed class FailingStream(Stream inner, int bytesAllowed) : Stream
    {
        /// <summary>
        /// Bytes still let through, counted across all writes to this stream.
        /// </summary>
        private int left = bytesAllowed;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// Goes through the span overload so that both ways of writing draw on the same allowance.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The part that fits is written before the throw, leaving a truly torn file: with 3
            // left and 6 to write, 3 bytes go out and then it fails. A write that fits exactly
            // succeeds.
            int n = Math.Min(left, buffer.Length);
            inner.Write(buffer[..n]);
            left -= n;
            if (n < buffer.Length) throw new IOException("No space left on device.");
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
