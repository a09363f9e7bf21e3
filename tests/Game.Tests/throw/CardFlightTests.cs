/*
 * Plays the thrower frame by frame in a GameHarness and checks what surrounds a flight: the
 * opening camera move, the card's spin, the following camera, the level-start report and a change
 * of skin. Tests that throw call SkipOpening first, since strokes are refused until the opening
 * sequence is over. They then either draw a stroke and step until fire is set, or fill m_input_pos
 * and call Fire_card directly. GameValue flags carry requests and results between the test and the
 * game.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Throw;

public sealed class CardFlightTests
{
    [Fact]
    public void PokerMove_does_nothing_while_no_card_flies()
    {
        var h = new GameHarness();
        h.SkipOpening();
        var camBefore = h.Camera.Transform.Position;
        var thrower = h.Thrower;
        thrower.PokerMove();
        Assert.Equal(Vector3.Zero, thrower.Transform.LocalPosition);
        Assert.Equal(camBefore, h.Camera.Transform.Position);
        Assert.Equal(0f, thrower.path_time);
    }

    /// <summary>
    /// The spin is counted in frames and not in time, so three frames turn the card 3 × 30 = 90
    /// degrees at both step lengths.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void The_card_spins_thirty_degrees_per_rendered_frame_whatever_the_frame_rate(float dt)
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Stroke(540, 500, 5);
        while (!h.Thrower.fire) h.Step();
        var model = h.Thrower.CurrentCard().GetChild(0);
        var before = model.LocalRotation;
        h.Step(3, dt);
        // Multiplying by the inverse of the earlier rotation leaves the turn as seen in the
        // model's own axes.
        var turned = Quaternion.Inverse(before) * model.LocalRotation;
        // The absolute value is needed because q and -q are the same rotation, and the clamp keeps
        // rounding from pushing the argument past 1, where Acos gives NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turned.W), 0f, 1f)) * Mathf.Rad2Deg;
        Assert.Equal(90f, angle, 1);
        // The vector part of a unit quaternion has length sin(angle / 2), so a Z of nearly that
        // size leaves almost nothing for X and Y.
        Assert.True(MathF.Abs(turned.Z) > 0.99f * MathF.Sin(angle * Mathf.Deg2Rad / 2f), "about the model's own z axis");
    }

    [Fact]
    public void The_opening_sequence_holds_for_half_a_second_then_returns_behind_the_thrower()
    {
        var h = new GameHarness();
        var start = h.Camera.Transform.Position;
        // 29 frames are 0.483 s, just inside the half second in which the camera stands still.
        h.Step(29);
        Assert.Equal(start, h.Camera.Transform.Position);
        Assert.True(h.Thrower.cam_back);
        h.Step(60);  // 1.5 s in: the sequence ends this frame or the next
        h.Step(2);
        Assert.False(h.Thrower.cam_back);
        Assert.Equal(1.5f, h.Thrower.end_wait_time);
        var rest = new Vector3(0f, 1.7f, -5.5f);
        Assert.True(Vector3.Distance(rest, h.Camera.Transform.Position) < 0.05f, h.Camera.Transform.Position.ToString());
    }

    [Fact]
    public void No_stroke_is_taken_during_the_opening_sequence()
    {
        var h = new GameHarness();
        // Ten frames are about 0.17 s, well within the opening, so neither the touch nor its
        // points may be recorded.
        h.Step(10);
        h.Down(500, 400);
        h.Move(500, 450);
        Assert.False(h.Thrower.toch_input);
        Assert.Empty(h.Thrower.m_input_pos);
    }

    [Fact]
    public void The_camera_follows_the_flying_card()
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Stroke(540, 500, 5);
        while (!h.Thrower.fire) h.Step();
        // A second and a half of flight gives the camera time to settle behind and above the card.
        // The ranges are loose because its exact lag is not what matters here.
        h.Step(90);
        var card = h.Thrower.CurrentCard().Position;
        var cam = h.Camera.Transform.Position;
        Assert.InRange(card.Z - cam.Z, 1.5f, 8f);
        Assert.InRange(cam.Y - card.Y, 0.3f, 1.5f);
    }

    [Fact]
    public void Level_start_is_reported_only_for_the_first_throw_of_an_attempt()
    {
        var h = new GameHarness(level: 4);
        h.SkipOpening();
        // Points are put straight into the stroke, so Fire_card can be called without touch input
        // or the hand's motion.
        for (int i = 0; i < 5; i++) h.Thrower.m_input_pos.Add(new Vector3(540, 500 + 20 * i, 0));
        h.Thrower.Fire_card();
        Assert.Equal([(110, "level4")], h.Host.Ads);
        Assert.True(GameValue.top_ui);

        GameValue.top_ui = false;
        // Any step after the first belongs to the same attempt: the card is thrown, yet no second
        // report goes out and top_ui stays as it was.
        h.Thrower.level_step = 1;
        h.Thrower.fire = false;
        Assert.True(h.Thrower.Fire_card());
        Assert.Single(h.Host.Ads);
        Assert.False(GameValue.top_ui);
    }

    [Fact]
    public void A_skin_change_replaces_the_card_and_hides_only_the_new_model()
    {
        var h = new GameHarness();
        h.SkipOpening();
        GameValue.use_skin = 5;
        GameValue.change_skin = true;
        // One frame takes up the request and clears the flag; the children are examined a frame
        // later, when the old card must be gone.
        h.Step();
        Assert.False(GameValue.change_skin);
        h.Step();
        var thrower = h.Thrower.Transform;
        Assert.Equal(1, thrower.ChildCount);
        Assert.Equal("poker_5", thrower.GetChild(0).Name);
        Assert.False(thrower.GetChild(0).GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("poker_5", h.Hand.card_pos!.GetChild(0).Name);
    }
}
