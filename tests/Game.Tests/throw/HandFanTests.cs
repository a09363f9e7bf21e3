/*
 * Checks the hand that holds the cards before a throw: the fan built for the current props, when
 * it is rebuilt, the visibility of the thrower's own card and the choice of throw motion. The
 * props are static fields of GameValue which the first frame resets, so a test that needs them
 * sets them after that frame. Change_cards then builds the fan under card_pos at once, while a
 * plain rise of cards_quantity is picked up by the frame loop.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Throw;

public sealed class HandFanTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, as the positions are sums of rounded floats.
    /// </summary>
    static void AssertVec(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// cards_quantity counts the extra cards, so the fan holds volley + 1, and twice that with the
    /// blade: (2 + 1) × 2 = 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false, 1)]
    [InlineData(3, 1f, false, 4)]
    [InlineData(2, 1f, true, 6)]   // three cards, then three blades
    [InlineData(0, 2f, false, 1)]
    public void The_fan_holds_one_card_per_card_thrown(int volley, float enlarge, bool blade, int children)
    {
        var h = new GameHarness();
        // This frame has to come before the props are set, or its reset would wipe them.
        h.Step();
        GameValue.cards_quantity = volley;
        GameValue.enlarge_props = enlarge;
        GameValue.cut_props = blade;
        h.Hand.cut_card = new ObjectTemplate("blade", children: [new ObjectTemplate("edge")]);
        h.Hand.Change_cards();
        h.Step();

        var anchor = h.Hand.card_pos!;
        Assert.Equal(children, anchor.ChildCount);
        for (int i = 0; i <= volley; i++)
        {
            var card = anchor.GetChild(i);
            // Each further card is shifted and turned a little more, by 0.02, 0.005 and 5 degrees,
            // so that it shows beside the last. At an enlargement of 2 the whole fan also moves by
            // -0.2 along z; at 1 it does not move.
            AssertVec(new Vector3(0.02f * i, 0.005f * i, -0.2f * (enlarge - 1f)), card.LocalPosition);
            AssertVec(new Vector3(enlarge, enlarge, enlarge), card.LocalScale);
            var q = Rotation.Euler(0f, 180f + 5f * i, 180f);
            // The absolute value accepts q and -q, which describe the same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(q, card.LocalRotation)) > 0.9999f);
            if (blade)
            {
                // The blades follow after all the cards, so the blade of card i is found volley +
                // 1 places further on and shares its pose.
                var b = anchor.GetChild(volley + 1 + i);
                Assert.Equal("blade", b.Name);
                AssertVec(card.LocalPosition, b.LocalPosition);
                Assert.True(MathF.Abs(Quaternion.Dot(card.LocalRotation, b.LocalRotation)) > 0.9999f);
            }
        }
    }

    /// <summary>
    /// Props last for one attempt. The neutral enlargement is 1 and not 0, which would shrink the
    /// cards to nothing, and a quantity of 0 still leaves one card.
    /// </summary>
    [Fact]
    public void The_first_frame_resets_the_props_of_the_last_attempt()
    {
        GameStatics.ResetAll();
        var h = new GameHarness();
        GameValue.cards_quantity = 2;
        GameValue.enlarge_props = 2.5f;
        GameValue.cut_props = true;
        GameValue.cards_props = true;
        h.Step();
        Assert.Equal(0, GameValue.cards_quantity);
        Assert.Equal(1f, GameValue.enlarge_props);
        Assert.False(GameValue.cut_props);
        Assert.False(GameValue.cards_props);
        Assert.Equal(1, h.Hand.card_pos!.ChildCount);
    }

    /// <summary>
    /// Two frames are given for the change to be noticed and the old cards to go. After the fall to
    /// 0 the three cards stay as they are.
    /// </summary>
    [Fact]
    public void A_rise_of_the_volley_size_rebuilds_the_fan_next_frame_and_a_fall_does_not()
    {
        var h = new GameHarness();
        h.Step();
        GameValue.cards_quantity = 2;
        h.Step(2);
        Assert.Equal(3, h.Hand.card_pos!.ChildCount);
        GameValue.cards_quantity = 0;
        h.Step(2);
        Assert.Equal(3, h.Hand.card_pos!.ChildCount);
    }

    /// <summary>
    /// The call hides the thrower's card while level_step is 0. Later in the level it must leave
    /// the model alone, so it is shown by hand first to make a change visible.
    /// </summary>
    [Fact]
    public void Set_card_see_changes_nothing_once_the_level_has_steps()
    {
        var h = new GameHarness();
        h.SkipOpening();
        var model = h.Thrower.CurrentCard().GetChild(0).GameObject;
        model.SetActive(true);
        GameValue.level_step = 3;
        h.Hand.Set_card_see();
        Assert.True(model.ActiveSelf);
        GameValue.level_step = 0;
        h.Hand.Set_card_see();
        Assert.False(model.ActiveSelf);
    }

    /// <summary>
    /// If the three motions are equally likely, 60 draws miss one of them with a chance of about 3
    /// × (2/3)^60, less than one in a billion.
    /// </summary>
    [Fact]
    public void Every_throw_motion_picks_one_of_the_three()
    {
        var h = new GameHarness();
        h.Step();
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            h.Hand.Set_fire_ani();
            seen.Add(h.Hand.ani!.GetInteger("id"));
        }
        Assert.Equal([1, 2, 3], seen.Order());
    }
}
