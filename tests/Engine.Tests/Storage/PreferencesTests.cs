/*
 * Checks a store of string keys and values kept in one JSON file, including how it copes with
 * interrupted writes, failed writes and damaged content. Store opens it over a temporary folder
 * that belongs to the test, with a log list and a fixed clock, and opening it again stands for a
 * restart of the game. Changes live in memory until Save; damaged files are copied aside under a
 * dated name before they can be lost.
 */
namespace Deckshot.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Fixed so the names of files kept aside can be foretold: this moment becomes
    /// 20261223T010203Z.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 23, 1, 2, 3, DateTimeKind.Utc);

    readonly string folder = Directory.CreateTempSubdirectory("deckshot-prefs-").FullName;
    readonly List<string> log = new();

    /// <summary>
    /// A type of its own, so Assert.Throws cannot mistake a real write error for the simulated
    /// kill.
    /// </summary>
    sealed class Kill : Exception;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    Preferences Store() => new(() => folder, log.Add, () => Now);

    [Fact]
    public void Values_reach_the_file_only_at_save_and_read_back_after_a_restart()
    {
        var prefs = Store();
        prefs.SetString("key_a", "1");
        prefs.SetString("key_b", "zwei \"quoted\" 日本");
        Assert.False(File.Exists(prefs.FilePath));
        Assert.True(prefs.Save());
        // Deleted after the save and never saved again, so the reopened store must still find
        // key_a.
        prefs.DeleteKey("key_a");

        var again = Store();
        Assert.Equal(("1", "zwei \"quoted\" 日本"), (again.GetString("key_a"), again.GetString("key_b")));
        Assert.Equal("none", again.GetString("key_c", "none"));
    }

    [Theory]
    [InlineData(DurableWriteStep.TempWritten, "old")]
    [InlineData(DurableWriteStep.Flushed, "old")]
    [InlineData(DurableWriteStep.Renamed, "new")]
    public void A_kill_during_a_save_leaves_the_old_or_the_new_store(DurableWriteStep killedAfter, string survivor)
    {
        var prefs = Store();
        prefs.SetString("k", "old");
        prefs.Save();
        prefs.SetString("k", "new");
        // Throwing from the hook stops the save right after the given step and leaves the files as
        // they are then. Only once the rename is done does the new value count.
        prefs.AfterWriteStep = step => { if (step == killedAfter) throw new Kill(); };
        Assert.Throws<Kill>(() => prefs.Save());

        var after = Store();
        Assert.Equal(survivor, after.GetString("k"));
        Assert.Empty(log);
        // Whatever the interrupted save left on disk must not hinder the next one.
        after.SetString("k", "later");
        Assert.True(after.Save());
        Assert.Equal("later", Store().GetString("k"));
    }

    [Theory]
    [InlineData("{\"k\":")]
    [InlineData("[\"k\"]")]
    public void A_broken_store_is_kept_aside_and_the_game_starts_with_an_empty_one(string content)
    {
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), content);
        var prefs = Store();
        Assert.False(prefs.HasKey("k"));
        string aside = Path.Combine(folder, Preferences.FileName + ".bad-20261223T010203Z");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log, l => l.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_is_logged_and_made_at_the_next_save()
    {
        var prefs = Store();
        prefs.SetString("k", "v");
        // A directory where the temporary file should go makes the write fail.
        Directory.CreateDirectory(prefs.FilePath + ".tmp");
        Assert.False(prefs.Save());
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Contains(log, l => l.Contains("was not written", StringComparison.Ordinal));

        Directory.Delete(prefs.FilePath + ".tmp");
        Assert.True(prefs.Save());
        Assert.Equal("v", Store().GetString("k"));
    }

    [Theory]
    [InlineData("{\"a\":\"1\",\"b\":5}", "b (a number, not text)")]
    [InlineData("{\"a\":\"1\",\"b\":{\"c\":1}}", "b (an object, not text)")]
    [InlineData("{\"a\":\"0\",\"a\":\"1\"}", "the first a (given twice)")]
    public void A_store_with_values_the_next_save_drops_is_kept_first(string content, string dropped)
    {
        var prefs = Store();
        File.WriteAllText(prefs.FilePath, content);
        // The file was written after the store was made, so this read is what loads it. Of a key
        // given twice, the last value, "1", wins.
        Assert.Equal("1", prefs.GetString("a"));
        string kept = prefs.FilePath + ".repaired-20261223T010203Z";
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(log, l => l.Contains(dropped, StringComparison.Ordinal) && l.Contains(kept, StringComparison.Ordinal));
        prefs.SetString("a", "2");
        Assert.True(prefs.Save());
        Assert.Equal(content, File.ReadAllText(kept));
    }
}
