/*
 * Checks the pointer widgets that guide a player through the first three levels: which one shows,
 * which group of objects is on, and where its tip lands on screen. Play feeds a list of steps to
 * the builder the way the game does, and the scene reports its state as strings. Widgets lists the
 * indices of the shown widgets, and Groups has one digit per group, 1 for active.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;

namespace Deckshot.Game.Tests.Level;

public sealed class GuideTests
{
    // Calls as the thrower makes them: 3 when the finger lifts, Level_mode(step) once the camera is back.
    static void Play(LevelScene s, int[] calls)
    {
        foreach (int step in calls)
        {
            // Step 3 only hides the pointer and leaves the groups alone. Level_mode moves the
            // groups and brings a pointer back, so 3, 1 on level 1 goes from widget 0 to none and
            // then to widget 1.
            if (step == 3) s.Builder.NewPlayerHelp(3);
            else s.Builder.Level_mode(step);
        }
    }

    [Theory]
    [InlineData(1, new int[0], "0", "1000")]
    [InlineData(1, new[] { 3 }, "", "1000")]
    [InlineData(1, new[] { 3, -1 }, "0", "1000")]
    [InlineData(1, new[] { 3, 1 }, "1", "0100")]
    [InlineData(1, new[] { 3, 1, 3, 2 }, "2", "0010")]
    [InlineData(1, new[] { 5 }, "0", "1000")]
    [InlineData(2, new int[0], "1", "1000")]
    [InlineData(2, new[] { 3, -1 }, "1", "1000")]
    [InlineData(2, new[] { 3, 1 }, "", "0100")]
    [InlineData(2, new[] { 3, 1, 3, 2 }, "", "0010")]
    [InlineData(3, new int[0], "2", "1000")]
    [InlineData(3, new[] { 3 }, "", "1000")]
    [InlineData(3, new[] { 3, -1 }, "2", "1000")]
    public void The_guide_shows_the_pointer_of_each_level_and_step(int level, int[] calls, string widgets, string groups)
    {
        var s = new LevelScene(level);
        Play(s, calls);
        Assert.Equal(widgets, s.Widgets);
        Assert.Equal(groups, s.Groups);
    }

    [Theory]
    [InlineData(1, new int[0], 0)]
    [InlineData(1, new[] { 3, 1 }, 1)]
    [InlineData(2, new int[0], 1)]
    [InlineData(3, new[] { 3, -1 }, 2)]
    public void A_pointer_tip_stands_on_screen_over_its_group_raised_by_2_5(int level, int[] calls, int widget)
    {
        var s = new LevelScene(level);
        Play(s, calls);
        // On level 1 widget n points at group n. Levels 2 and 3 use widgets 1 and 2 for their
        // first group, so the widget index cannot serve as the group there.
        int group = level == 1 ? widget : 0;
        var target = LevelScene.GroupPosition(group) + new Vector3(0f, 2.5f, 0f);
        AssertTipAt(s, widget, target);
        Assert.Equal(target, s.Builder.help_target_3d);
    }

    [Fact]
    public void Level_1_step_2_points_by_group_2_x_over_group_1()
    {
        var s = new LevelScene(1);
        Play(s, [3, 1, 3, 2]);
        var g1 = LevelScene.GroupPosition(1);
        // This target mixes two groups: x from group 2, height and depth from group 1, and a rise
        // of 3.0 where the other steps use 2.5.
        var target = new Vector3(LevelScene.GroupPosition(2).X, g1.Y + 3.0f, g1.Z);
        Assert.Equal(target, s.Builder.help_target_3d);
        AssertTipAt(s, 2, target);
    }

    [Fact]
    public void The_widgets_start_hidden_and_never_catch_the_pointer()
    {
        var s = new LevelScene(7);
        Assert.Equal(GuideWidgets.Count, s.Builder.help_ui_tr.Length);
        Assert.Equal("", s.Widgets);
        var w = s.Builder.help_ui_tr[0];
        // Level 7 shows no pointer, so one is switched on by hand; a hidden widget would prove
        // nothing about catching the pointer.
        w.GameObject.SetActive(true);
        s.Step();
        var r = w.ScreenRect;
        Assert.False(s.Rt.Ui.IsPointerOver(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f)));
    }

    static void AssertTipAt(LevelScene s, int widget, Vector3 world)
    {
        var expected = s.Camera.WorldToScreenPoint(world);
        var w = s.Builder.help_ui_tr[widget];
        var r = w.ScreenRect;
        // The pivot is a fraction of the widget's rectangle, so this turns it into the screen
        // point that must lie on the target, within half a pixel.
        var tip = new Vector2(r.X + r.Width * w.Pivot.X, r.Y + r.Height * w.Pivot.Y);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), tip) < 0.5f, $"tip {tip}, expected {expected}");
    }
}
