/*
 * Opens the menu through MenuBed at a range of window sizes and checks two things at each: the
 * shown buttons lie inside the screen, and a pointer press on them has its effect in GameValue.
 * AssertOnScreen does the geometry by walking a panel's object tree, while the presses prove that
 * the same layout also takes input. The reshape test opens at one size and switches to another
 * before it measures, so the layout has to follow a change as well as a start.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Tests.Screens;

/// <summary>
/// The menu's screens at desktop window sizes from a small portrait window to a wide monitor: every
/// control lies on screen and presses through the pointer at the layout of that size, also after the
/// window changed shape while the scene ran.
/// </summary>
public sealed class WindowSizeTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 720, 1280 }, { 360, 640 },
        { 3840, 2160 }, { 900, 2100 }, { 2100, 900 }, { 1200, 700 }, { 720, 1200 },
    };

    /// <summary>
    /// Level and day are set in the callback given to MenuBed. With day 0 at level 3 the tests
    /// below expect daily_rewards to be open without any press.
    /// </summary>
    static MenuBed DailyDue(int width, int height, int level = 3) =>
        new(() => (GameValue.level, GameValue.day) = (level, 0), width, height);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_daily_reward_fits_and_its_claim_button_pays(int width, int height)
    {
        var menu = DailyDue(width, height);
        menu.Bed.Step(30);
        AssertOnScreen(menu["daily_rewards"]);
        menu.Click("claim_button");
        Assert.Equal((500, 1), (GameValue.gold, GameValue.day_quantity));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hud_and_every_panel_fit_and_a_level_starts_from_the_level_select(int width, int height)
    {
        var menu = new MenuBed(() => (GameValue.level, GameValue.max_level) = (4, 40), width, height);
        AssertOnScreen(menu["menu"]);
        foreach (var (button, panel) in new[] { ("menu_settings", "set_ui"), ("menu_skins", "skin_ui"), ("menu_shop", "shop_ui"), ("menu_levels", "level_ui") })
        {
            menu.Open(button);
            AssertOnScreen(menu[panel]);
            // level_ui stays open because level_27 is pressed inside it after the loop; the other
            // panels are closed so that the next menu button can be reached.
            if (panel != "level_ui") menu.Bed.Key(Key.Escape);
            menu.Bed.Step(30);
        }
        // Scene 1 is replaced by one holding a single named object, so finding "reloaded" later
        // proves that the level press loaded that scene.
        menu.Bed.Rt.RegisterScene(1, _ => new GameObject("reloaded"));
        var entry = menu["level_27"];
        // The press goes to a screen position, so the entry has to be brought into view first.
        menu.Reveal(entry);
        menu.Bed.Click(entry);
        Assert.Equal(27, GameValue.level);
        Assert.NotNull(GameObject.Find("reloaded"));
    }

    [Theory]
    [InlineData(720, 1280, 1200, 700)]
    [InlineData(720, 1280, 2560, 1080)]
    [InlineData(1920, 1080, 360, 640)]
    public void A_window_reshaped_while_the_scene_runs_keeps_the_layout_on_screen(int width, int height, int newWidth, int newHeight)
    {
        var menu = DailyDue(width, height);
        menu.Bed.Rt.SetWindowSize(newWidth, newHeight);
        menu.Bed.Step(30);
        Assert.Equal(CanvasFit.MatchFor(newWidth, newHeight), menu.Bed.Canvas.GetComponent<Canvas>()!.MatchWidthOrHeight);
        AssertOnScreen(menu["menu"]);
        AssertOnScreen(menu["daily_rewards"]);
        menu.Click("claim_button");
        Assert.Equal(1, GameValue.day_quantity);
    }

    /// <summary>Every shown button under <paramref name="root"/> lies wholly on screen, except those a scroll view carries.</summary>
    static void AssertOnScreen(GameObject root)
    {
        // Counts the buttons checked, because a hidden or empty root would otherwise pass without
        // a single check.
        int seen = 0;
        Walk(root.Transform);
        Assert.True(seen > 0, $"'{root.Name}' has no shown button");

        void Walk(Transform t)
        {
            if (!t.GameObject.ActiveSelf) return;
            // Ends the walk for the whole subtree, since scrolled content may lie outside the
            // screen.
            if (t.GameObject.GetComponent<ScrollView>() is not null) return;
            if (t.GameObject.GetComponent<Button>() is not null)
            {
                seen++;
                var r = t.GameObject.GetComponent<RectTransform>()!.ScreenRect;
                // Tolerates one pixel of rounding: on a 720 wide screen a right edge at 721 passes
                // and 721.5 fails.
                const float slack = 1f;
                bool inside = r.X >= -slack && r.Y >= -slack && r.XMax <= Screen.Width + slack && r.YMax <= Screen.Height + slack;
                Assert.True(inside, $"'{t.Name}' at {r} leaves the {Screen.Width} × {Screen.Height} screen");
            }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
    }
}
