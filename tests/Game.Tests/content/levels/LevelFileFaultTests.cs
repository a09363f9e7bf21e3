/*
 * Writes damaged level files into a temporary folder and checks that LevelLoader.Read throws a
 * LevelFileException with a one-line message, and that LevelValidator.CheckFolder reports the same
 * text as its single fault. Two further tests cover a directory bearing a level file's name, which
 * LevelLibrary.Build must reject, and a leading byte order mark, which must load.
 */
using System.Text;
using Deckshot.Game.Content.Levels;

namespace Deckshot.Game.Tests.Content.Levels;

/// <summary>Broken level files are answered with one line naming the file and the fault, at load and by the validator alike.</summary>
public sealed class LevelFileFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder of its own and
    /// CheckFolder sees just the one file written there.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("deckshot-levels-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static readonly string Sound = File.ReadAllText(Path.Combine(LevelLoader.Folder, LevelLoader.FileName(4)));

    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "truncated", Encoding.UTF8.GetBytes(Sound[..(Sound.Length / 2)]), "level04.json: not a level file (line" },
        { "empty", [], "level04.json: not a level file" },
        { "wrong type", """{ "level": "four", "steps": [] }"""u8.ToArray(), "level04.json: not a level file (line 1, at $.level)" },
        { "an array", "[1, 2]"u8.ToArray(), "level04.json: not a level file" },
        { "not UTF-8", [.. """{ "level": 4, "steps": [], "idea": "x"""u8, 0xFF, .. "\" }"u8], "level04.json: not a level file: it is not UTF-8 text" },
        { "half a surrogate", """{ "level": 4, "steps": [], "idea": "\ud800" }"""u8.ToArray(), "level04.json: not a level file" },
        { "10,000 deep", Encoding.UTF8.GetBytes("{ \"level\": 4, \"steps\": " + new string('[', 10_000) + new string(']', 10_000) + " }"), "level04.json: not a level file" },
        { "too big", new byte[LevelLoader.MaxFileBytes + 1], "level04.json: cannot read: it is" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_one_line_naming_it_at_load_and_in_the_validator(string what, byte[] content, string expected)
    {
        _ = what;
        string path = Path.Combine(folder, "level04.json");
        File.WriteAllBytes(path, content);

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Read(path));
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);

        var fault = Assert.Single(LevelValidator.CheckFolder(folder));
        Assert.Equal(e.Message, fault.ToString());
    }

    [Fact]
    public void A_folder_in_place_of_a_level_file_is_named_not_stood_in_for()
    {
        Directory.CreateDirectory(Path.Combine(folder, "level04.json"));
        var e = Assert.Throws<LevelFileException>(() => LevelLibrary.Build(folder, Deckshot.Game.State.GameValue.DefaultLevelValues()));
        Assert.Equal("level04.json: is a folder, not a level file", e.Message);
    }

    [Fact]
    public void A_byte_order_mark_is_allowed()
    {
        string path = Path.Combine(folder, "level04.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Sound)]);
        Assert.Equal(4, LevelLoader.Read(path).level);
    }
}
