/*
 * Tests that the colour set and high contrast chosen in Comfort reach the menu, the level select,
 * the aim line, praise words, rings and the board. Menu tests use a MenuBed and play tests a
 * GameHarness; most change the setting with Comfort.Load or Comfort.Set, run frames, and then read
 * colours and outlines from the live components. Expected colours come from ColourScheme, so
 * editing a set's colours needs no change here. The last test works the settings page itself and
 * records what it saves.
 */
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Content.Prefabs;
using Deckshot.Game.Kit;
using Deckshot.Game.Screens;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>The colour sets and high contrast as the screens, the aim line and the board show them, and their page in the settings.</summary>
public sealed class LooksTests : IDisposable
{
    /// <summary>
    /// The settings and game values are static, so they are reset after each test to keep one
    /// test's palette or contrast out of the next.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    static Color Colour(GameObject go) => go.GetComponent<Image>()!.Color;

    /// <summary>
    /// The rows form a ring, so each of the three sets is once the one at the start and once the
    /// one changed to.
    /// </summary>
    [Theory]
    [InlineData(ColourPalette.Normal, ColourPalette.DeutanProtan)]
    [InlineData(ColourPalette.DeutanProtan, ColourPalette.Tritan)]
    [InlineData(ColourPalette.Tritan, ColourPalette.Normal)]
    public void Step_markers_differ_by_shape_and_take_the_colours_of_the_set_in_force_at_once(ColourPalette palette, ColourPalette next)
    {
        var menu = new MenuBed(() =>
        {
            GameValue.level = 23;
            Comfort.Load(ComfortSettings.Default with { Palette = palette });
        });
        (MenuBed.Builder.level_step, MenuBed.Builder.step_complete) = (1, true);
        // The markers follow the builder's fields only when a frame runs. level_step counts from
        // zero, so 1 puts the second marker in play.
        menu.Bed.Step();

        // Level 23 has four steps: the first done, the second in play, two ahead.
        string[] States() => [.. menu.Menu.lv_point.Select(p =>
        {
            // The names of all active children are joined, so a marker showing two states at once
            // reads "donecurrent" and fails.
            var t = p.Transform;
            bool done = t.GetChild(0).GameObject.ActiveSelf;
            bool current = t.GetChild(1).GameObject.ActiveSelf;
            bool locked = t.GetChild(2).GameObject.ActiveSelf;
            return (done ? "done" : "") + (current ? "current" : "") + (locked ? "locked" : "");
        })];
        Assert.Equal(["done", "current", "locked", "locked"], States());
        var marker0 = menu.Menu.lv_point[0].Transform;
        var marker1 = menu.Menu.lv_point[1].Transform;
        // The shapes are compared by texture instance. They keep the states apart for a player who
        // cannot tell the colours, so they have to hold in every set.
        Assert.Same(Icons.Check, ScreenBed.Find(marker0.GameObject, "check").GetComponent<Image>()!.Texture);
        Assert.Same(Icons.Ring, marker1.GetChild(1).GameObject.GetComponent<Image>()!.Texture);
        Assert.Same(Icons.Lock, menu.Menu.lv_point[2].Transform.GetChild(2).GameObject.GetComponent<Image>()!.Texture);
        Assert.Equal(ColourScheme.For(palette).Go, Colour(marker0.GetChild(0).GameObject));
        Assert.Equal(ColourScheme.For(palette).Accent, Colour(marker1.GetChild(1).GameObject));

        // Both markers were looked up before this change and are read again after it, so the
        // existing objects must be recoloured; markers built anew would leave these references
        // stale.
        Comfort.Set(Comfort.Current with { Palette = next });
        menu.Bed.Step();
        Assert.Equal(ColourScheme.For(next).Go, Colour(marker0.GetChild(0).GameObject));
        Assert.Equal(ColourScheme.For(next).Accent, Colour(marker1.GetChild(1).GameObject));

        // The last step won: every marker done, none in play or ahead.
        GameValue.win_bool = true;
        // level_step is still 1 here, so win_bool alone must turn all four markers to done.
        menu.Bed.Step();
        Assert.Equal(["done", "done", "done", "done"], States());
    }

