/*
 * Builds the statistics sheet once and its scrolling column again for each text size. Column walks
 * down from the top with a running y, which each section lowers by its own height, so a taller
 * section pushes the later ones down. It stores the labels and bars in StatsPanel's arrays, and
 * StatsPanel.Refresh later fills them by index. The order and length of the tables here must
 * therefore match what Refresh reads.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// Lays out the statistics sheet: a scrolling column of the figures, the recent hit-rate chart, gold
/// by source and one bar row per level. Labels named after a text key are localised when it opens.
/// </summary>
public static class StatsLayout
{
    /// <summary>The figures' text keys and English captions, in the order of <see cref="StatsPanel.figures"/>.</summary>
    public static readonly (string Key, string Text)[] Figures =
    [
        ("stat_throws", "Throws"), ("stat_hits", "Hits"), ("stat_hit_rate", "Hit rate"), ("stat_levels_won", "Levels won"),
        ("stat_first_try", "First-try wins"), ("stat_revivals", "Revivals"), ("stat_best_streak", "Best streak"),
        ("stat_time", "Time played"), ("stat_gold_earned", "Gold earned"), ("stat_gold_spent", "Gold spent"),
    ];

    /// <summary>Text keys and English names of the gold sources, in <see cref="GoldSource"/> order.</summary>
    public static readonly (string Key, string Text)[] Sources =
    [
        ("src_results", "Results"), ("src_daily", "Daily rewards"), ("src_coins", "Coins"), ("src_boxes", "Gold boxes"), ("src_ads", "Videos"),
    ];

    const float Width = 1000f;
    const float TilePitch = 132f;
    /// <summary>
    /// This and the two widths below are public because StatsPanel.Refresh scales its bars by them:
    /// a full bar has exactly this length.
    /// </summary>
    public const float RecentHeight = 250f;
    public const float GoldBarWidth = 520f;
    public const float LevelBarWidth = 600f;
    const float RowPitch = 62f;

    static readonly Color Track = new(0.16f, 0.18f, 0.27f, 0.10f);

    public static StatsPanel Build(Transform canvas)
    {
        var parts = ScreenKit.Sheet(canvas, "stats_ui", "stats_title", "Statistics");
        var panel = parts.Root.AddComponent<StatsPanel>();
        panel.switchAnim = parts.Anim;
        if (parts.Close is { } close) close.Button.OnClick = panel.Close;
        PanelKeys.Register(parts.Root, panel.Close, null);

        var view = UiFactory.Fill(parts.Body.Transform, "view");
        // Hangs from the top centre of the view with no height yet; Column sets the height once it
        // knows how far the rows reach.
        var content = UiFactory.Rect(view.Transform, "column", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Width, 0f));
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.keyStep = 300f;
        // Fully transparent, so it adds nothing to see; it is the one image here built without
        // catchesPointer: false.
        UiFactory.Image(view, new Color(0f, 0f, 0f, 0f));
        // The column is built for the text size in force and built again when it changes.
        GameObject? built = null;
        TextScaleLayout.On(parts.Root, () =>
        {
            // Only the rows holder is replaced. The content rect stays, so the scroll view's
            // reference to it holds, and Column points the panel's arrays at the new widgets.
            if (built is not null) Runtime.Destroy(built);
            var holder = UiFactory.Fill(content.Transform, "rows");
            built = holder.GameObject;
            Column(panel, content, holder.Transform);
        });
        return panel;
    }

    /// <summary>Lays out the figures, charts and rows into <paramref name="c"/>, with room for the text size in force, and sizes the scrolled <paramref name="content"/>.</summary>
    static void Column(StatsPanel panel, RectTransform content, Transform c)
    {
        // Rows and tiles grow with the text; at 100% every length below is as it always was.
        float k = TextScale.Factor, grow = k - 1f;
        // At 100% this gives 44 + 60 + 14 = 118 for a tile; at 150% it gives 144 + 90 + 14 = 248.
        // Captions grow faster than the text itself, which leaves room for them to wrap.
        float capH = 44f + 200f * grow, valueH = 60f * k, tileH = capH + valueH + 14f;
        // 118 is the tile height at 100%, so the pitch is always the tile plus a gap of 14.
        float tilePitch = tileH + TilePitch - 118f, sourceH = 72f + 110f * grow, legendH = 48f + 130f * grow;
        // y is measured from the column's top and is negative downward.
        float y = -30f;
        panel.figures = new Label[Figures.Length];
        for (int i = 0; i < Figures.Length; i++)
        {
            float x = i % 2 == 0 ? -Width * 0.25f : Width * 0.25f;
            // Two tiles share a row, so i / 2 is meant to drop the remainder: figure 3 sits in row
            // 1, on the right, at y -222 at 100%.
            float ty = y - (i / 2) * tilePitch - tileH * 0.5f - 1f;
            var tile = Place(c, "figure_" + i, new Vector2(x, ty), new Vector2(Width * 0.5f - 16f, tileH));
            UiFactory.Image(tile, Palette.Paper, 28f, catchesPointer: false);
            ScreenKit.Text(tile.Transform, Figures[i].Key, Figures[i].Text, TextStyle.Caption, new Vector2(0f, tileH * 0.5f - 9f - capH * 0.5f), new Vector2(Width * 0.5f - 60f, capH), TextAlign.Left);
            panel.figures[i] = ScreenKit.Text(tile.Transform, "value", "0", new TextStyle(50f, Palette.Ink), new Vector2(0f, -tileH * 0.5f + 9f + valueH * 0.5f), new Vector2(Width * 0.5f - 60f, valueH), TextAlign.Left);
        }
        // Adding 1 before halving counts a last row with a single tile. Ten figures make 5 rows,
        // so at 100% y drops by 5 × 132 + 40 = 700.
        y -= (Figures.Length + 1) / 2 * tilePitch + 40f;

        // Hit rate over the last throws.
        Heading(c, "stats_recent", "Hit rate, last 50 throws", ref y);
        // Placed from the column's top like the heading beside it, not from its middle.
        panel.recentRate = ScreenKit.Label(Place(c, "rate", new Vector2(Width * 0.5f - 90f, y + 50f), new Vector2(180f, 60f)), "", new TextStyle(50f, Palette.Header), TextAlign.Right);
        // 40 taller than the bars' full height, which leaves 20 free above and below them.
        var chart = Place(c, "recent_chart", new Vector2(0f, y - RecentHeight * 0.5f - 20f), new Vector2(Width, RecentHeight + 40f));
        UiFactory.Image(chart, Palette.Paper, 28f, catchesPointer: false);
        // Guide lines at 50% and 100%.
        for (int g = 1; g <= 2; g++)
        {
            // Measured from the same base as the bars, 20 above the chart's bottom: 145 marks 50%
            // and 270 marks 100%.
            var line = UiFactory.Rect(chart.Transform, "guide_" + g, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(0f, 20f + RecentHeight * g * 0.5f), new Vector2(Width - 40f, 3f));
            UiFactory.Image(line, Track, 0f, catchesPointer: false);
        }
        panel.recentBars = new Image[PlayStats.RecentThrows];
        // With 50 slots a column gets 960 / 50 = 19.2 and its bar 14.2. The heading's text names
        // the 50 itself, so it has to change along with RecentThrows.
        float pitch = (Width - 40f) / PlayStats.RecentThrows;
        for (int i = 0; i < PlayStats.RecentThrows; i++)
        {
            // The pivot at the bottom edge makes a bar grow upward when Refresh sets its height;
            // the 10 here is only a start value.
            var bar = UiFactory.Rect(chart.Transform, "throw_" + i, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0.5f, 0f),
                new Vector2(20f + pitch * (i + 0.5f), 20f), new Vector2(pitch - 5f, 10f));
            panel.recentBars[i] = UiFactory.Image(bar, Palette.Green, 5f, catchesPointer: false);
        }
        y -= RecentHeight + 40f + 50f;

        Heading(c, "stats_gold", "Gold by source", ref y);
        // Refresh walks goldBars and uses the same index for goldValues and the earned amounts, so
        // Sources must keep the order of GoldSource.
        panel.goldBars = new Image[Sources.Length];
        panel.goldValues = new Label[Sources.Length];
        for (int i = 0; i < Sources.Length; i++)
        {
            var row = Place(c, "source_" + i, new Vector2(0f, y - 4f - sourceH * 0.5f), new Vector2(Width, sourceH));
            UiFactory.Image(row, Palette.Paper, 22f, catchesPointer: false);
            ScreenKit.Text(row.Transform, Sources[i].Key, Sources[i].Text, new TextStyle(36f, Palette.Ink), new Vector2(-Width * 0.5f + 150f, 0f), new Vector2(260f, sourceH - 16f), TextAlign.Left);
            // Anchored and pivoted at its left edge, so a new width extends it to the right. At
            // full width it runs from 300 to 820, just where the amount's box begins.
            var bar = UiFactory.Rect(row.Transform, "bar", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(GoldBarWidth, 40f));
            panel.goldBars[i] = UiFactory.Image(bar, Palette.Gold, 12f, catchesPointer: false);
            panel.goldValues[i] = ScreenKit.Text(row.Transform, "value", "0", new TextStyle(36f, Palette.GoldDeep), new Vector2(Width * 0.5f - 95f, 0f), new Vector2(170f, sourceH - 16f), TextAlign.Right);
            y -= sourceH + 12f;
        }
        y -= 40f;

        Heading(c, "stats_levels", "Attempts per level", ref y);
        // Legend: attempts, wins, good strokes.
        var legend = Place(c, "legend", new Vector2(0f, y - legendH * 0.5f), new Vector2(Width, legendH));
        Swatch(legend.Transform, "stats_attempts", "Attempts", Palette.Blue, -Width * 0.5f + 110f, legendH - 4f);
        Swatch(legend.Transform, "stats_wins", "Wins", Palette.Green, -Width * 0.5f + 400f, legendH - 4f);
        // Has no swatch because the good strokes are shown as a percentage at the row's right end,
        // not as a bar.
        ScreenKit.Text(legend.Transform, "stats_good", "Good strokes", new TextStyle(30f, Palette.InkSoft), new Vector2(Width * 0.5f - 110f, 0f), new Vector2(220f, legendH - 4f), TextAlign.Right);
        y -= legendH + 22f;

        int levels = ScreenData.LevelCount;
        // Refresh loops over attemptBars and indexes the other three arrays with it, so all four
        // need the same length. Index i stands for level i + 1.
        panel.attemptBars = new Image[levels];
        panel.winBars = new Image[levels];
        panel.attemptValues = new Label[levels];
        panel.goodValues = new Label[levels];
        for (int i = 0; i < levels; i++)
        {
            var row = Place(c, "level_row_" + (i + 1), new Vector2(0f, y - RowPitch * 0.5f), new Vector2(Width, RowPitch - 8f));
            UiFactory.Image(row, i % 2 == 0 ? Palette.Paper : new Color(1f, 0.97f, 0.91f, 0.55f), 16f, catchesPointer: false);
            ScreenKit.Text(row.Transform, "number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new TextStyle(32f, Palette.InkSoft), new Vector2(-Width * 0.5f + 50f, 0f), new Vector2(80f, 44f), TextAlign.Right);
            // Track, attempts and wins start at the same left edge and are built in that order, so
            // wins lie over attempts and the uncovered part shows the attempts not won. If the
            // highest count is 10, a level with 4 attempts and 1 win gets bars of 240 and 60 on
            // the track of 600.
            var track = UiFactory.Rect(row.Transform, "track", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(LevelBarWidth, 30f));
            UiFactory.Image(track, Track, 10f, catchesPointer: false);
            var attempts = UiFactory.Rect(row.Transform, "attempts", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(0f, 30f));
            panel.attemptBars[i] = RoleTint.Follow(UiFactory.Image(attempts, Palette.Blue, 10f, catchesPointer: false));
            var wins = UiFactory.Rect(row.Transform, "wins", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(0f, 30f));
            panel.winBars[i] = RoleTint.Follow(UiFactory.Image(wins, Palette.Green, 10f, catchesPointer: false));
            panel.attemptValues[i] = ScreenKit.Text(row.Transform, "count", "", new TextStyle(32f, Palette.Ink), new Vector2(Width * 0.5f - 250f, 0f), new Vector2(90f, 44f), TextAlign.Right);
            panel.goodValues[i] = ScreenKit.Text(row.Transform, "share", "", new TextStyle(32f, Palette.Ink), new Vector2(Width * 0.5f - 80f, 0f), new Vector2(130f, 44f), TextAlign.Right);
            y -= RowPitch;
        }
        // y has only gone down, so -y is the length used, and 60 is the margin at the end. At 100%
        // with 95 levels y ends at -7760 and the column is 7820 high.
        content.SizeDelta = new Vector2(Width, -y + 60f);
    }

    /// <summary>
    /// Anchors to the parent's top centre but pivots on the box's own middle, so callers subtract
    /// half the height from y to put a top edge there.
    /// </summary>
    static RectTransform Place(Transform parent, string name, Vector2 pos, Vector2 size) =>
        UiFactory.Rect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f), pos, size);

    /// <summary>
    /// Moves y past itself, by 90 at 100% and 205 at 150%, so the caller goes on directly below.
    /// The box spans -500 to 260, flush with the column's left edge, and the key becomes its name.
    /// </summary>
    static void Heading(Transform c, string key, string text, ref float y)
    {
        // Room for two lines at a larger text size.
        float h = 70f + 230f * (TextScale.Factor - 1f);
        var r = Place(c, key, new Vector2(-Width * 0.5f + 380f, y - 5f - h * 0.5f), new Vector2(760f, h));
        ScreenKit.Label(r, text, new TextStyle(TextStyle.Heading.Size * 0.85f, Palette.Header), TextAlign.Left);
        y -= h + 20f;
    }

    /// <summary>
    /// x is a reference point between the parts, not an edge: the square is centred 80 to its left,
    /// and the caption's box runs from x - 60 to x + 180.
    /// </summary>
    static void Swatch(Transform legend, string key, string text, Color colour, float x, float height)
    {
        var box = ScreenKit.Box(legend, key + "_swatch", new Vector2(x - 80f, 0f), new Vector2(34f));
        RoleTint.Follow(UiFactory.Image(box, colour, 8f, catchesPointer: false));
        ScreenKit.Text(legend, key, text, new TextStyle(30f, Palette.InkSoft), new Vector2(x + 60f, 0f), new Vector2(240f, height), TextAlign.Left);
    }
}
