/*
 * Tests the play scene's main menu on a MenuBed, which builds it, applies the state callback a
 * test passes in and runs one frame before its constructor returns. A test therefore puts its
 * starting values in that callback and can read the result of the first frame at once. Later
 * changes to GameValue or to the idle builder's step flags show only after another Bed.Step.
 * Panels and buttons are reached by object name, and the longer runs of frames give their
 * transitions time to end.
 */
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

public sealed class MainMenuTests
{
    /// <summary>
    /// Width over height is 0.5625, 0.625, 0.6 and about 1.78 in turn. The third lies exactly on
    /// the limit and must still give 0, so only a ratio above 0.6 switches to the height.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1200, 1920, 1f)]
    [InlineData(1152, 1920, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void The_canvas_follows_the_width_up_to_a_ratio_of_0_6_and_the_height_above(int width, int height, float match)
    {
        var menu = new MenuBed(width: width, height: height);
        Assert.Equal(match, menu.Bed.Canvas.GetComponent<Canvas>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void The_first_frame_resets_the_attempt_and_shows_levels_markers_and_switches()
    {
        // The flags and prop values start away from what the first frame must leave, so the reset
        // checks below cannot pass on values that were already right.
        var menu = new MenuBed(() =>
        {
            GameValue.level = 23;
            GameValue.gold = 1234;
            GameValue.music = false;
            GameValue.game_over = GameValue.win_bool = GameValue.cut_props = GameValue.cards_props = GameValue.revival = true;
            GameValue.enlarge_props = 2f;
            GameValue.cards_quantity = 5;
            GameValue.game_start = false;
        });
        var ui = menu.Menu;
        Assert.Equal(("23", "24", "1234"), (ui.level_text[0].Text, ui.level_text[1].Text, ui.gold_text!.Text));
        // Level 23 has four steps.
        Assert.Equal([true, true, true, true], ui.lv_point.Select(p => p.ActiveSelf));
        Assert.False(GameValue.game_over || GameValue.win_bool || GameValue.cut_props || GameValue.cards_props || GameValue.revival);
        // game_start stays false after the first frame here, while the level 5 test below expects
        // it true at the same point.
        Assert.Equal((1f, 0, false), (GameValue.enlarge_props, GameValue.cards_quantity, GameValue.game_start));
        // Music was turned off above, so its off object shows. Vibration is not set by this test,
        // so its on object comes from the bed's starting state.
        Assert.Equal((false, true, true, false), (ui.au_on!.ActiveSelf, ui.au_off!.ActiveSelf, ui.vibration_on!.ActiveSelf, ui.vibration_off!.ActiveSelf));
    }

    [Fact]
    public void Completed_steps_tick_their_markers_a_win_lights_the_next_level_and_the_first_throw_closes_the_top_bar()
    {
        var menu = new MenuBed(() => GameValue.level = 5);
        var ui = menu.Menu;
        // Level 5 has three steps, so the fourth marker is hidden.
        Assert.Equal([true, true, true, false], ui.lv_point.Select(p => p.ActiveSelf));
        Assert.True(GameValue.game_start);

        // Reads the first child of each marker, so the tick must stay at index 0. ActiveSelf
        // ignores the parents, so the hidden fourth marker is reported too.
        bool[] Ticks() => [.. ui.lv_point.Select(p => p.Transform.GetChild(0).GameObject.ActiveSelf)];
        // The guide's opening passes −1 and completes nothing; moving to step n ticks the n-th marker.
        (MenuBed.Builder.level_step, MenuBed.Builder.step_complete) = (-1, true);
        menu.Bed.Step();
        Assert.Equal([false, false, false, false], Ticks());
        (MenuBed.Builder.level_step, MenuBed.Builder.step_complete) = (1, true);
        menu.Bed.Step();
        Assert.Equal([true, false, false, false], Ticks());
        (MenuBed.Builder.level_step, MenuBed.Builder.step_complete) = (2, true);
        menu.Bed.Step();
        Assert.Equal([true, true, false, false], Ticks());
        // The frame that handles the flag clears it, which is why each step above sets it again.
        Assert.False(MenuBed.Builder.step_complete);

        var settings = menu["menu_settings"].GetComponent<RectTransform>()!;
        // Checked before the slide, so that the negative XMax later proves a movement and not a
        // column that began off the screen.
        Assert.True(settings.CanvasRect(out _).X > 0f);
        GameValue.top_ui = true;
        menu.Bed.Step(30);
        Assert.False(GameValue.top_ui);
        Assert.True(settings.CanvasRect(out _).XMax < 0f, "the menu column has slid off the left edge");

        // Gold changes together with the win, so one frame must both light the next level and
        // refresh the coin text.
        GameValue.win_bool = true;
        GameValue.gold = 77;
        menu.Bed.Step();
        Assert.True(menu["reached"].ActiveSelf);
        // The win ticks the last step's marker, and only the level's three.
        Assert.Equal([true, true, true, false], Ticks());
        Assert.Equal((Color.White, "77"), (ui.level_text[1].Color, ui.gold_text!.Text));
    }

    [Fact]
    public void The_menu_buttons_open_their_panels_and_the_switches_change_the_settings()
    {
        var menu = new MenuBed(() => GameValue.level = 2);
        menu.Open("menu_levels");
        Assert.True(menu["level_ui"].ActiveSelf);
        // An open panel holds play back: game_start is false until the panel has been closed, and
        // the 30 frames below cover the closing.
        Assert.False(GameValue.game_start);
        menu.Bed.Click(ScreenBed.Find(menu["level_ui"], "close"));
        menu.Bed.Step(30);
        Assert.False(menu["level_ui"].ActiveSelf);
        Assert.True(GameValue.game_start);

        menu.Open("menu_settings");
        Assert.True(menu["set_ui"].ActiveSelf);
        // Nothing behind the settings is in play, so the scene stands still under their dim; the level select's does not ask it.
        Assert.True(ScreenBed.Find(menu["set_ui"], "dim").GetComponent<Image>()!.HoldsSceneStill);
        // Only an Image with HoldsSceneStill true fails this; a dim without an Image passes as
        // well.
        Assert.False(ScreenBed.Find(menu["level_ui"], "dim") is { } ld && ld.GetComponent<Image>() is { HoldsSceneStill: true });
        menu.Bed.Click(ScreenBed.Find(menu["sound_on"], "switch"));
        Assert.False(GameValue.music);
        Assert.Equal((false, true), (menu.Menu.au_on!.ActiveSelf, menu.Menu.au_off!.ActiveSelf));
        // Each state has its own object with its own switch, so the second click has to go to
        // vibration_off, which the first one brought up.
        menu.Bed.Click(ScreenBed.Find(menu["vibration_on"], "switch"));
        menu.Bed.Click(ScreenBed.Find(menu["vibration_off"], "switch"));
        Assert.True(GameValue.vibration);

        // Esc closes the open panel and tells the shell it did.
        menu.Bed.Rt.Input.KeyPressed(Key.Escape);
        menu.Bed.Step();
        Assert.True(Deckshot.Game.Screens.Kit.PanelKeys.EscapeHandled);
        menu.Bed.Rt.Input.KeyReleased(Key.Escape);
        menu.Bed.Step(30);
        Assert.False(menu["set_ui"].ActiveSelf);
        // With no panel open the same key must leave EscapeHandled false, so the flag cannot
        // linger from the press before.
        menu.Bed.Key(Key.Escape);
        Assert.False(Deckshot.Game.Screens.Kit.PanelKeys.EscapeHandled);
    }
}
