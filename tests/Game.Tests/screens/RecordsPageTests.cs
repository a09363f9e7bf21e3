/*
 * Takes the records page through one continuous session against a fake host: two option switches,
 * an export, a refused import and an accepted one that ends in a scene reload. The temporary
 * directory ties the parts together, since the game writes its save there, the fake import
 * overwrites that same file, and the imported values are then expected in GameValue. The steps
 * build on each other, so their order matters. The host is handed over through a static field,
 * which Dispose clears.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The settings panel's records page: its options, the export and the import through the host.</summary>
public sealed class RecordsPageTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so each test gets a directory of its
    /// own.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("deckshot-records-").FullName;

    public void Dispose()
    {
        // The field is static and would otherwise carry this fake into later tests.
        SaveTransferFlow.Host = null;
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>A host with two exports: "b.json" is no export; importing "a.json" installs a save of 4321 gold.</summary>
    sealed class FakeHost(string data) : ISaveTransferHost
    {
        public int settingsReloads;
        public readonly List<string> imported = [];
        public string ExportFolder => "/games/exports";
        public SaveTransferResult Export(DateTime utc) => new(SaveTransferOutcome.Done, "/games/exports/deckshot-save-1.json");
        /// <summary>
        /// The page keeps this order, so "b.json" becomes import_file0 and "a.json" import_file1.
        /// </summary>
        public IReadOnlyList<string> Exports() => ["/games/exports/b.json", "/games/exports/a.json"];

        public SaveTransferResult Import(string file, DateTime utc)
        {
            // Recorded before the file is judged, so an empty list proves that no import was even
            // tried.
            imported.Add(file);
            if (file.EndsWith("b.json", StringComparison.Ordinal)) return new(SaveTransferOutcome.NotATransfer, file, "it has no mark");
            File.WriteAllText(Path.Combine(data, Save.FileName), "{\"gold\":4321,\"max_level\":37}");
            return new(SaveTransferOutcome.Done, file, "", "/games/backups/before-import-1");
        }

        public void ReloadSettings() => settingsReloads++;
    }

    static string Text(MenuBed menu, string name) => Said(menu[name]);

    /// <summary>
    /// Reads the label on the object itself, else the one on its "caption" child; Find throws if
    /// there is neither. Line breaks become spaces, so the expected texts do not depend on where a
    /// caption wraps.
    /// </summary>
    static string Said(GameObject go) => (go.GetComponent<Label>() ?? ScreenBed.Find(go, "caption").GetComponent<Label>())!.Text.Replace("\n", " ", StringComparison.Ordinal);

    [Fact]
    public void Export_and_import_from_the_page_show_where_ask_first_refuse_a_non_export_and_put_an_import_in_play()
    {
        var host = new FakeHost(data);
        var written = new List<ComfortSettings>();
        // The 50 gold serves as a marker: it must appear in the exported save and survive the
        // refused import.
        var menu = new MenuBed(() => GameValue.gold = 50);
        // Must be the directory FakeHost writes to, or the imported save would not be the one the
        // game reads.
        menu.Bed.Rt.DataDirectory = data;
        // Scene 1 now builds only a marker object, by which the last assertion recognises the
        // reload.
        menu.Bed.Rt.RegisterScene(1, _ => new GameObject("reloaded"));
        SaveTransferFlow.Host = host;
        Comfort.Persist = written.Add;
        menu.Open("menu_settings");
        menu.Click("records_open");
        menu.Bed.Step(20);

        menu.Bed.Click(ScreenBed.Find(menu["ghost_play_off"], "switch"));
        menu.Bed.Click(ScreenBed.Find(menu["ghost_practice_on"], "switch"));
        Assert.Equal((true, false), (Comfort.Current.GhostInPlay, Comfort.Current.GhostInPractice));
        Assert.Equal(Comfort.Current, written[^1]);

        menu.Click("export_open");
        Assert.Equal("Saved as deckshot-save-1.json in /games/exports", Text(menu, "records_status"));
        // What the player sees is exported: the game state was written first.
        Assert.Contains("\"gold\":50", File.ReadAllText(Path.Combine(data, Save.FileName)));

        menu.Click("import_open");
        menu.Bed.Step(20);
        Assert.Equal("Exports in /games/exports, newest first", Text(menu, "import_text"));
        Assert.Equal(("b.json", "a.json", false), (Text(menu, "import_file0"), Text(menu, "import_file1"), menu["import_file2"].ActiveSelf));

        menu.Click("import_file0");
        Assert.Equal("Import b.json? The current save, statistics and settings are kept as a backup.", Text(menu, "import_text"));
        // Choosing a file only asks; the host is not called until import_go is pressed.
        Assert.Empty(host.imported);
        menu.Click("import_go");
        Assert.Equal("b.json is not a save export (it has no mark). Nothing was changed.", Text(menu, "import_text"));
        Assert.Equal((50, 0), (GameValue.gold, host.settingsReloads));

        menu.Click("import_back");
        menu.Click("import_file1");
        menu.Click("import_go");
        Assert.Equal("Imported a.json. The files it replaced are in /games/backups/before-import-1", Text(menu, "import_text"));
        // The imported save names no level, yet level ends at 37 along with max_level. Settings
        // were reloaded once, for the accepted import alone.
        Assert.Equal((4321, 37, 37, 1), (GameValue.gold, GameValue.max_level, GameValue.level, host.settingsReloads));
        Assert.False(menu["import_back"].ActiveSelf);
        menu.Click("import_continue");
        menu.Bed.Step();
        Assert.NotNull(GameObject.Find("reloaded"));
    }
}