    [Theory]
    [InlineData(ColourPalette.Normal)]
    [InlineData(ColourPalette.DeutanProtan)]
    [InlineData(ColourPalette.Tritan)]
    public void Level_select_states_carry_their_own_badge_and_the_sets_colours(ColourPalette palette)
    {
        // With a maximum of 5, level 4 is done, 5 current and 6 locked, which gives one button of
        // each state.
        var menu = new MenuBed(() =>
        {
            GameValue.level = 2;
            GameValue.max_level = 5;
        });
        menu.Bed.Rt.RegisterScene(1, _ => new GameObject("reloaded"));
        menu.Open("menu_levels");
        // Changed with the level select open: what it shows follows on the next frame.
        Comfort.Set(Comfort.Current with { Palette = palette });
        menu.Bed.Step();
        var s = ColourScheme.For(palette);

        var done = ScreenBed.Find(menu["level_4"], "done");
        var current = ScreenBed.Find(menu["level_5"], "current");
        var locked = ScreenBed.Find(menu["level_6"], "locked");
        Assert.Equal((true, true, true), (done.ActiveSelf, current.ActiveSelf, locked.ActiveSelf));
        // Done and current carry the set's colour on a child named "face", while a locked button
        // carries it on the state object itself.
        Assert.Equal(s.Go, Colour(ScreenBed.Find(done, "face")));
        Assert.Equal(s.Go, Colour(ScreenBed.Find(done, "check")));
        Assert.Equal(s.Accent, Colour(ScreenBed.Find(current, "face")));
        Assert.Equal(s.Accent, Colour(ScreenBed.Find(current, "play")));
        Assert.Same(Icons.Arrow, ScreenBed.Find(current, "play").GetComponent<Image>()!.Texture);
        Assert.Equal(s.Off, Colour(locked));
        Assert.Same(Icons.Lock, ScreenBed.Find(locked, "lock").GetComponent<Image>()!.Texture);
        // The darker edge under a face follows its face.
        Assert.Equal(Palette.Shade(s.Go), Colour(done));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void High_contrast_makes_the_backdrops_solid_and_outlines_every_text(bool high)
    {
        var menu = new MenuBed(() => GameValue.level = 23);
        // The setting changes after the menu is built, so backdrops already on screen have to
        // follow. The row with high contrast off holds the ordinary opacities, 0.86 and 0.72, in
        // place.
        Comfort.Set(Comfort.Current with { HighContrast = high });
        menu.Open("menu_settings");

        Assert.Equal(high ? 1f : 0.86f, Colour(menu["progress"]).A);
        Assert.Equal(high ? 1f : 0.86f, Colour(menu["gold"]).A);
        Assert.Equal(high ? 0.94f : 0.72f, Colour(ScreenBed.Find(menu["set_ui"], "dim")).A, 3);

        // The next level's number is dark on a light disc and drawn without an outline of its own.
        var next = menu.Menu.level_text[1];
        // Outline is the label's own setting and must stay 0; DrawnOutline is what is used for
        // drawing. High contrast may raise only the second, so that switching it off brings the
        // label's own look back.
        Assert.Equal(0f, next.Outline);
        Assert.Equal(high ? Looks.HighContrastOutline : 0f, next.DrawnOutline);
        if (high) Assert.True(next.DrawnOutlineColor.R > 0.9f, "dark text gets a light outline");
        // A label with a thicker outline of its own keeps it.
        Assert.Equal(4f, menu.Menu.level_text[0].DrawnOutline);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, Looks.HighContrastAimWidth)]
    public void The_aim_line_takes_the_sets_colours_and_is_thicker_with_high_contrast(bool high, float scale)
    {
        var h = new GameHarness();
        Comfort.Load(ComfortSettings.Default with { HighContrast = high, Palette = ColourPalette.Tritan });
        h.SkipOpening();
        // A fresh copy of the line prefab supplies the unscaled widths, so the expected width is
        // the prefab's times the scale: unchanged at 1, thicker by HighContrastAimWidth with high
        // contrast.
        var template = GameHarness.Line.Instantiate(default).GetComponent<LineRenderer>()!;
        h.Down(500f, 400f);
        // The line is read while the pointer is still down, in the middle of aiming.
        h.Move(520f, 460f);
        var line = h.Thrower.line!;
        Assert.Equal(template.StartWidth * scale, line.StartWidth, 5);
        Assert.Equal(template.EndWidth * scale, line.EndWidth, 5);
        // Checked in both rows: high contrast changes the width and leaves the set's aim colours
        // alone.
        Assert.Equal((ColourScheme.Tritan.AimStart, ColourScheme.Tritan.AimEnd), (line.StartColor, line.EndColor));
    }

    [Theory]
    [InlineData(ColourPalette.Normal)]
    [InlineData(ColourPalette.Tritan)]
    public void Praise_words_and_a_missed_rings_flash_take_the_sets_colours(ColourPalette palette)
    {
        var h = new GameHarness();
        Comfort.Load(ComfortSettings.Default with { Palette = palette });
        var s = ColourScheme.For(palette);
        var words = Deckshot.Game.Fx.Effects.Praise(UiFactory.Canvas("praise").Transform);
        var ring = new GameObject("ring");
        var sprite = ring.AddComponent<SpriteRenderer>();
        ring.AddComponent<Deckshot.Game.Level.Quan_state>();
        // One frame runs first, so the words and the ring are already going when the word is shown
        // and hit_bool is raised.
        h.Step();
        words[1].SetActive(true);
        GameValue.hit_bool = true;
        h.Step(3);
        // Alpha is set to 1 before comparing, so the check covers the colour alone and does not
        // depend on how opaque the word or ring is at that frame.
        static Color Opaque(Color c) => c.WithAlpha(1f);
        Assert.Equal(s.Praise[1], Opaque(words[1].GetComponent<Deckshot.Game.Fx.PraiseWord>()!.word!.Color));
        Assert.Equal(s.Miss, Opaque(sprite.Color));
    }

