/*
 * Checks the text size setting from its stored value to the laid-out menu. Two theories cover
 * plain functions: reading a size from JSON, and breaking a string into lines for a given width
 * limit. The other tests build a MenuBed, open its pages, step frames and read the resulting boxes
 * and labels. One measures two pages in several languages and sizes with Inside and Overlap; the
 * other clicks through the sizes and back, comparing Labels snapshots. Comfort holds its state in
 * statics, so each case ends with a reset.
 */
using System.Text.Json;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

public sealed class TextSizeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so this runs
    /// between theory rows as well as between tests.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// A number out of range lands on the nearest end without being reported: 9 gives 1.5 and 0.2
    /// gives 1. Only a value of the wrong type adds an entry to the problem list.
    /// </summary>
    [Theory]
    [InlineData("""{"text_size": 1.5}""", 1.5f, 0)]
    [InlineData("""{"text_size": 1.3}""", 1.25f, 0)] // the nearest size offered
    [InlineData("""{"text_size": 9}""", 1.5f, 0)]
    [InlineData("""{"text_size": 0.2}""", 1f, 0)]
    [InlineData("""{"text_size": "big"}""", 1f, 1)]
    public void The_text_size_reads_as_the_nearest_size_offered(string json, float size, int problems)
    {
        using var doc = JsonDocument.Parse(json);
        var found = new List<string>();
        Assert.Equal(size, ComfortSettings.FromJson(doc.RootElement, ComfortSettings.Default, found).TextSize);
        Assert.Equal(problems, found.Count);
    }

    /// <summary>
    /// The limit is a width, not a character count: "Wischempfind-" has 13 characters and fits in
    /// 8, while the first Japanese line needs 14 for its 14 full-width characters.
    /// </summary>
    [Theory]
    [InlineData("Wischempfindlichkeit", 8f, "Wischempfind-\nlichkeit")]
    [InlineData("Wischempfindlichkeit", 5.2f, "Wischemp-\nfindlich-\nkeit")]
    [InlineData("Einstellungen", 5f, "Einstel-\nlungen")]
    [InlineData("Textgröße", 4f, "Text-\ngröße")] // "gr" opens the syllable whole
    [InlineData("Gold by source", 5f, "Gold by\nsource")]
    [InlineData("Vibration", 4f, "Vibra-\ntion")]
    [InlineData("100%", 1f, "100%")] // figures are never split
    [InlineData("このレベル用にひとつ選ぶか、そのまま遊ぼう。", 14f, "このレベル用にひとつ選ぶか、\nそのまま遊ぼう。")]
    public void Wrapping_breaks_at_spaces_and_hyphenates_a_word_too_long_for_a_line(string text, float limit, string wrapped)
    {
        Assert.Equal(wrapped, TextFit.Wrap(text, limit));
    }

    [Theory]
    [InlineData("de_DE", 1.5f)]
    [InlineData("ja_JP", 1.5f)]
    [InlineData("de_DE", 1.25f)]
    [InlineData("en_US", 1f)]
    public void The_settings_and_records_pages_stack_their_rows_apart_inside_the_card_and_the_screen(string language, float size)
    {
        var menu = new MenuBed(state: () => Comfort.Load(ComfortSettings.Default with { TextSize = size }), language: language);
        var screen = menu.Bed.Canvas.GetComponent<RectTransform>()!.CanvasRect(out _);
        (string Page, string[] Parts)[] pages =
        [
            ("set_ui", ["sound_row", "vibration_row", "comfort_open", "records_open"]),
            ("records_ui", ["ghost_practice_row", "ghost_play_row", "flight_practice_row", "save_replays_row", "export_open", "import_open"]),
        ];
        menu.Open("menu_settings");
        // This page is switched on directly while the settings page is open. That does not disturb
        // the checks, since parts are compared only with their own page's card and with each
        // other.
        menu["records_ui"].SetActive(true);
        menu.Bed.Step(40);
        foreach (var (page, parts) in pages)
        {
            var card = ScreenBed.Find(menu[page], "card").GetComponent<RectTransform>()!.CanvasRect(out _);
            Assert.True(Inside(card, screen), $"{page} card {card} leaves the screen {screen}");
            var boxes = parts.Select(p => (p, ScreenBed.Find(menu[page], p).GetComponent<RectTransform>()!.CanvasRect(out _))).ToList();
            foreach (var (name, box) in boxes) Assert.True(Inside(box, card), $"{name} {box} leaves {page}'s card {card}");
            for (int i = 0; i < boxes.Count; i++)
            {
                // Starting at i + 1 visits each pair once and never compares a box with itself:
                // four parts give 6 pairs, six give 15.
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    Assert.False(Overlap(boxes[i].Item2, boxes[j].Item2), $"{boxes[i].p} {boxes[i].Item2} overlaps {boxes[j].p} {boxes[j].Item2}");
                }
            }
        }
    }

    /// <summary>
    /// Half a unit of slack absorbs rounding: with the card's left edge at 100, a box at 99.6
    /// passes and one at 99.4 fails.
    /// </summary>
    static bool Inside(Rect a, Rect b) => a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.X + a.Width <= b.X + b.Width + 0.5f && a.Y + a.Height <= b.Y + b.Height + 0.5f;

    /// <summary>
    /// Boxes must intrude by more than half a unit on both axes to count, so rows that merely touch
    /// pass.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>Every label of the menu with its text, size and box.</summary>
    static List<(string Name, string Text, float Size, Rect Box)> Labels(MenuBed menu)
    {
        var all = new List<(string, string, float, Rect)>();
        foreach (var go in menu.Bed.Rt.Objects)
        {
            // Active state is not checked here, so labels on hidden objects can enter the snapshot
            // too.
            if (!go.IsDestroyed && go.GetComponent<Label>() is { } l && l.Rect is { } r) all.Add((go.Name, l.Text, l.FontSize, r.CanvasRect(out _)));
        }
        // Rebuilt parts come back in another order of objects; what is drawn is what counts.
        return all.OrderBy(l => l.Item1 + "|" + l.Item2 + "|" + l.Item4, StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void The_comfort_page_changes_the_text_size_at_once_and_back_to_exactly_the_old_look()
    {
        var written = new List<ComfortSettings>();
        var menu = new MenuBed(language: "de_DE");
        Comfort.Persist = written.Add;
        menu.Open("menu_settings");
        menu.Click("comfort_open");
        menu.Bed.Step(20);
        // Taken before any scrolling, because the boxes hold positions that scrolling would
        // change.
        var before = Labels(menu);
        var name = menu["stroke_feel"].GetComponent<Label>()!;
        float nameSize = name.FontSize;
        var caption = menu["settings"].GetComponent<Label>()!;
        float captionSize = caption.FontSize;

        // The text size row is the page's last: scrolled into view first.
        var row = menu["text_size_row"].GetComponent<Image>()!;
        // Stops once the row is drawn; the cap of ten turns a row that never appears into a failed
        // assertion instead of an endless loop.
        for (int i = 0; i < 10 && !row.Enabled; i++) menu.Bed.Key(Key.Down);
        Assert.True(row.Enabled);
        menu.Click("text_size_up");
        menu.Click("text_size_up");
        // The third press is already at the top size, so the size stays at 1.5 and only two saves
        // are recorded.
        menu.Click("text_size_up");
        Assert.Equal(1.5f, Comfort.TextSize);
        Assert.Equal([1.25f, 1.5f], written.Select(w => w.TextSize));
        Assert.Equal("150%", menu["text_value"].GetComponent<Label>()!.Text);
        // The open page, the menu behind it and the heads-up display are laid out anew, without a reload.
        Assert.True(name.FontSize >= nameSize * 1.5f - 0.01f, $"{name.FontSize} after {nameSize}");
        Assert.Contains('\n', name.Text);
        Assert.True(caption.FontSize >= captionSize * 1.5f - 0.01f, $"{caption.FontSize} after {captionSize}");
        // The level bar grows too, but stays clear of the replay button beside it.
        var bar = menu["progress"].GetComponent<RectTransform>()!;
        var replay = menu["replay"].GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(bar.Scale > 1f);
        Assert.True(bar.ScreenRect.X >= replay.X + replay.Width, $"bar from {bar.ScreenRect.X}, replay to {replay.X + replay.Width}");

        menu.Click("text_size_down");
        menu.Click("text_size_down");
        Assert.Equal(1f, Comfort.TextSize);
        // Undoes the earlier scroll of at most ten presses, so positions can match the snapshot
        // again.
        for (int i = 0; i < 10; i++) menu.Bed.Key(Key.Up);
        Assert.Equal(before, Labels(menu));
    }
}
