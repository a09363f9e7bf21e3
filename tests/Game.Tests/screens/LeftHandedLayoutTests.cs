using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The left-handed layout of the HUD: the side pieces change sides, clear of each other, at once and back.</summary>
public sealed class LeftHandedLayoutTests : PlayBed
{
    static readonly string[] Buttons = ["menu_settings", "menu_levels", "menu_skins", "menu_shop", "menu_stats"];
    static readonly string[] Captions = ["settings", "levels", "skins", "shop", "stats"];

    /// <summary>The pieces that change sides, then the centred progress bar, which stays.</summary>
    static GameObject[] Pieces()
    {
        var menu = Named("menu");
        var top = ScreenQuery.Find(menu, "top");
        return [.. Buttons.Select(b => ScreenQuery.Find(top, b)), .. Captions.Select(c => ScreenQuery.Find(top, c)),
            ScreenQuery.Find(menu, "replay"), ScreenQuery.Find(menu, "gold"), ScreenQuery.Find(Named("pause"), "pause_button"),
            ScreenQuery.Find(menu, "progress")];
    }

    static Rect[] Rects(GameObject[] pieces) => pieces.Select(p => p.GetComponent<RectTransform>()!.ScreenRect).ToArray();

    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(1366, 768)]
    [InlineData(2560, 1080)]
    [InlineData(900, 2100)]
    [InlineData(833, 1111)]
    [InlineData(1000, 1000)]
    public void The_side_buttons_gold_and_pause_change_sides_clear_of_each_other_and_come_back(int width, int height)
    {
        var rt = Load(5, 3);
        rt.SetWindowSize(width, height);
        Step(rt, 40);
        var pieces = Pieces();
        var right = Rects(pieces);
        // The canvas's own rectangle is the window in the units the pieces' rectangles are given in.
        var frame = Named("ui").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(frame.Width / frame.Height is var aspect && MathF.Abs(aspect - width / (float)height) < 0.01f, $"canvas {frame} for a {width}x{height} window");

        Comfort.Set(ComfortSettings.Default with { LeftHanded = true });
        Step(rt, 1);
        var left = Rects(pieces);
        for (int i = 0; i < pieces.Length; i++)
        {
            // The mirror image across the window's centre line; the same size and height.
            var r = right[i];
            var l = left[i];
            Assert.True(MathF.Abs(l.X - frame.X - (frame.XMax - r.XMax)) < 0.51f && MathF.Abs(l.Y - r.Y) < 0.51f && MathF.Abs(l.Width - r.Width) < 0.51f,
                $"{pieces[i].Name} at {l}, the mirror image of {r} in {frame}");
            Assert.True(l.X >= frame.X && l.XMax <= frame.XMax && l.Y >= frame.Y && l.YMax <= frame.YMax, $"{pieces[i].Name} at {l} leaves {frame}");
        }
        // The sides moved: the column of buttons now stands right of the centre, the gold count left of it.
        float centre = frame.X + frame.Width * 0.5f;
        Assert.True(left[0].X > centre && left[11].XMax < centre, $"settings at {left[0]}, gold at {left[11]}");
        for (int i = 0; i < pieces.Length; i++)
        {
            for (int k = i + 1; k < pieces.Length; k++) Assert.False(Overlap(left[i], left[k]), $"{pieces[i].Name} {left[i]} overlaps {pieces[k].Name} {left[k]}");
        }

        Comfort.Set(ComfortSettings.Default);
        Step(rt, 1);
        Assert.Equal(right, Rects(pieces));
    }

    [Fact]
    public void A_text_size_change_keeps_the_mirrored_pieces_on_the_left_handed_side()
    {
        var rt = Load(5, 3);
        Step(rt, 40);
        var pieces = Pieces();
        var frame = Named("ui").GetComponent<RectTransform>()!.ScreenRect;
        float centre = frame.X + frame.Width * 0.5f;
        Comfort.Set(ComfortSettings.Default with { LeftHanded = true });
        Step(rt, 1);
        // The text size lays the column and the gold count out afresh; they must stay on the player's side.
        Comfort.Set(Comfort.Current with { TextSize = 1.5f });
        Deckshot.Game.Screens.Kit.TextScale.Apply();
        Step(rt, 1);
        var left = Rects(pieces);
        for (int i = 0; i < Buttons.Length; i++) Assert.True(left[i].X > centre && left[i].XMax <= frame.XMax, $"{pieces[i].Name} at {left[i]} in {frame}");
        Assert.True(left[11].XMax < centre && left[11].X >= frame.X, $"gold at {left[11]} in {frame}");

        Comfort.Set(ComfortSettings.Default with { TextSize = 1.5f });
        Step(rt, 1);
        var right = Rects(pieces);
        for (int i = 0; i < Buttons.Length; i++) Assert.True(right[i].XMax < centre && right[i].X >= frame.X, $"{pieces[i].Name} at {right[i]} in {frame}");
        Assert.True(right[11].X > centre, $"gold at {right[11]} in {frame}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_closed_button_column_stays_off_screen_on_its_own_side(bool leftBefore, bool switchWhileClosed)
    {
        Comfort.Load(ComfortSettings.Default with { LeftHanded = leftBefore });
        var rt = Load(5, 3);
        Step(rt, 40);
        // What the first throw of a level does: the top bar slides away.
        GameValue.top_ui = true;
        Step(rt, 40);
        if (switchWhileClosed) Comfort.Set(Comfort.Current with { LeftHanded = !leftBefore });
        Step(rt, 2);
        bool left = Comfort.LeftHanded;
        var frame = Named("ui").GetComponent<RectTransform>()!.ScreenRect;
        foreach (var name in Buttons.Concat(Captions))
        {
            var r = ScreenQuery.Find(ScreenQuery.Find(Named("menu"), "top"), name).GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(left ? r.X >= frame.XMax : r.XMax <= frame.X, $"{name} at {r} with the bar closed, left-handed {left}");
        }
    }
}