    [Fact]
    public void A_board_shows_the_bands_of_the_set_in_force_and_follows_a_change()
    {
        var h = new GameHarness();
        var board = new GameObject("face");
        // The object stays inactive while it is put together, so BoardLook has its renderer and
        // its radius of 0.75 by the time it is switched on.
        board.SetActive(false);
        var renderer = board.AddComponent<MeshRenderer>();
        board.AddComponent<BoardLook>().radius = 0.75f;
        board.SetActive(true);
        h.Step();
        // Compares instances, so BoardFace must hand back the same mesh for the same radius and
        // set. Building a new one per call would fail here even with equal colours.
        Assert.Same(Prefabs.BoardFace(0.75f, ColourPalette.Normal), renderer.Mesh);
        Comfort.Set(Comfort.Current with { Palette = ColourPalette.DeutanProtan });
        h.Step();
        var mesh = renderer.Mesh!;
        Assert.Same(Prefabs.BoardFace(0.75f, ColourPalette.DeutanProtan), mesh);
        // Every band of the set is painted on it, and the normal set's red rim is gone.
        Assert.All(ColourScheme.DeutanProtan.BoardBands, c => Assert.Contains(c, mesh.Colors!));
        Assert.DoesNotContain(ColourScheme.Normal.BoardBands[0], mesh.Colors!);
    }

    [Fact]
    public void The_comfort_page_scrolls_to_its_later_rows_which_cycle_the_colours_and_switch_the_contrast()
    {
        var written = new List<ComfortSettings>();
        var menu = new MenuBed();
        // From here on each saved change is added to the list, which is checked at the end.
        Comfort.Persist = written.Add;
        menu.Open("menu_settings");
        menu.Click("comfort_open");
        menu.Bed.Step(20);

        // Below the page's edge the rows are not drawn, so nothing there is pressed through the frame.
        var colours = menu["colours_next"];
        Assert.False(colours.GetComponent<Image>()!.Enabled);
        Assert.True(menu["reduced_motion_row"].GetComponent<Image>()!.Enabled);
        Assert.True(menu["more_below"].ActiveSelf);
        var last = menu["text_size_row"].GetComponent<Image>()!;
        // Presses Down only until the last row is drawn, eight times at most, so a page that does
        // not scroll fails the next assertion instead of looping on.
        for (int i = 0; i < 8 && !last.Enabled; i++) menu.Bed.Key(Key.Down);
        Assert.True(last.Enabled && colours.GetComponent<Image>()!.Enabled);
        Assert.False(menu["more_below"].ActiveSelf);
        // Scrolled to the end, the first row is cut by the top and hidden in turn.
        Assert.False(menu["reduced_motion_row"].GetComponent<Image>()!.Enabled);

        var value = menu["palette_value"].GetComponent<Label>()!;
        Assert.Equal("Normal", value.Text);
        // Each item clicks first and then reads, so the array holds the state after each click.
        // Three clicks go through the other two sets and back to Normal. The label may be wrapped,
        // so its line breaks are turned into spaces.
        string[] seen = [.. Enumerable.Range(0, 3).Select(_ =>
        {
            menu.Bed.Click(colours);
            return $"{Comfort.Palette}:{value.Text.Replace('\n', ' ')}";
        })];
        Assert.Equal(["DeutanProtan:Red-green safe", "Tritan:Blue-yellow safe", "Normal:Normal"], seen);

        // The row has one object for on and one for off, with only the matching one active, so the
        // switch is pressed on the "off" object to turn contrast on.
        menu.Bed.Click(ScreenBed.Find(menu["high_contrast_off"], "switch"));
        Assert.True(Comfort.HighContrast && Looks.HighContrast);
        Assert.Equal((true, false), (menu["high_contrast_on"].ActiveSelf, menu["high_contrast_off"].ActiveSelf));
        // Four saves are expected, one for each click: three for the colours and one for the
        // contrast, which repeats Normal because it leaves the palette alone.
        Assert.Equal(
            [ColourPalette.DeutanProtan, ColourPalette.Tritan, ColourPalette.Normal, ColourPalette.Normal],
            written.Select(w => w.Palette));
        // Compares the whole record, so the last save must hold the high contrast setting as well
        // as the palette.
        Assert.Equal(Comfort.Current, written[^1]);
    }
}
