/*
 * Checks how DataFolder chooses the folder for the player's data, creates it and reports failure.
 * DefaultPath is tested as a mapping from platform, environment lookup and home folder to a path,
 * while Resolve is run against the real disk below a TempFolder. Where the environment matters it
 * is passed in as a function, so the outcome does not hang on the variables of the machine running
 * the tests.
 */
using System.Runtime.InteropServices;

namespace Deckshot.Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset and gives the folder under the home; on
    /// macOS even an absolute one is ignored.
    /// </summary>
    [Theory]
    [InlineData("linux", "/x/data", "/x/data/deckshot")]
    [InlineData("linux", "", "/home/p/.local/share/deckshot")]
    [InlineData("linux", "relative/data", "/home/p/.local/share/deckshot")]
    [InlineData("osx", "/x/data", "/home/p/Library/Application Support/Deckshot")]
    public void Default_places_follow_the_platform(string os, string xdg, string expected)
    {
        var platform = os == "osx" ? OSPlatform.OSX : OSPlatform.Linux;
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;
        Assert.Equal(expected, DataFolder.DefaultPath(platform, Env, "/home/p"));
    }

    [Fact]
    public void Windows_uses_appdata()
    {
        string? Env(string name) => name == "APPDATA" ? "/users/p/roaming" : null;
        Assert.Equal(Path.Combine("/users/p/roaming", "Deckshot"), DataFolder.DefaultPath(OSPlatform.Windows, Env, "/users/p"));
    }

    [Fact]
    public void Override_is_created_and_returned_in_full()
    {
        using var tmp = new TempFolder();
        // Two missing levels, so Resolve has to create the parent as well.
        string dir = Path.Combine(tmp.Path, "a", "b");
        Assert.Equal(dir, DataFolder.Resolve(dir));
        Assert.True(Directory.Exists(dir));
        // Resolve may leave nothing behind in the new folder, such as a file made to try out
        // writing.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    [Fact]
    public void Xdg_folder_is_created()
    {
        using var tmp = new TempFolder();
        string? Env(string name) => name == "XDG_DATA_HOME" ? tmp.Path : null;
        string dir = DataFolder.Resolve(null, OSPlatform.Linux, Env, "/nonexistent-home");
        Assert.Equal(Path.Combine(tmp.Path, "deckshot"), dir);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_clear_message()
    {
        using var tmp = new TempFolder();
        // A plain file as the parent makes creating the folder fail without relying on
        // permissions.
        File.WriteAllText(tmp.File("file"), "");
        string dir = Path.Combine(tmp.File("file"), "data");
        var ex = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(dir));
        Assert.StartsWith($"Cannot use the data folder '{dir}': ", ex.Message, StringComparison.Ordinal);
        Assert.EndsWith("Choose another one with --data-dir.", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void No_home_and_no_override_gives_a_clear_message()
    {
        var ex = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, OSPlatform.Linux, static _ => null, ""));
        Assert.Contains("--data-dir", ex.Message, StringComparison.Ordinal);
    }
}
