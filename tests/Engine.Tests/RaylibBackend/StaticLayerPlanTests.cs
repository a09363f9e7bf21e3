/*
 * Drives a StaticLayerPlan through simulated frames and checks which of None, Build or Restore
 * each frame yields. The nested Field plays the renderer list: a test edits it with Set or View,
 * and one Step then runs Begin, an Observe for each shown renderer, and End. Observe's answers
 * land in Kept, so a test can compare both the frame's action and the names that were kept. Frame
 * numbers only rise, and edits take effect at the next Step.
 */
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Which renderers are drawn from the kept still picture, and what makes it be drawn again (no window needed).</summary>
public class StaticLayerPlanTests
{
    /// <summary>Renderers by name, each with the digest of its state, shown or not, and whether it could be kept.</summary>
    private sealed class Field
    {
        public readonly StaticLayerPlan Plan = new();
        public readonly Dictionary<string, (object Key, ulong State, bool Shown, bool Eligible)> Renderers = new();
        public readonly Dictionary<string, bool> Kept = new();
        public ulong View = 1;
        private int frame;

        public Field(params string[] names)
        {
            foreach (var n in names) Renderers[n] = (new object(), 1, true, true);
        }

        /// <summary>
        /// Changes only the arguments given and keeps the renderer's key, so the plan sees the same
        /// renderer in a new state. An unknown name is added with a fresh key, state 1, shown and
        /// eligible.
        /// </summary>
        public void Set(string name, ulong? state = null, bool? shown = null, bool? eligible = null)
        {
            var r = Renderers.TryGetValue(name, out var had) ? had : (Key: new object(), State: 1UL, Shown: true, Eligible: true);
            Renderers[name] = (r.Key, state ?? r.State, shown ?? r.Shown, eligible ?? r.Eligible);
        }

        public StaticLayerAction Step()
        {
            Plan.Begin(View, ++frame);
            Kept.Clear();
            foreach (var (name, r) in Renderers)
            {
                // A hidden renderer is not observed at all, so the plan can learn that it went
                // only from its absence between Begin and End.
                if (r.Shown) Kept[name] = Plan.Observe(r.Key, r.State, r.Eligible);
            }
            return Plan.End();
        }

        /// <summary>Steps until the layer is built (within a bound) and returns the frames it took.</summary>
        public int StepUntilBuilt()
        {
            // The bound turns a plan that never builds into a failed test instead of an endless
            // loop.
            for (int i = 1; i <= 200; i++)
            {
                if (Step() == StaticLayerAction.Build) return i;
            }
            throw new Xunit.Sdk.XunitException("the layer was never built");
        }

        /// <summary>
        /// Sorted by name, so the expected arrays in the tests must be alphabetical whatever the
        /// order of observation.
        /// </summary>
        public string[] KeptNames() => Kept.Where(k => k.Value).Select(k => k.Key).Order().ToArray();
    }

    [Fact]
    public void Renderers_still_for_a_while_are_drawn_once_and_then_restored_every_frame()
    {
        var f = new Field("floor", "wall", "hand");
        var actions = new List<StaticLayerAction>();
        for (int i = 0; i < StaticLayerPlan.StillFrames + 10; i++)
        {
            // The hand's idle motion changes it every frame: it stays out, the rest is kept.
            f.Set("hand", state: (ulong)(100 + i));
            actions.Add(f.Step());
            if (actions[^1] != StaticLayerAction.None) Assert.Equal(["floor", "wall"], f.KeptNames());
        }
        // Index StillFrames is step StillFrames + 1: the first step only records each state, and
        // StillFrames unchanged steps must follow it.
        Assert.Equal(StaticLayerAction.Build, actions[StaticLayerPlan.StillFrames]);
        Assert.All(actions.Take(StaticLayerPlan.StillFrames), a => Assert.Equal(StaticLayerAction.None, a));
        Assert.All(actions.Skip(StaticLayerPlan.StillFrames + 1), a => Assert.Equal(StaticLayerAction.Restore, a));
        Assert.Equal(2, f.Plan.Members);
    }

