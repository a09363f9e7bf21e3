/*
 * Checks moving a player's save, statistics and settings between data folders, through the
 * SaveTransfer commands and through SaveTransferFlow, which the in-game panel uses. Export gathers
 * a folder's files into one JSON file; Import checks that file, backs up the current files and
 * then replaces them. The command tests compare exit codes, messages and files on disk. The panel
 * test also checks the values in play, which are static and have to be reset around it. A fixed
 * time makes the backup and export names predictable.
 */
using Deckshot.Game.State;

namespace Deckshot.Desktop.Tests;

public sealed class SaveTransferTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("deckshot-transfer-").FullName;
    /// <summary>
    /// Backup and export names are built from this time, so the expected strings 20261223T101500Z
    /// and 20261223-101500 must change with it.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException does not fail the test that
        // used it.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    string Folder(string name) => Directory.CreateDirectory(Path.Combine(root, name)).FullName;

    const string SaveJson = "{\"music\":false,\"gold\":4321,\"max_level\":37,\"pingJia\":true,\"use_skin\":2,\"skin_step\":[1,1,2,0,4,4,4,4,4,4,4,4,4,4,4,4,4,4],\"vibration\":true,\"day\":12,\"day_quantity\":3,\"card_quantity_0\":4,\"card_exp\":0.42}";
    const string SettingsJson = "{\"graphics\":\"low\",\"window\":{\"x\":10,\"y\":20,\"width\":700,\"height\":1200}}";

    /// <summary>
    /// Goes through PlayStats.ToJson, so the text has the form the game itself writes and can
    /// survive a load and save byte for byte.
    /// </summary>
    static string StatsJson()
    {
        var s = new PlayStats { throws = 120, hits = 90, levels_won = 36, first_try_wins = 20, best_streak = 9, seconds_played = 3600.5 };
        s.gold_earned[(int)GoldSource.Coins] = 77;
        s.Level(12).attempts = 3;
        s.recent.AddRange([true, false, true]);
        return s.ToJson();
    }

    /// <summary>
    /// Both wrappers return the command's exit code and drop its normal output, while error text is
    /// kept in err for the test to examine.
    /// </summary>
    int Export(string from, string file, StringWriter err) => SaveTransfer.Export(from, file, TextWriter.Null, err);
    int Import(string into, string file, StringWriter err) => SaveTransfer.Import(into, file, Now, TextWriter.Null, err);

    [Fact]
    public void Export_then_import_into_a_fresh_folder_gives_the_same_save_statistics_and_settings()
    {
        string from = Folder("from"), into = Folder("into"), file = Path.Combine(root, "transfer.json");
        File.WriteAllText(Path.Combine(from, Save.FileName), SaveJson);
        File.WriteAllText(Path.Combine(from, Stats.FileName), StatsJson());
        File.WriteAllText(Path.Combine(from, DesktopNativeHost.SettingsFileName), SettingsJson);
        var err = new StringWriter();
        Assert.Equal(0, Export(from, file, err));
        Assert.Equal(0, Import(into, file, err));
        // Error output has to stay empty on success, so a warning would fail this too.
        Assert.Equal("", err.ToString());
        foreach (var name in new[] { Save.FileName, Stats.FileName, DesktopNativeHost.SettingsFileName })
            Assert.Equal(File.ReadAllBytes(Path.Combine(from, name)), File.ReadAllBytes(Path.Combine(into, name)));
    }

    [Fact]
    public void An_import_backs_up_the_current_files_and_removes_what_the_transfer_lacks()
    {
        // The source folder gets a save but no statistics, so the transfer has no stats.json and
        // the target's old one has to go. Otherwise one player's statistics would sit beside
        // another's save.
        string from = Folder("from"), into = Folder("into"), file = Path.Combine(root, "transfer.json");
        File.WriteAllText(Path.Combine(from, Save.FileName), SaveJson);
        string oldSave = "{\"gold\":5,\"max_level\":2}", oldStats = StatsJson();
        File.WriteAllText(Path.Combine(into, Save.FileName), oldSave);
        File.WriteAllText(Path.Combine(into, Stats.FileName), oldStats);
        var err = new StringWriter();
        Assert.Equal(0, Export(from, file, err));
        Assert.Equal(0, Import(into, file, err));

        Assert.Equal(SaveJson, File.ReadAllText(Path.Combine(into, Save.FileName)));
        Assert.False(File.Exists(Path.Combine(into, Stats.FileName)));
        // The name carries the time passed to Import, to the second. A second import at the same
        // time therefore meets an existing folder and has to take the suffix -1.
        string backup = Path.Combine(into, SaveBackups.FolderName, "before-import-20261223T101500Z");
        Assert.Equal(oldSave, File.ReadAllText(Path.Combine(backup, Save.FileName)));
        Assert.Equal(oldStats, File.ReadAllText(Path.Combine(backup, Stats.FileName)));
        // A second import in the same second keeps the first backup.
        Assert.Equal(0, Import(into, file, err));
        Assert.True(Directory.Exists(backup + "-1"));
        Assert.Equal(oldSave, File.ReadAllText(Path.Combine(backup, Save.FileName)));
    }

    /// <summary>
    /// Each row pairs a file's content with a piece of the message it must cause. The rows cover
    /// the mark, the version, the required save, the content of each file, the allowed names and
    /// the stored type. A file's content is held as a JSON string that must itself parse as an
    /// object: "[1]" is valid JSON but still refused, and a nested object is refused for not being
    /// text.
    /// </summary>
    public static TheoryData<string, string> NotTransfers => new()
    {
        { "{\"gold\": 5}", "no \"deckshot_save_transfer\" mark" },
        { "not json at all", "not JSON" },
        { "{\"deckshot_save_transfer\": 2, \"files\": {}}", "version 2" },
        { "{\"deckshot_save_transfer\": 1, \"files\": {}}", "holds no player01.json" },
        { "{\"deckshot_save_transfer\": 1, \"files\": {\"player01.json\": \"[1]\"}}", "its player01.json cannot be read" },
        { "{\"deckshot_save_transfer\": 1, \"files\": {\"player01.json\": \"{}\", \"stats.json\": \"{\"}}", "its stats.json cannot be read" },
        { "{\"deckshot_save_transfer\": 1, \"files\": {\"player01.json\": \"{}\", \"../evil.sh\": \"{}\"}}", "a file \"../evil.sh\" that the game does not keep" },
        { "{\"deckshot_save_transfer\": 1, \"files\": {\"player01.json\": {\"gold\": 1}}}", "its player01.json is not text" },
    };

    [Theory]
    [MemberData(nameof(NotTransfers))]
    public void A_file_that_is_not_a_transfer_exits_2_with_one_message_and_changes_nothing(string content, string says)
    {
        string into = Folder("into"), file = Path.Combine(root, "x.json");
        // A save already in the target shows whether a refused import touches it.
        File.WriteAllText(Path.Combine(into, Save.FileName), SaveJson);
        File.WriteAllText(file, content);
        var err = new StringWriter();
        Assert.Equal(SaveTransfer.NotATransferExitCode, Import(into, file, err));
        string message = err.ToString();
        Assert.Contains(says, message);
        // Splitting without empty entries ignores the closing newline, so this counts printed
        // lines and rules out a second message or a stack trace.
        Assert.Single(message.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(SaveJson, File.ReadAllText(Path.Combine(into, Save.FileName)));
        // The listing includes folders, so it also proves that no backup folder was made: the
        // content is checked before anything is written.
        Assert.Equal([Path.Combine(into, Save.FileName)], Directory.GetFileSystemEntries(into));
        // Joined to the target folder, "../evil.sh" would come out in root, one level up, which
        // the listing above does not cover.
        Assert.False(File.Exists(Path.Combine(root, "evil.sh")));
    }

    [Fact]
    public void Exporting_a_folder_without_a_readable_save_fails_and_writes_nothing()
    {
        string from = Folder("from"), file = Path.Combine(root, "t.json");
        var err = new StringWriter();
        // The folder has no save at all here; below it has one that does not parse. Both give 1,
        // and neither may leave a partial transfer file.
        Assert.Equal(1, Export(from, file, err));
        File.WriteAllText(Path.Combine(from, Save.FileName), "{broken");
        Assert.Equal(1, Export(from, file, err));
        Assert.False(File.Exists(file));
    }
    /// <summary>A game in <paramref name="folder"/> whose save transfer goes through the desktop host.</summary>
    static DesktopSaveTransferHost Game(string folder, Action reload)
    {
        // Game state is static, so a second game in the same test would still see the first one's
        // gold and statistics without this reset. It has to come before the new runtime is set up.
        Deckshot.Game.Content.GameStatics.ResetAll();
        // The runtime is not kept in a variable: the game reaches its data folder and clock
        // statically. The manual clock is what puts Now into the names of exports.
        _ = new Deckshot.Engine.Runtime(seed: 1) { DataDirectory = folder, Clock = new Deckshot.Engine.ManualClock(Now) };
        var host = new DesktopSaveTransferHost(folder, reload, static _ => { });
        // Replaces the host of the game made before, so later SaveTransferFlow calls act on this
        // folder. The caller has to clear it when done.
        SaveTransferFlow.Host = host;
        return host;
    }

    [Fact]
    public void Export_from_the_panel_then_import_into_a_fresh_folder_puts_the_same_save_statistics_and_settings_in_play()
    {
        string from = Folder("from"), into = Folder("into");
        try
        {
            File.WriteAllText(Path.Combine(from, Save.FileName), SaveJson);
            File.WriteAllText(Path.Combine(from, Stats.FileName), StatsJson());
            File.WriteAllText(Path.Combine(from, DesktopNativeHost.SettingsFileName), SettingsJson);
            var source = Game(from, static () => { });
            Save.ReadData();
            Stats.Load();
            // Changes the gold in play only; the file still says 4321. Finding 5000 after the
            // import proves that the export takes the current state and not the last save.
            GameValue.gold = 5000;
            var exported = SaveTransferFlow.Export();
            Assert.True(exported.Done, exported.Reason);
            Assert.Equal(Path.Combine(from, "exports", "deckshot-save-20261223-101500.json"), exported.File);
            // A second export in the same second gets a name of its own.
            Assert.NotEqual(exported.File, SaveTransferFlow.Export().File);
            Assert.Equal(2, source.Exports().Count);

            int reloads = 0;
            // From here on the flow works on the empty target folder, and reloads counts how often
            // the host asks for the settings to be read again.
            var target = Game(into, () => reloads++);
            Directory.CreateDirectory(target.ExportFolder);
            string copy = Path.Combine(target.ExportFolder, Path.GetFileName(exported.File));
            File.Copy(exported.File, copy);
            // The list of exports shows this file although it is no transfer: content is judged at
            // import, not when listing.
            File.WriteAllText(Path.Combine(target.ExportFolder, "notes.json"), "{\"gold\": 5}");
            File.SetLastWriteTimeUtc(copy, Now.AddMinutes(-5));
            Assert.Equal(["notes.json", Path.GetFileName(copy)], target.Exports().Select(Path.GetFileName));

            var refused = SaveTransferFlow.Import(Path.Combine(target.ExportFolder, "notes.json"));
            Assert.Equal(SaveTransferOutcome.NotATransfer, refused.Outcome);
            Assert.Contains("no \"deckshot_save_transfer\" mark", refused.Reason);
            // A refused file must leave no trace, neither a backup folder nor a settings file.
            Assert.False(Directory.Exists(Path.Combine(into, "backups")));
            Assert.False(File.Exists(Path.Combine(into, DesktopNativeHost.SettingsFileName)));

            var done = SaveTransferFlow.Import(copy);
            Assert.True(done.Done, done.Reason);
            // The source's own save has to hold the 5000 as well, so the export must also write
            // the state in play to the source folder. Otherwise these bytes and the gold checked
            // below could not both match.
            foreach (string name in new[] { Save.FileName, Stats.FileName, DesktopNativeHost.SettingsFileName })
                Assert.Equal(File.ReadAllBytes(Path.Combine(from, name)), File.ReadAllBytes(Path.Combine(into, name)));
            // In play at once: the imported gold, the imported statistics, the settings read again.
            Assert.Equal((5000, 37, 1), (GameValue.gold, GameValue.max_level, reloads));
            Assert.Equal((120, 90), (Stats.Current.throws, Stats.Current.hits));
            Assert.True(Directory.Exists(done.Backup));
        }
        finally
        {
            // Runs even when an assertion fails, so that later tests do not inherit a host
            // pointing at a folder that Dispose deletes.
            SaveTransferFlow.Host = null;
            Deckshot.Game.Content.GameStatics.ResetAll();
        }
    }
}
