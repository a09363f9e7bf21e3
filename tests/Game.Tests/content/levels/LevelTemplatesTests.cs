/*
 * Checks the lazy level library, which builds a template on first use and keeps a limited number
 * of them, against the eager LevelLibrary.Build. The tests cover first use, prefetching, eviction
 * and rebuilding, then load real scenes one after another to see that an old level's template and
 * physics can be collected. The last theory checks that LevelTable.Foreseen predicts what Settle
 * then does to GameValue.level. The scene and table tests work on static game state, so they reset
 * it themselves.
 */
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.State;
using Deckshot.Game.Tests.Screens;

namespace Deckshot.Game.Tests.Content.Levels;

/// <summary>The game's level templates, built only for the levels a scene load plays.</summary>
public class LevelTemplatesTests
{
    [Fact]
    public void Opening_builds_nothing_and_a_level_is_built_once_when_first_used_as_the_eager_build_makes_it()
    {
        var table = GameValue.DefaultLevelValues();
        var lazy = LevelLibrary.Open(LevelLoader.Folder, table);
        Assert.Equal(table.Count - 1, lazy.Count);
        for (int i = 0; i < lazy.Count; i++) Assert.False(lazy.IsBuilt(i), $"level {i + 1} built on opening");

        // Index 39 is level 40. The second read must give the same object, and no neighbour may be
        // built along with it.
        var level40 = lazy[39];
        Assert.Same(level40, lazy[39]);
        for (int i = 0; i < lazy.Count; i++) Assert.Equal(i == 39, lazy.IsBuilt(i));

        var eager = LevelLibrary.Build(LevelLoader.Folder, table);
        Assert.Equal(Shape(eager[39]), Shape(level40));
    }

    [Fact]
    public void A_prefetched_level_is_the_one_the_builder_then_gets_and_a_bad_index_is_ignored()
    {
        var lazy = LevelLibrary.Open(LevelLoader.Folder, GameValue.DefaultLevelValues());
        // These indices lie just outside both ends of the list; prefetching them must not throw.
        lazy.Prefetch(-1, lazy.Count);
        lazy.Prefetch(12, 13);
        // Whether the worker or this thread gets there first, both see one template.
        var t = lazy[12];
        var next = lazy[13];
        // Prefetching a level that is already built must not replace the template handed out
        // before.
        lazy.Prefetch(12);
        Assert.Same(t, lazy[12]);
        Assert.Same(next, lazy[13]);
        Assert.False(lazy.IsBuilt(11));
    }

    [Fact]
    public void Only_the_levels_asked_for_last_stay_built_and_a_dropped_one_is_built_again_alike()
    {
        var lazy = LevelLibrary.Open(LevelLoader.Folder, GameValue.DefaultLevelValues());
        var first = Shape(lazy[20]);
        // Reads as many further levels as the library keeps, which pushes out index 20, the
        // oldest.
        for (int i = 21; i < 21 + lazy.Kept; i++) _ = lazy[i];
        var built = Enumerable.Range(0, lazy.Count).Where(lazy.IsBuilt).ToArray();
        Assert.Equal(Enumerable.Range(21, lazy.Kept), built);
        // Asking again keeps a level: the oldest other one gives way.
        _ = lazy[22];
        // Index 30 has to be a new build to push one out, so the run from 21 must end before it:
        // this holds while Kept is at most 9.
        _ = lazy[30];
        Assert.False(lazy.IsBuilt(21));
        Assert.True(lazy.IsBuilt(22));
        Assert.Equal(first, Shape(lazy[20]));
    }

    [Fact]
    public void Levels_played_one_after_another_leave_neither_their_template_nor_their_physics_behind()
    {
        try
        {
            var rt = PlayBed.Load(7, seed: 3);
            var left = Remember(rt);
            // Six more levels are loaded so that the library has to let go of level 7's template
            // as well as the scene's objects.
            for (int level = 8; level <= 13; level++)
            {
                GameValue.level = GameValue.max_level = level;
                rt.LoadScene(PlayScene.BuildIndex);
                PlayBed.Step(rt, 20);
            }
            // Objects with finalizers survive the first collection; the second round frees them
            // once those finalizers have run.
            for (int i = 0; i < 2; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            // The suffix tells a component that was never destroyed from one that was destroyed
            // but is still referenced somewhere.
            var alive = left.Where(static w => w.Ref.IsAlive).Select(w => w.What + (w.Ref.Target is Component c && !c.IsDestroyed ? " (live)" : "")).Distinct().ToList();
            Assert.True(alive.Count == 0, "level 7 still holds: " + string.Join(", ", alive));
        }
        finally
        {
            GameStatics.ResetGameState();
        }
    }

    // Out of line, so that no local of the test keeps level 7's objects alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<(WeakReference Ref, string What)> Remember(Runtime rt)
    {
        PlayBed.Step(rt, 20);
        var builder = Deckshot.Game.Level.LevelBuild.levelBuild!;
        Assert.Equal(7, GameValue.level);
        var left = new List<(WeakReference, string)> { (new WeakReference(builder.levels[6]), "its template") };
        foreach (var go in rt.Objects)
        {
            foreach (var c in go.Components)
            {
                if (c is Collider or Rigidbody) left.Add((new WeakReference(c), $"{c.GetType().Name} of {go.Name}"));
            }
        }
        // Guards the caller's check, which would pass without proving anything if no physics
        // components had been found.
        Assert.True(left.Count > 5);
        return left;
    }

    [Theory]
    [InlineData(5, 9, 5)]
    [InlineData(6, 9, 7)] // a special level that is not the furthest gives way to the next
    [InlineData(6, 6, 6)]
    [InlineData(3, 9, 3)]
    [InlineData(0, 9, 1)]
    [InlineData(96, 96, null)] // past the table a random draw decides
    public void The_foreseen_level_is_the_one_settling_gives(int level, int max, int? expected)
    {
        GameStatics.ResetAll();
        _ = new Runtime(seed: 5);
        GameValue.level = level;
        GameValue.max_level = max;
        Assert.Equal(expected, Deckshot.Game.Level.LevelTable.Foreseen());
        // Foreseeing must leave the level as it was; Settle below is what moves it, for example
        // from 6 to 7 when the furthest level is 9.
        Assert.Equal(level, GameValue.level);
        if (expected is int settled)
        {
            Deckshot.Game.Level.LevelTable.Settle();
            Assert.Equal(settled, GameValue.level);
        }
    }

    /// <summary>
    /// Writes a template and its children, depth first, as one string of names, positions and
    /// component counts. Component settings, tags and active flags are not in it, so equal strings
    /// mean equal structure and nothing more.
    /// </summary>
    static string Shape(ObjectTemplate t) =>
        $"{t.Name}@{t.Position}[{t.Components.Count}]({string.Join(",", t.Children.Select(Shape))})";
}