    /// <summary>
    /// Each row is one edit made after all three renderers are in the layer, with the action of the
    /// very next frame. Losing a member forces a Build without it, while a newcomer is merely drawn
    /// outside the layer, so "card" is missing from its row's kept names. The kept names of None
    /// rows are not compared.
    /// </summary>
    public static TheoryData<string, StaticLayerAction, string[]> Changes => new()
    {
        { "nothing", StaticLayerAction.Restore, ["floor", "hand", "wall"] },
        { "a kept renderer moves", StaticLayerAction.Build, ["floor", "hand"] },
        { "a kept renderer is hidden", StaticLayerAction.Build, ["floor", "hand"] },
        { "a kept renderer turns see-through", StaticLayerAction.Build, ["floor", "hand"] },
        { "a renderer appears", StaticLayerAction.Restore, ["floor", "hand", "wall"] },
        { "the view changes", StaticLayerAction.None, [] },
        { "every kept renderer goes", StaticLayerAction.None, [] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_kept_draws_it_again_and_nothing_else_does(string change, StaticLayerAction expected, string[] kept)
    {
        var f = new Field("floor", "wall", "hand");
        f.StepUntilBuilt();
        switch (change)
        {
            case "a kept renderer moves": f.Set("wall", state: 2); break;
            case "a kept renderer is hidden": f.Set("wall", shown: false); break;
            case "a kept renderer turns see-through": f.Set("wall", eligible: false); break;
            case "a renderer appears": f.Set("card"); break;
            case "the view changes": f.View = 2; break;
            case "every kept renderer goes":
                // Iterates over a copy of the names because Set writes to the same dictionary. The
                // card added next has only just appeared, so it cannot fill a layer yet and the
                // result is None.
                foreach (var n in f.Renderers.Keys.ToArray()) f.Set(n, shown: false);
                f.Set("card");
                break;
        }
        Assert.Equal(expected, f.Step());
        if (expected != StaticLayerAction.None) Assert.Equal(kept, f.KeptNames());
        // Once drawn again, the layer is restored while nothing else changes.
        if (expected == StaticLayerAction.Build) Assert.Equal(StaticLayerAction.Restore, f.Step());
    }

    [Fact]
    public void A_moved_view_builds_again_only_once_it_has_settled()
    {
        var f = new Field("floor", "wall");
        f.StepUntilBuilt();
        // A shake: a new view every frame draws everything, keeping nothing.
        for (int i = 0; i < 6; i++)
        {
            f.View = (ulong)(10 + i);
            Assert.Equal(StaticLayerAction.None, f.Step());
        }
        // The view stays at 15, the last value of the loop. This is its first unchanged frame,
        // which is not enough; the second one builds. The renderers' own states never changed
        // during the shake, so only the view has to settle.
        Assert.Equal(StaticLayerAction.None, f.Step());
        Assert.Equal(StaticLayerAction.Build, f.Step());
        Assert.Equal(["floor", "wall"], f.KeptNames());
        Assert.Equal(StaticLayerAction.Restore, f.Step());
    }

    [Fact]
    public void A_renderer_that_left_joins_again_after_holding_still_with_one_more_build()
    {
        var f = new Field("floor", "crate");
        f.StepUntilBuilt();
        f.Set("crate", state: 2);
        // This frame does two things: it rebuilds without the crate, and it is the first sight of
        // the crate's state 2.
        Assert.Equal(StaticLayerAction.Build, f.Step());
        Assert.Equal(["floor"], f.KeptNames());
        var actions = new List<StaticLayerAction>();
        for (int i = 0; i < StaticLayerPlan.StillFrames + 5; i++) actions.Add(f.Step());
        Assert.Equal(1, actions.Count(a => a == StaticLayerAction.Build));
        // One index earlier than in a fresh start, because the crate's new state was already seen
        // in the step before this list. StillFrames further steps end at index StillFrames - 1.
        Assert.Equal(StaticLayerAction.Build, actions[StaticLayerPlan.StillFrames - 1]);
        Assert.Equal(["crate", "floor"], f.KeptNames());
    }

    [Fact]
    public void Nothing_is_kept_until_something_has_held_still_and_a_dropped_layer_is_built_again()
    {
        var f = new Field("floor");
        for (int i = 0; i < StaticLayerPlan.StillFrames; i++) Assert.Equal(StaticLayerAction.None, f.Step());
        Assert.Equal(StaticLayerAction.Build, f.Step());
        f.Plan.Drop();
        Assert.Equal(0, f.Plan.Members);
        // Dropping discards the layer but not the record of stillness, so the rebuild comes on the
        // next frame instead of after another StillFrames wait.
        Assert.Equal(StaticLayerAction.Build, f.Step());
    }
}
