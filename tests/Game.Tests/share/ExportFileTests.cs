/*
 * Checks on a real temporary folder where ExportFolder.Choose sends exports and how ExportFile
 * names and writes them. Choose gets a pictures folder in various states and must return a folder
 * that exists, falling back to the data folder. WriteNew must find a free name and clean up after
 * a failed write, so those tests compare the folder's contents afterwards.
 */
using Deckshot.Game.Share;

namespace Deckshot.Game.Tests.Share;

/// <summary>Where exports go and what they are called: the pictures folder or the data folder's fallback, never over a file.</summary>
public sealed class ExportFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own folder and Dispose
    /// removes it.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("deckshot-export-test-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Only a path: each test decides whether a folder, a file or nothing is there.
    /// </summary>
    string Data => Path.Combine(root, "data");

    public enum Pictures { Usable, None, Missing, Relative, BlockedByFile }

    [Theory]
    [InlineData(Pictures.Usable, true)]
    [InlineData(Pictures.None, false)]
    [InlineData(Pictures.Missing, false)]
    [InlineData(Pictures.Relative, false)]
    // A file where the game's subfolder would go: the folder cannot be made, so nothing can be written there.
    [InlineData(Pictures.BlockedByFile, false)]
    public void The_pictures_folder_is_used_when_it_can_be_written_else_replays_in_the_data_folder(Pictures kind, bool inPictures)
    {
        string pics = Path.Combine(root, "Pictures");
        // Usable and BlockedByFile pass the same path and differ only in the file put inside it
        // below.
        string? given = kind switch
        {
            Pictures.None => null,
            Pictures.Missing => Path.Combine(root, "gone"),
            Pictures.Relative => "Pictures",
            _ => pics,
        };
        // Made in every case, so the Relative case is refused for the form of its path and not
        // because root lacks such a folder.
        Directory.CreateDirectory(pics);
        if (kind == Pictures.BlockedByFile) File.WriteAllText(Path.Combine(pics, ExportFolder.PicturesSubfolder), "");

        string chosen = ExportFolder.Choose(given, Data);

        Assert.Equal(inPictures ? Path.Combine(pics, "Deckshot") : Path.Combine(Data, "replays"), chosen);
        Assert.True(Directory.Exists(chosen));
        Assert.False(Directory.Exists(Path.Combine(root, "gone")), "a missing pictures folder is not made");
        // Testing whether the folder can be written must leave nothing behind.
        Assert.Empty(Directory.GetFiles(chosen));
    }

    [Fact]
    public void When_neither_folder_can_be_written_the_choice_fails_instead_of_writing_elsewhere()
    {
        // A file at this path keeps a folder from being made there, and null leaves no pictures
        // folder to try.
        File.WriteAllText(Data, "a file where the data folder should be");
        Assert.Throws<IOException>(() => ExportFolder.Choose(null, Data));
    }

    /// <summary>
    /// Date and time parts are padded to two digits, the level is not: 3:04:05 becomes 030405.
    /// </summary>
    [Theory]
    [InlineData(12, 2026, 12, 26, 5, 12, 33, "deckshot-level-12-20261226-051233")]
    [InlineData(1, 2027, 1, 2, 3, 4, 5, "deckshot-level-1-20270102-030405")]
    public void A_name_holds_the_level_and_the_local_time(int level, int y, int mo, int d, int h, int mi, int s, string expected) =>
        Assert.Equal(expected, ExportFile.BaseName(level, new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local)));

    [Fact]
    public void A_file_of_the_same_name_is_never_replaced_the_next_number_is_taken()
    {
        Directory.CreateDirectory(Data);
        string first = Path.Combine(Data, "deckshot-level-3-x.gif");
        File.WriteAllText(first, "the player's");
        // The plain name counts as the first, so numbering starts at 2 and the next free number is
        // 3.
        File.WriteAllText(Path.Combine(Data, "deckshot-level-3-x-2.gif"), "also the player's");

        string path = ExportFile.WriteNew(Data, "deckshot-level-3-x", "gif", s => s.Write("new"u8));
        string again = ExportFile.WriteNew(Data, "deckshot-level-3-x", "gif", s => s.Write("newer"u8));

        Assert.Equal(Path.Combine(Data, "deckshot-level-3-x-3.gif"), path);
        Assert.Equal(Path.Combine(Data, "deckshot-level-3-x-4.gif"), again);
        Assert.Equal("the player's", File.ReadAllText(first));
        Assert.Equal("also the player's", File.ReadAllText(Path.Combine(Data, "deckshot-level-3-x-2.gif")));
        Assert.Equal("new", File.ReadAllText(path));
        // Two old files and two new ones, with no temporary file left over.
        Assert.Equal(4, Directory.GetFiles(Data).Length);
    }

    [Fact]
    public void A_write_that_fails_leaves_no_file_behind()
    {
        Directory.CreateDirectory(Data);
        Assert.Throws<IOException>(() => ExportFile.WriteNew(Data, "broken", "gif", s =>
        {
            // Some bytes are written before the failure, so a file already begun has to be
            // removed, and the exception must still reach the caller.
            s.Write("half"u8);
            throw new IOException("disk full");
        }));
        Assert.Empty(Directory.GetFiles(Data));
    }
}
