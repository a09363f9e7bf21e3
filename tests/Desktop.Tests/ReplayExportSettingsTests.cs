/*
 * Tests two settings read from text files: the pictures folder, which PicturesFolder.FromUserDirs
 * takes from a user-dirs file, and the save_replays switch, which DesktopNativeHost reads from
 * settings.json and links to the static ReplayOption. All files lie in a temporary folder made for
 * each test case.
 */
using System.Text.Json;
using Deckshot.Engine;
using Deckshot.Game.Share;

namespace Deckshot.Desktop.Tests;

/// <summary>The pictures folder read from the XDG user-dirs file, and "save_replays" in settings.json.</summary>
public sealed class ReplayExportSettingsTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly List<string> log = [];
    private readonly Runtime rt = new();

    public void Dispose()
    {
        // ReplayOption is static, so a value set by one test would otherwise still be there for
        // the next.
        ReplayOption.Reset();
        dir.Dispose();
    }

    /// <summary>
    /// The home folder is passed in as an argument, so the expected paths do not depend on who runs
    /// the tests.
    /// </summary>
    const string Home = "/home/pat";

    /// <summary>
    /// The last of several entries wins, a trailing slash is dropped, and escaped quotes lose their
    /// backslashes. A variable counts as HOME only by its whole name, so $HOMEWORK/x is not the
    /// home folder followed by WORK/x. Relative paths and a quote left open give null.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/pat/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"${HOME}/Bilder\"", "/home/pat/Bilder")]
    [InlineData("# a comment\n  XDG_PICTURES_DIR=\"/srv/photos/\"  \n", "/srv/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My \\\"best\\\" shots\"", "/home/pat/My \"best\" shots")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/a\"\nXDG_PICTURES_DIR=\"$HOME/b\"", "/home/pat/b")]
    [InlineData("XDG_PICTURES_DIR=$HOME/Bare", "/home/pat/Bare")]
    // The home folder itself means the folder is not wanted.
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", null)]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOMEWORK/x\"", null)]
    // Read, never run: a command in the file stays text, and here a relative path that is refused.
    [InlineData("XDG_PICTURES_DIR=\"$(touch /tmp/deckshot-ran)\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"/unterminated", null)]
    public void The_pictures_entry_is_read_as_the_shell_would_read_it_without_running_anything(string text, string? expected)
    {
        string file = dir.File("user-dirs.dirs");
        File.WriteAllText(file, text);
        Assert.Equal(expected, PicturesFolder.FromUserDirs(file, Home));
        Assert.False(File.Exists("/tmp/deckshot-ran"));
    }

    [Fact]
    public void A_missing_user_dirs_file_names_no_pictures_folder() =>
        Assert.Null(PicturesFolder.FromUserDirs(dir.File("absent"), Home));

    /// <summary>
    /// Each call builds a new host, so what a later one reads must come from the file and not from
    /// the memory of an earlier one.
    /// </summary>
    DesktopNativeHost Host() => new(rt, dir.Path, log.Add, static () => DateTime.UtcNow);

    string SettingsPath => dir.File("settings.json");

    /// <summary>
    /// A missing file, a missing key, a string in place of a boolean and JSON cut short all read as
    /// false, without an exception.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("""{"graphics": "low"}""", false)]
    [InlineData("""{"save_replays": true}""", true)]
    [InlineData("""{"save_replays": false}""", false)]
    [InlineData("""{"save_replays": "yes"}""", false)]
    [InlineData("""{"save_replays": tru""", false)]
    public void Save_replays_is_off_unless_the_file_says_true(string? text, bool expected)
    {
        if (text is not null) File.WriteAllText(SettingsPath, text);
        Assert.Equal(expected, Host().ReadSaveReplays());
    }

    [Fact]
    public void The_switch_writes_save_replays_keeping_the_other_keys_and_a_new_run_reads_it()
    {
        File.WriteAllText(SettingsPath, """{"graphics": "low", "comfort": {"sfx_volume": 0.5}}""");
        // Installing comes before Set, because the test relies on it to tie the option to this
        // settings file.
        Host().InstallReplaySetting();
        Assert.False(ReplayOption.SaveReplays);
        ReplayOption.Set(true);

        using (var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath)))
        {
            // The comparison includes order: the existing keys stay in place and the new one goes
            // at the end.
            Assert.Equal(["graphics", "comfort", "save_replays"], doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.True(doc.RootElement.GetProperty("save_replays").GetBoolean());
        }
        // Reset clears the value in memory, as a new process would start, so the true seen after
        // the second install was read from the file.
        ReplayOption.Reset();
        Host().InstallReplaySetting();
        Assert.True(ReplayOption.SaveReplays);
        ReplayOption.Set(false);
        // Switching off must be written too; otherwise this new host would still read the true
        // stored earlier.
        Assert.False(Host().ReadSaveReplays());
    }
}
