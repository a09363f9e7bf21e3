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
        var released = h.Thrower.m_input_pos.ToArray();
        // The fixture's motion lets go 0.3 s in; this input comes first.
        h.Down(300, 900);
        if (secondStroke)
        {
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
        var line = h.Thrower.line!;
        // A screen takes over, the finger lifts, the screen goes; then the bare pointer moves on.
        GameValue.game_start = false;
        h.Up(540, 620);
        GameValue.game_start = true;
        h.Step();
        for (int i = 1; i <= 6; i++) h.Move(540, 620 + 20 * i);
        h.Step(40);

        Assert.False(h.Thrower.toch_input);
        Assert.False(line.Exists());
        Assert.False(h.Thrower.fire);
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
        h.Step(60 * 3);
        h.Down(540, 500);
        Assert.True(h.Thrower.toch_input);
    }
}
