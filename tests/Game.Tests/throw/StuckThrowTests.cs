using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests.Throw;

/// <summary>Every throw ends in a step decision: a missed step always reaches the results screen.</summary>
public sealed class StuckThrowTests
{
    /// <summary>The volley scene with <paramref name="extraCards"/> volley cards and the step's ring, which flags a miss.</summary>
    static GameHarness Scene(int extraCards, Action<Runtime>? scene = null) =>
        VolleyTests.WithVolley(7, extraCards, rt =>
        {
            var ring = new GameObject("ring");
            ring.AddComponent<SpriteRenderer>();
            ring.AddComponent<Quan_state>();
            scene?.Invoke(rt);
        });

    static Cards_ctrl Holder => VolleyTests.Holder;

    static CardCollision VolleyCardAt(int i) => Holder.Transform.GetChild(i).GameObject.GetComponent<CardCollision>()!;

    /// <summary>Frames until the results screen shows, or -1 within <paramref name="limit"/>.</summary>
    static int FramesToResults(GameHarness h, int limit)
    {
        for (int f = 0; f < limit; f++)
        {
            if (h.Thrower.over_ui!.ActiveSelf) return f;
            h.Step();
        }
        return -1;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_miss_reaches_the_results_screen_whichever_frame_the_volley_comes_home(int phase)
    {
        // The thrown card stops in a narrow post while a wide volley card flies out its time. Moving the
        // post a frame's flight at a time lands the volley's end on each frame of the decision's polling
        // cycle: on one of them the decision used to run before the ring had flagged the miss, passing
        // the step with the ring still up, and the thrower then waited for ever.
        var h = Scene(1, _ =>
        {
            var post = new GameObject("post");
            post.Transform.Position = new Vector3(0f, 0.2f, 2f + phase / 6f);
            var box = post.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.6f, 8f, 0.2f);
        });
        h.SkipOpening();
        VolleyCardAt(0).Spread = new Vector2(6f, 0f);
        h.ThrowStraight();

        Assert.InRange(FramesToResults(h, 300), 0, 299);
        Assert.True(GameValue.last_target, "the step is a miss");
        Assert.False(GameValue.win_bool);
    }

    [Theory]
    [InlineData(0, false)] // a thrown card that meets nothing
    [InlineData(2, false)] // with volley cards that meet nothing either
    [InlineData(2, true)] // a volley card that stops answering mid-flight
    public void A_card_that_never_stops_ends_its_throw_after_a_few_seconds(int extraCards, bool silenceOne)
    {
        var h = Scene(extraCards);
        h.SkipOpening();
        h.ThrowStraight();
        Assert.True(h.Thrower.fire);
        if (silenceOne)
        {
            h.Step(2);
            VolleyCardAt(1).Enabled = false;
        }

        int limit = (int)((Cards_ctrl.MaxVolleySeconds + 3f) * 60f);
        Assert.InRange(FramesToResults(h, limit), 0, limit - 1);
        Assert.False(h.Thrower.fire, "the thrown card stopped");
        Assert.False(GameValue.cards_props, "the volley is over");
        Assert.True(GameValue.last_target);
        // The cards that flew out are back in the column, ready for the next throw.
        for (int i = 0; i < extraCards; i++)
        {
            if (!silenceOne || i != 1) Assert.Equal(new Vector3(0f, -Cards_ctrl.ColumnStep * i, 0f), VolleyCardAt(i).Transform.LocalPosition);
        }
    }
}
