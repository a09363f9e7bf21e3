/*
 * Tests the level select grid: which state each level button shows, which presses start a level,
 * and how dragging and the mouse wheel scroll the list. Select sets the level values, registers
 * scene 1 and opens the grid; the tests then send clicks or raw pointer input and step frames. A
 * level start shows as a changed GameValue.level together with an object named "reloaded".
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

public sealed class LevelSelectTests
{
    /// <summary>
    /// Scene 1 is registered as a single named object, so finding that object proves a level start
    /// loaded the scene, and its absence that none did.
    /// </summary>
    static MenuBed Select(int level, int maxLevel)
    {
        var menu = new MenuBed(() =>
        {
            GameValue.level = level;
            GameValue.max_level = maxLevel;
        });
        menu.Bed.Rt.RegisterScene(1, _ => new GameObject("reloaded"));
        menu.Open("menu_levels");
        return menu;
    }

    /// <summary>
    /// Joins the names of all the states that are active, so a button showing two at once gives
    /// "done+locked" and fails a comparison with either.
    /// </summary>
    static string Look(MenuBed menu, int level)
    {
        var lb = menu["level_" + level].GetComponent<Level_button>()!;
        string[] names = ["current", "done", "locked"];
        return string.Join("+", Enumerable.Range(0, 3).Where(i => lb.button_state[i].ActiveSelf).Select(i => names[i]));
    }

    [Fact]
    public void With_max_level_5_the_first_four_are_done_the_fifth_current_and_the_rest_locked()
    {
        // Level 2 is being played, yet level 5 must be marked current: the mark follows max_level,
        // not level.
        var menu = Select(level: 2, maxLevel: 5);
        Assert.Equal(ScreenData.LevelCount, menu["grid"].Transform.ChildCount);
        var looks = Enumerable.Range(1, ScreenData.LevelCount).Select(l => Look(menu, l)).ToArray();
        Assert.Equal(["done", "done", "done", "done", "current", "locked"], looks[..6]);
        // Index 5 is level 6, the first one locked.
        Assert.All(looks[5..], l => Assert.Equal("locked", l));
        Assert.Equal("95", menu["level_95"].GetComponentInChildrenLabel());
    }

    [Fact]
    public void A_level_beyond_max_level_raises_it_first()
    {
        // Level 7 above a maximum of 5 raises the maximum to 7, so level 6 counts as done although
        // the stored maximum had not reached it.
        var menu = Select(level: 7, maxLevel: 5);
        Assert.Equal(7, GameValue.max_level);
        Assert.Equal(("done", "current", "locked"), (Look(menu, 6), Look(menu, 7), Look(menu, 8)));
    }

    [Fact]
    public void A_done_level_starts_at_once_and_a_locked_one_cannot_be_pressed()
    {
        var menu = Select(level: 5, maxLevel: 5);
        menu.Bed.Click(menu["level_9"]);
        // One more frame gives a load begun by mistake the time to show before its absence is
        // asserted.
        menu.Bed.Step();
        Assert.Equal(5, GameValue.level);
        Assert.Null(GameObject.Find("reloaded"));

        menu.Bed.Click(menu["level_3"]);
        Assert.Equal(3, GameValue.level);
        Assert.NotNull(GameObject.Find("reloaded"));
    }

    [Fact]
    public void A_drag_scrolls_the_grid_without_pressing_the_button_under_it()
    {
        // Level 40 is unlocked here, so a press on it would set the level to 40. Were it locked,
        // the test would pass without proving anything.
        var menu = Select(level: 5, maxLevel: 40);
        var cell = menu["level_40"];
        var from = ScreenBed.Centre(cell);
        var input = menu.Bed.Rt.Input;
        input.PointerDown(from);
        menu.Bed.Step();
        for (int i = 1; i <= 8; i++)
        {
            input.PointerMove(from + new System.Numerics.Vector2(0f, 40f * i));
            menu.Bed.Step();
        }
        // The pointer travels 8 × 40 = 320 units and comes back, so press and release are at the
        // same point. Only the movement in between can tell this drag from a click.
        input.PointerMove(from);
        menu.Bed.Step();
        input.PointerUp(from);
        menu.Bed.Step(30);
        Assert.Equal(5, GameValue.level);
        Assert.Null(GameObject.Find("reloaded"));
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer_within_its_ends()
    {
        var menu = Select(level: 2, maxLevel: 5);
        var view = menu["level_1"].GetComponentInParent<Deckshot.Game.Screens.Kit.ScrollView>()!;
        var r = view.GetComponent<RectTransform>()!.ScreenRect;
        var input = menu.Bed.Rt.Input;
        void Turn(System.Numerics.Vector2 at, float notches)
        {
            input.PointerMove(at);
            input.Wheel(notches);
            menu.Bed.Step();
        }
        var inside = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The turns below reach at most 2 steps, so a list longer than 3 keeps its end from
        // cutting their results short.
        Assert.True(view.MaxScroll > 3 * view.wheelStep, "the list is long enough to scroll");

        // A positive turn scrolls towards the start, where the list already is, so it stays at 0.
        // Then -2 gives 2 steps and +0.5 takes it back to 1.5.
        Turn(inside, 1f);
        Assert.Equal(0f, view.Scroll);
        Turn(inside, -2f);
        Assert.Equal(2 * view.wheelStep, view.Scroll);
        Turn(inside, 0.5f);
        Assert.Equal(1.5f * view.wheelStep, view.Scroll);
        // Off the list the wheel leaves it alone; a long spin stops at its end.
        Turn(new System.Numerics.Vector2(r.X + r.Width / 2, r.YMax + 5f), -3f);
        Assert.Equal(1.5f * view.wheelStep, view.Scroll);
        Turn(inside, -10_000f);
        Assert.Equal(view.MaxScroll, view.Scroll);
        // A turn is read once, in the frame after it.
        menu.Bed.Step();
        Assert.Equal(view.MaxScroll, view.Scroll);
    }
}

static class LabelLookup
{
    /// <summary>The text of the first shown label under the object.</summary>
    public static string GetComponentInChildrenLabel(this GameObject go)
    {
        static Label? Find(Transform t)
        {
            // A hidden object ends the search of its whole branch, so labels belonging to a
            // button's inactive states are passed over. The search goes depth first and takes an
            // object's own label before those of its children.
            if (!t.GameObject.ActiveSelf) return null;
            if (t.GameObject.GetComponent<Label>() is { } l) return l;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (Find(t.GetChild(i)) is { } f) return f;
            }
            return null;
        }
        return Find(go.Transform)?.Text ?? "";
    }

}
