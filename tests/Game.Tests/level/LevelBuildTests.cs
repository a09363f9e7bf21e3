/*
 * Checks how the level builder picks a level, instances it, switches its step groups and shows the
 * matching scenery. LevelScene sets up the builder with a level, a furthest level and an optional
 * hook for changes before the start; the tests then call the builder's step methods and read the
 * result. Groups is a string with one digit per child of the level, 1 for active, and the last
 * child is the replay group. The settled level and its step count live in static GameValue fields,
 * while the step being played is kept on the builder.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Level;

public sealed class LevelBuildTests
{
    [Theory]
    [InlineData(6, 6, 6)]    // the furthest level reached: the special level is played
    [InlineData(6, 9, 7)]    // a replayed special level plays the next one
    [InlineData(12, 1, 13)]
    [InlineData(7, 1, 7)]
    [InlineData(23, 1, 23)]  // a four-step level
    public void The_first_frame_builds_the_settled_level_under_the_builder(int level, int maxLevel, int built)
    {
        // The last attempt's replay may have left its stop raised; a new attempt starts without one.
        var s = new LevelScene(level, maxLevel, beforeStart: static _ => GameValue.hit_bool = true);
        // The hook raised the flag, so a false value here shows that the start lowered it.
        Assert.False(GameValue.hit_bool);

        Assert.Equal(built, GameValue.level);
        Assert.Equal("level_" + built, s.Builder.level_new!.Name);
        Assert.Same(s.Builder.Transform, s.Level.Parent);
        Assert.Equal(Vector3.Zero, s.Level.Position);
        // The table counts from 0 and levels from 1, hence built - 1.
        Assert.Equal(GameValue.level_value[built - 1], GameValue.level_step);
        // The replay group is a child too but not a step: four children mean three steps.
        Assert.Equal(s.Level.ChildCount - 1, GameValue.level_step);
        Assert.Same(s.Builder, LevelBuild.levelBuild);
    }

    [Fact]
    public void A_level_past_the_table_wraps_to_an_ordinary_level_from_7_to_95()
    {
        var seen = new HashSet<int>();
        // The level is drawn at random, so 60 seeds are tried; a single run could miss a draw
        // outside the range.
        for (ulong seed = 1; seed <= 60; seed++)
        {
            var s = new LevelScene(100, maxLevel: 100, seed: seed);
            int lv = GameValue.level;
            Assert.InRange(lv, 7, 95);
            // A multiple of 6 drawn here is not the furthest level reached, so the next one is built.
            Assert.NotEqual(0, lv % 6);
            Assert.Equal("level_" + lv, s.Builder.level_new!.Name);
            seen.Add(lv);
        }
        Assert.True(seen.Count > 20, "the wrap-around draws at random");
    }

    [Fact]
    public void A_guide_level_builds_through_the_guide_and_counts_three_groups()
    {
        // Six children would give 5 steps by the usual count of children less one, so the expected
        // 3 can only come from the guide's own rule.
        var tall = new ObjectTemplate("tall", children: Enumerable.Range(0, 6).Select(g => new ObjectTemplate("g" + g, active: g == 0)).ToArray());
        // Level 3 reads index 2 of the array, so the tall template goes there.
        var s = new LevelScene(3, beforeStart: s => s.Builder.levels = [LevelScene.Levels[0], LevelScene.Levels[1], tall]);

        Assert.Equal(3, GameValue.level_step);
        Assert.Equal("tall", s.Builder.level_new!.Name);
        Assert.Equal("2", s.Widgets);
    }

    [Theory]
    [InlineData(0, "1000")]
    [InlineData(-1, "1000")]
    [InlineData(4, "1000")]  // the child count
    [InlineData(1, "0100")]
    [InlineData(3, "1001")]  // child count − 1: the replay group
    public void Level_build_step_switches_only_inside_the_groups(int step, string groups)
    {
        var s = new LevelScene(7);
        // The step turns its own group on and the one before it off, without touching the rest.
        // Step 3 hides group 2, which was already off, and shows group 3, leaving group 0 on:
        // 1001. Steps below 1 or at the child count change nothing.
        s.Builder.Level_build_step(step);
        Assert.Equal(groups, s.Groups);
    }

    [Theory]
    [InlineData(7, 7, 1, "0100")]
    [InlineData(7, 7, 2, "1010")]
    [InlineData(12, 12, 2, "1000")]  // a special level keeps one arrangement
    [InlineData(2, 2, -1, "1000")]
    public void Level_mode_marks_the_step_and_switches_groups_on_ordinary_levels(int level, int maxLevel, int step, string groups)
    {
        var s = new LevelScene(level, maxLevel);
        // Raised first so that the check below sees Level_mode lower it.
        GameValue.hit_bool = true;

        s.Builder.Level_mode(step);

        Assert.False(GameValue.hit_bool);
        // The step is marked and stored even where the groups stay put, as on special level 12 or
        // for step -1. Going straight to step 2 on level 7 gives 1010, because only group 1 is
        // switched off.
        Assert.True(s.Builder.step_complete);
        Assert.Equal(step, s.Builder.level_step);
        Assert.Equal(groups, s.Groups);
    }

    [Theory]
    [InlineData(7, 1, "0100")]
    [InlineData(7, 2, "0010")]   // a practice attempt at the third step: the first two groups go
    [InlineData(41, 3, "00010")] // a four-step level at its last step
    [InlineData(12, 2, "1000")]  // a special level keeps one arrangement
    public void Open_at_step_shows_only_the_step_it_opens_at(int level, int step, string groups)
    {
        var s = new LevelScene(level, level);
        // Unlike Level_mode, this clears all the earlier groups: opening level 7 at step 2 gives
        // 0010 where Level_mode(2) gives 1010.
        s.Builder.Open_at_step(step);
        Assert.Equal(step, s.Builder.level_step);
        Assert.Equal(groups, s.Groups);
    }

    [Fact]
    public void Revival_build_makes_a_fresh_instance_at_the_step_with_the_scenery_kept()
    {
        var s = new LevelScene(40);
        var old = s.Builder.level_new!;
        // Moves the old instance on a step, so the groups checked after the revival cannot be
        // those of an untouched level.
        s.Builder.Level_mode(1);

        s.Builder.Revival_build(2);

        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, s.Builder.level_new);
        Assert.Equal("level_40", s.Builder.level_new!.Name);
        Assert.Equal("0010", s.Groups);
        // This static is the number of steps, not the current one, so it stays 3 after resuming at
        // step 2.
        Assert.Equal(3, GameValue.level_step);
        Assert.True(s.Sets[1].ActiveSelf);
        // Level 40 lies in the range where this part is shifted; the rebuild must not move it back
        // or shift it twice.
        Assert.Equal(new Vector3(-77f, 0f, -24f), s.Sets[1].Transform.GetChild(0).LocalPosition);
        // The children are counted after a frame, by which time the destroyed instance must have
        // left the builder.
        s.Step();
        Assert.Equal(1, s.Builder.Transform.ChildCount);
    }

    [Fact]
    public void Revival_build_on_a_guide_level_leaves_only_the_pointer_of_the_resumed_step()
    {
        var s = new LevelScene(1);
        s.Builder.Level_mode(1);
        // These calls replay the game's order, throw then camera return, up to a throw at the last
        // step, so the pointer is hidden when the revival begins.
        s.Builder.NewPlayerHelp(3);
        s.Builder.Level_mode(2);
        s.Builder.NewPlayerHelp(3);

        s.Builder.Revival_build(2);
        // The revival restores the group at once, but the pointer waits for the Level_mode call
        // below.
        Assert.Equal("", s.Widgets);
        Assert.Equal("0010", s.Groups);
        s.Builder.Level_mode(2);  // the camera is back

        Assert.Equal("2", s.Widgets);
        Assert.Equal("0010", s.Groups);
        Assert.Equal(3, GameValue.level_step);
    }

    /// <summary>
    /// The cases are the first and last levels of each range, where an off-by-one in a limit would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 4)]
    [InlineData(12, 4)]
    [InlineData(13, 3)]
    [InlineData(18, 3)]
    [InlineData(19, 6)]
    [InlineData(24, 6)]
    [InlineData(25, 1)]
    [InlineData(36, 1)]
    [InlineData(37, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 2)]
    [InlineData(72, 2)]
    [InlineData(73, 4)]
    [InlineData(78, 4)]
    [InlineData(79, 5)]
    [InlineData(90, 5)]
    [InlineData(91, 7)]
    [InlineData(95, 7)]
    public void Each_level_range_shows_its_scenery_set(int level, int set)
    {
        // The background starts white, so a level that leaves it alone can be told from the dark
        // range 61 to 72, which sets it to black.
        var s = new LevelScene(level, maxLevel: level, beforeStart: s => s.Camera.BackgroundColor = Color.White);

        for (int i = 0; i < s.Sets.Length; i++) Assert.Equal(i == set, s.Sets[i].ActiveSelf);
        bool dark = level is >= 61 and <= 72;
        Assert.Equal(dark, s.Bloom.Enabled);
        Assert.Equal(dark ? new Color(0, 0, 0, 1) : Color.White, s.Camera.BackgroundColor);
        var part = s.Sets[1].Transform.GetChild(0);
        // Set 1 serves levels 25 to 60, but its first part is moved and turned just from 37 on; on
        // the other levels it must keep its zero pose.
        bool turned = level is >= 37 and <= 60;
        Assert.Equal(turned ? new Vector3(-77f, 0f, -24f) : Vector3.Zero, part.LocalPosition);
        var expected = turned ? Rotation.Euler(0f, -107f, 0f) : Quaternion.Identity;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, part.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Sets_given_as_templates_are_instanced_only_when_shown_and_only_once()
    {
        var templates = new ObjectTemplate[8];
        // The templates are inactive, so an instance has to be switched on by the builder before
        // it counts as shown.
        for (int i = 0; i < templates.Length; i++) templates[i] = new ObjectTemplate("tpl_set_" + i, children: [new ObjectTemplate("part")], active: false);
        var s = new LevelScene(40, maxLevel: 40, beforeStart: s =>
        {
            // Empty slots in cj_id make the builder fall back on the templates; an instance it
            // makes is stored in the slot.
            s.Builder.cj_id = new GameObject?[8];
            s.Builder.set_templates = templates;
        });
        // Counts live objects by name across the whole runtime, so a stray copy outside cj_id is
        // found as well.
        int Instances(int set) => s.Rt.Objects.Count(o => o.Name == "tpl_set_" + set && !o.IsDestroyed);

        var shown = s.Builder.cj_id[1];
        Assert.NotNull(shown);
        Assert.True(shown.ActiveInHierarchy);
        Assert.Equal(new Vector3(-77f, 0f, -24f), shown.Transform.GetChild(0).LocalPosition);
        for (int i = 0; i < 8; i++) Assert.Equal(i == 1 ? 1 : 0, Instances(i));

        // A step change and a full rebuild of the level must both reuse the scenery instance and
        // not add a second one.
        s.Builder.Level_mode(1);
        s.Builder.Revival_build(1);
        s.Step();
        Assert.Same(shown, s.Builder.cj_id[1]);
        Assert.Equal(1, Instances(1));
    }

    [Fact]
    public void The_builder_place_passes_to_the_next_scene_once_the_old_builder_is_gone()
    {
        var s = new LevelScene(7);
        // The static place is already held by a living builder, so a newcomer does not take it.
        var second = new GameObject("second").AddComponent<LevelBuild>();
        Assert.Same(s.Builder, LevelBuild.levelBuild);

        // Destroying the holder frees the place for the next builder to be added. The second one,
        // passed over earlier, does not inherit it.
        Runtime.Destroy(s.Builder.GameObject);
        var third = new GameObject("third").AddComponent<LevelBuild>();

        Assert.NotSame(second, LevelBuild.levelBuild);
        Assert.Same(third, LevelBuild.levelBuild);
    }
}
