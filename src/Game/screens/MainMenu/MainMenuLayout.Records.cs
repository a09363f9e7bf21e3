using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

public static partial class MainMenuLayout
{
    /// <summary>
    /// The records page of the settings panel: the ghost-stroke and practice-flight options, and the save
    /// export and import, with the import's list of exports as a page of its own over it.
    /// </summary>
    static GameObject BuildRecords(Transform settings)
    {
        var parts = ScreenKit.Modal(settings, "records_ui", new Vector2(900f, 1300f), "records", "Records and transfer");
        var rp = parts.Root.AddComponent<RecordsPanel>();
        var root = parts.Root;
        Panel(parts, () => root.SetActive(false));

        var body = parts.Body.Transform;
        (rp.ghost_practice_on, rp.ghost_practice_off) = SwitchRow(body, "ghost_practice", "Ghost stroke in practice", Icons.Replay, Icons.Replay, 470f, rp.Ghost_practice_off, rp.Ghost_practice_on);
        (rp.ghost_play_on, rp.ghost_play_off) = SwitchRow(body, "ghost_play", "Ghost stroke in play", Icons.Replay, Icons.Replay, 280f, rp.Ghost_play_off, rp.Ghost_play_on);
        (rp.flight_practice_on, rp.flight_practice_off) = SwitchRow(body, "flight_practice", "Flight in practice", Icons.Arrow, Icons.Arrow, 90f, rp.Flight_practice_off, rp.Flight_practice_on);
        var replays = ReplayRow(body, -100f);
        var export = ScreenKit.Button(body, "export_open", new Vector2(-195f, -290f), new Vector2(370f, 130f), Palette.Blue, rp.Export, "export_save", "Export save");
        var import = ScreenKit.Button(body, "import_open", new Vector2(195f, -290f), new Vector2(370f, 130f), Palette.Orange, rp.Open_import, "import_save", "Import save");
        rp.status = ScreenKit.Text(body, "records_status", "", TextStyle.Caption, new Vector2(0f, -480f), new Vector2(800f, 200f));
        // At a larger text size the two buttons go one under the other, each wide enough for its words.
        StackWhenLarger(parts, new Vector2(900f, 1300f),
        [
            (RowOf(rp.ghost_practice_on), 170f, 0.5f),
            (RowOf(rp.ghost_play_on), 170f, 0.5f),
            (RowOf(rp.flight_practice_on), 170f, 0.5f),
            (replays, 170f, 0.5f),
            (export.Root, 130f, 0.5f),
            (import.Root, 130f, 0.5f),
            // Five lines at 150% (what was saved, the folder over two), and no more: the page must stay on the screen.
            (rp.status.Rect!, 200f, 0.8f),
        ], larger =>
        {
            foreach (var (b, x) in new[] { (export, -195f), (import, 195f) })
            {
                b.Root.SizeDelta = new Vector2(larger ? 700f : 370f, b.Root.SizeDelta.Y);
                b.Root.AnchoredPosition = new Vector2(larger ? 0f : x, b.Root.AnchoredPosition.Y);
            }
        });

        rp.import_ui = BuildImport(parts.Root.Transform, rp);
        parts.Root.AddComponent<HideOnShow>().hide = [rp.import_ui];
        return parts.Root;
    }

    static GameObject BuildImport(Transform records, RecordsPanel rp)
    {
        var size = new Vector2(900f, 1160f);
        var parts = ScreenKit.Modal(records, "import_ui", size, "import_save", "Import save");
        var root = parts.Root;
        Panel(parts, () => root.SetActive(false));

        var body = parts.Body.Transform;
        rp.import_text = ScreenKit.Text(body, "import_text", "", TextStyle.Caption, new Vector2(0f, 400f), new Vector2(800f, 210f));
        rp.import_files = new KitButton[RecordsPanel.ListedFiles];
        for (int i = 0; i < rp.import_files.Length; i++)
        {
            int index = i;
            rp.import_files[i] = ScreenKit.Button(body, "import_file" + i, new Vector2(0f, 250f - 112f * i), new Vector2(780f, 96f), Palette.Header,
                () => rp.Pick(index), text: "", style: new TextStyle(36f, Palette.White, 2f), corner: 30f);
        }
        rp.import_go = ScreenKit.Button(body, "import_go", new Vector2(-195f, -430f), new Vector2(370f, 130f), Palette.Green, rp.Confirm, "import_save", "Import save", localize: true).GameObject;
        rp.import_back = ScreenKit.Button(body, "import_back", new Vector2(195f, -430f), new Vector2(370f, 130f), Palette.Grey, rp.Back, "close", "Close", localize: true).GameObject;
        var go = ScreenKit.Button(body, "import_continue", new Vector2(0f, -430f), new Vector2(500f, 130f), Palette.Green, rp.Continue, "continue", "Continue", localize: true);
        rp.import_continue = go.GameObject;
        // At a larger text size the page stacks its text, the files and its buttons, and lays them out
        // again whenever the text changes (a list, a confirmation, a refusal).
        var rows = new List<(RectTransform[], Label[], bool)> { ([rp.import_text.Rect!], [rp.import_text], false) };
        foreach (var file in rp.import_files) rows.Add(([file.Root], [], true));
        var choices = new[] { rp.import_go, rp.import_back, rp.import_continue };
        var choiceRects = new RectTransform[choices.Length];
        var choiceLabels = new Label[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            choiceRects[i] = choices[i].GetComponent<RectTransform>()!;
            choiceLabels[i] = choices[i].Transform.Find("face")!.GetChild(0).GameObject.GetComponent<Label>()!;
        }
        rows.Add((choiceRects, choiceLabels, false));
        rp.import_layout = OutcomeWidgets.StackWhenLarger(parts, size, [.. rows], gap: 16f);
        return parts.Root;
    }
}
