/*
 * Checks what becomes of a stroke when something intervenes around the moment the card leaves the
 * hand: new input, a lost release, a skin change or a motion that never lets go. Lifting the
 * pointer does not throw at once; fire goes up when the hand's motion reaches its release event,
 * so the number of frames stepped decides on which side of it an event falls. The tests read the
 * outcome from the thrower and from the static GameValue flags.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Throw;

/// <summary>Strokes cut short or overtaken by other input between the release and the card leaving the hand.</summary>
public sealed class StrokeCutTests
{
    [Theory]
    [InlineData(false)] // pressed again and held through the release frame
    [InlineData(true)]  // pressed, dragged and released again before it
    public void Input_during_the_wind_up_leaves_the_released_stroke_to_its_throw(bool secondStroke)
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Stroke(540, 500, 6);
        // A copy is needed: comparing m_input_pos with itself later would pass even if the second
        // touch had changed it.
        var released = h.Thrower.m_input_pos.ToArray();
        // The fixture's motion lets go 0.3 s in; this input comes first.
        h.Down(300, 900);
        if (secondStroke)
        {
            // Each move covers 25 px, more than the 10 px that adds a point, so a stroke that was
            // being read would grow.
            for (int i = 1; i <= 6; i++) h.Move(300 + 25 * i, 900);
            h.Up(450, 900);
        }
        h.Step(30);

        Assert.True(h.Thrower.fire);
        Assert.Equal(released, h.Thrower.m_input_pos);
        Assert.True(h.Thrower.CurrentCard().GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_release_frame_without_a_stroke_throws_nothing_and_shows_no_card()
    {
        var h = new GameHarness();
        h.SkipOpening();
        // Calls the release event directly with no pointer input before it, so there are no points
        // to aim with.
        h.Hand.Fire_ani_eve();
        h.Step(5);

        Assert.False(h.Thrower.fire);
        Assert.Equal(0f, h.Thrower.Transform.LocalPosition.Z);
        Assert.False(h.Thrower.CurrentCard().GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_release_frame_in_flight_does_not_aim_the_card_again()
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.ThrowStraight();
        h.Step(10);
        // No frame runs between these readings and the second Fire_card, so a change in either
        // could only come from that call.
        var aim = h.Thrower.Transform.Rotation;
        var flown = h.Thrower.Transform.Position;
        Assert.False(h.Thrower.Fire_card());
        Assert.Equal(aim, h.Thrower.Transform.Rotation);
        Assert.Equal(flown, h.Thrower.Transform.Position);
    }

    [Fact]
    public void A_release_missed_while_strokes_are_not_read_drops_the_stroke()
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Down(540, 500);
        for (int i = 1; i <= 6; i++) h.Move(540, 500 + 20 * i);
        // Held locally so the same line can still be tested for existence after the stroke is
        // dropped.
        var line = h.Thrower.line!;
        // A screen takes over, the finger lifts, the screen goes; then the bare pointer moves on.
        GameValue.game_start = false;
        // The lift happens while game_start is down, so the thrower only gets to see a raised
        // pointer in the step after the flag returns.
        h.Up(540, 620);
        GameValue.game_start = true;
        h.Step();
        for (int i = 1; i <= 6; i++) h.Move(540, 620 + 20 * i);
        h.Step(40);

        Assert.False(h.Thrower.toch_input);
        Assert.False(line.Exists());
        Assert.False(h.Thrower.fire);
        // Dropping the stroke leaves its six points in the list; the six bare moves, each 20 px
        // and long enough to count, added none.
        Assert.Equal(6, h.Thrower.m_input_pos.Count);
    }

    [Fact]
    public void A_motion_that_never_lets_go_frees_the_thrower_for_the_next_stroke()
    {
        var h = new GameHarness();
        h.SkipOpening();
        // A hand whose motion never reaches its release frame.
        h.Hand.ani!.Enabled = false;
        h.Stroke(540, 500, 6);
        // Three seconds at 60 frames a second, ten times the usual 0.3 s to the release, gives the
        // thrower time to stop waiting.
        h.Step(60 * 3);
        h.Down(540, 500);
        Assert.True(h.Thrower.toch_input);
    }

    [Fact]
    public void A_skin_chosen_during_the_wind_up_is_the_card_that_flies()
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Stroke(540, 500, 6);
        // use_skin names the card and change_skin asks for the swap; both are set after the stroke
        // but before the release event.
        GameValue.use_skin = 4;
        GameValue.change_skin = true;
        h.Step(30);

        Assert.True(h.Thrower.fire);
        var flying = h.Thrower.CurrentCard();
        Assert.Equal("poker_4", flying.Name);
        // pai_tra has to follow the swap, or it would still refer to the replaced card.
        Assert.Same(flying, h.Thrower.pai_tra);
        Assert.True(flying.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_skin_chosen_in_flight_waits_until_the_card_is_back_in_hand()
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.ThrowStraight();
        var flying = h.Thrower.CurrentCard();
        GameValue.use_skin = 4;
        GameValue.change_skin = true;
        h.Step(20);

        Assert.Same(flying, h.Thrower.CurrentCard());
        Assert.False(flying.GameObject.IsDestroyed);
        // The flag staying up is what keeps the request alive during the flight; it is lowered
        // only once the swap is made.
        Assert.True(GameValue.change_skin);
        // The stop (here forced: the fixture has nothing to hit) brings it back.
        h.Thrower.fire = false;
        h.Step(2);
        Assert.Equal("poker_4", h.Thrower.CurrentCard().Name);
        Assert.False(GameValue.change_skin);
    }

    [Fact]
    public void Volley_cards_not_yet_built_are_passed_over_by_the_hand()
    {
        var h = new GameHarness();
        h.SkipOpening();
        // The volley size of two matches the two holder children below: one with a card under it
        // and one without, where asking for a first child would find nothing.
        GameValue.cards_quantity = 2;
        GameValue.level_step = 0;
        var holder = GameObject.Find("volley")!.Transform;
        var built = new GameObject("built");
        built.Transform.SetParent(holder, false);
        var card = new GameObject("card");
        card.Transform.SetParent(built.Transform, false);
        card.SetActive(false);
        // A rebuilt volley card has no card until its first frame.
        new GameObject("unbuilt").Transform.SetParent(holder, false);

        h.Hand.PerfectPlayback_ani();
        Assert.True(card.ActiveSelf);
        h.Hand.Set_card_see();
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void The_blade_passes_over_what_draws_no_mesh_of_its_own()
    {
        var h = new GameHarness();
        var trigger = new GameObject("core");
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        // The trigger has a collider but no mesh, so an unchanged object count shows that no cut
        // pieces were created.
        int before = h.Rt.Objects.Count;

        Deckshot.Game.Throw.PlayerCtrl.SliceObj(trigger, Vector3.Zero, Vector3.UnitY, new Material("cut", Color.White), Vector3.UnitZ);

        Assert.Equal(before, h.Rt.Objects.Count);
    }
}
