/*
 * Checks DurableFile against real files: whole replacement, appended lines, capped reads, and the
 * stamped names given to files set aside. Tests work through paths from File_ inside a temporary
 * folder that Dispose removes. Several of them list that folder afterwards, so a leftover helper
 * file would fail them.
 */
using Deckshot.Engine;

namespace Deckshot.Engine.Tests.Core;

public sealed class DurableFileTests : IDisposable
{
    /// <summary>
    /// Fixed and in UTC, so the stamp in the expected names is known: 10:15:00 becomes T101500Z.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance for each test case, so a folder listing shows just what that
    /// case wrote.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-durable-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string File_(string name) => Path.Combine(dir, name);

    [Fact]
    public void A_write_replaces_the_content_and_leaves_no_temporary_file()
    {
        string path = File_("save.json");
        DurableFile.WriteAllText(path, "old");
        DurableFile.WriteAllText(path, "néw");
        // Bytes are compared, not text, so a byte order mark or an encoding other than UTF-8 would
        // show.
        Assert.Equal("néw"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(dir));
    }

    [Fact]
    public void Lines_are_appended_whole_and_a_torn_or_hand_edited_last_line_gets_its_break()
    {
        string path = File_("log.jsonl");
        DurableFile.AppendLine(path, "one");
        DurableFile.AppendLine(path, "two");
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));

        // Leaves a last line without its break, as an interrupted append would. Reading skips it
        // until the next append ends it, after which "thr" counts as a line of its own.
        File.AppendAllText(path, "thr");
        Assert.Equal(["one", "two"], DurableFile.ReadCompleteLines(path, 1 << 20));
        DurableFile.AppendLine(path, "four");
        Assert.Equal("one\ntwo\nthr\nfour\n", File.ReadAllText(path));
        Assert.Equal(["one", "two", "thr", "four"], DurableFile.ReadCompleteLines(path, 1 << 20));
        Assert.Empty(DurableFile.ReadCompleteLines(File_("none"), 1 << 20));
    }

    [Theory]
    [InlineData("a\nb")]
    [InlineData("a\rb")]
    public void A_line_cannot_hold_a_break(string line)
    {
        Assert.Throws<ArgumentException>(() => DurableFile.AppendLine(File_("log"), line));
        // The refusal must come before the file is created, not just before the text is written.
        Assert.False(File.Exists(File_("log")));
    }

    [Fact]
    public void An_append_writes_into_the_file_in_place()
    {
        string path = File_("log.jsonl");
        DurableFile.AppendLine(path, "first");
        // A handle opened before sees the new line only if the file was extended, not replaced.
        using var held = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        DurableFile.AppendLine(path, "second");
        Assert.Equal("first\nsecond\n", new StreamReader(held).ReadToEnd());
        Assert.Equal([path], Directory.GetFiles(dir));
    }

    [Fact]
    public void A_folder_is_moved_aside_and_a_copy_never_overwrites_an_earlier_one()
    {
        string path = File_("player01.json");
        Directory.CreateDirectory(path);
        Assert.Equal(path + ".bad-20261223T101500Z", DurableFile.MoveAside(path, Now));
        Assert.False(Directory.Exists(path));

        File.WriteAllText(path, "now");
        Assert.Equal(path + ".repaired-20261223T101500Z", DurableFile.KeepCopy(path, "first"u8, Now));
        // Same path and same second as the copy before, so the name gets "-1" and the first copy
        // keeps its content.
        Assert.Equal(path + ".repaired-20261223T101500Z-1", DurableFile.KeepCopy(path, "second"u8, Now));
        Assert.Equal("first", File.ReadAllText(path + ".repaired-20261223T101500Z"));
        Assert.Equal("now", File.ReadAllText(path));
    }

    [Fact]
    public void A_file_past_the_cap_is_refused_before_it_is_read()
    {
        string path = File_("big");
        File.WriteAllBytes(path, new byte[101]);
        Assert.Throws<InvalidDataException>(() => DurableFile.ReadAllBytesCapped(path, 100));
        // The cap is inclusive: 101 bytes pass a cap of 101, while a cap of 100 refused them
        // above.
        Assert.Equal(100, DurableFile.ReadAllBytesCapped(path, 101).Length - 1);
    }
}
