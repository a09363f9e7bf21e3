/*
 * Checks the geometry of a throw: how a stroke's end becomes an aim point, how long the flight
 * takes and what curve the card follows. AimWithOffset plays a whole stroke through the harness
 * and returns the thrower's end_pos, which several tests compare with the target's centre. The
 * curve formulas are tested without a scene, on a bare PlayerCtrl or through its static methods.
 * In those formulas t runs from 0 at the hand to 1 at the aim point and may go beyond.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests.Throw;

public sealed class FlightPathTests
{
    /// <summary>
    /// Five samples stand for a stroke of n points. The expected values fit n * i / 4 rounded down
    /// and held at n - 1: for n = 7 that gives 0, 1, 3, 5 and 7, the last held at 6.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(60, new[] { 0, 15, 30, 45, 59 })]
    [InlineData(7, new[] { 0, 1, 3, 5, 6 })]
    public void Sample_indices(int n, int[] expected)
    {
        for (int i = 0; i < 5; i++) Assert.Equal(expected[i], PlayerCtrl.SampleIndex(n, i));
    }

    /// <summary>Releases a stroke ending at the given offset in pixels from the target's screen position.</summary>
    static (GameHarness H, Vector3 Aim) AimWithOffset(float dx, float dy)
    {
        var h = new GameHarness();
        h.SkipOpening();
        // Taking the target's place on screen from the camera keeps the offsets exact, but it must
        // be done after the opening, when the camera has come to rest.
        var c = h.Camera.WorldToScreenPoint(GameHarness.TargetCentre);
        float x = c.X + dx, y = c.Y + dy;
        h.Down(x, y - 200);
        // The moves climb from 160 pixels below the end to the end itself at constant x, so the
        // stroke has no sideways bend.
        for (int i = 4; i >= 0; i--) h.Move(x, y - 40 * i);
        h.Up(x, y);
        // The card leaves the hand some frames after the release, so the aim is read once fire is
        // set.
        h.Step(20);
        Assert.True(h.Thrower.fire);
        return (h, h.Thrower.end_pos);
    }

    [Fact]
    public void A_stroke_ending_on_the_target_aims_at_its_centre_and_earns_praise()
    {
        var (h, aim) = AimWithOffset(0, 0);
        Assert.Equal(GameHarness.TargetCentre.X, aim.X, 3);
        Assert.Equal(GameHarness.TargetCentre.Y, aim.Y, 3);
        Assert.Equal(GameHarness.TargetCentre.Z, aim.Z, 3);
        Assert.True(h.Thrower.good_ef_play);
    }

    /// <summary>
    /// Offsets scale by 1 / 300, so -150 pixels give -0.5. A result longer than 1 is shortened to
    /// 1: (300, 300) gives (1, 1), of length 1.414, and so 0.707 on both axes. Z stays that of the
    /// target, as the aim lies in its plane.
    /// </summary>
    [Theory]
    [InlineData(300, 0, 1, 0)]
    [InlineData(900, 0, 1, 0)]          // clamped to 300 px
    [InlineData(-150, 0, -0.5, 0)]
    [InlineData(300, 300, 0.70711, 0.70711)] // the corner is pulled back onto the circle, not R·√2
    [InlineData(0, -450, 0, -1)]
    public void The_aim_maps_300_pixels_to_one_radius_and_stays_on_the_circle(float dx, float dy, float ex, float ey)
    {
        var (h, aim) = AimWithOffset(dx, dy);
        Assert.Equal(GameHarness.TargetCentre.X + ex, aim.X, 2);
        Assert.Equal(GameHarness.TargetCentre.Y + ey, aim.Y, 2);
        Assert.Equal(GameHarness.TargetCentre.Z, aim.Z, 3);
        Assert.False(h.Thrower.good_ef_play);
    }

    [Fact]
    public void Flight_time_is_distance_over_speed_and_the_thrower_faces_the_aim()
    {
        var (h, aim) = AimWithOffset(0, 0);
        var thrower = h.Thrower;
        // The flight has begun, so measure from the start at the origin.
        Assert.Equal(aim.Length() / 10f, thrower.fly_time, 3);
        var dir = Vector3.Normalize(aim);
        Assert.True(Vector3.Dot(thrower.Transform.Forward, dir) > 0.9999f);
    }

    /// <summary>
    /// Whatever the four factors are, the curve must start in the hand and pass through the aim
    /// point, or a bent throw would miss what the player aimed at.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.2f, 0.1f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-0.5f, 0.25f, 0.5f, -0.1f)]
    public void The_sideways_offset_is_zero_at_both_ends(float k1, float k2, float k3, float k4)
    {
        var p = new PlayerCtrl { k1 = k1, k2 = k2, k3 = k3, k4 = k4 };
        Assert.Equal(0f, p.Offset(0f, 14f), 5);
        Assert.Equal(0f, p.Offset(1f, 14f), 4);
    }

    [Fact]
    public void A_bulge_that_returns_swings_out_and_comes_back_to_the_line()
    {
        var p = new PlayerCtrl { k1 = 0.1f, k2 = 0.2f, k3 = 0.1f, k4 = 0f };
        Assert.True(p.Offset(0.5f, 14f) > 0.5f);
        Assert.Equal(0f, p.Offset(1f, 14f), 4);
        // Past the aim point the polynomial is extrapolated, not clamped.
        Assert.NotEqual(0f, p.Offset(1.3f, 14f));
    }

    /// <summary>
    /// Compares the method with the weighted sum written out in full. The weights add up to 1 for
    /// any t, also for 1.7, where u is -0.7 and some weights are negative, so points past the end
    /// are covered too.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1.7f)]
    public void Bezier4_matches_the_bernstein_form(float t)
    {
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(-1, 3, 1), new Vector3(2, 1, 0), new Vector3(0.5f, 4, 2) };
        float u = 1 - t;
        float[] w = [u * u * u * u, 4 * u * u * u * t, 6 * u * u * t * t, 4 * u * t * t * t, t * t * t * t];
        var expected = Vector3.Zero;
        for (int i = 0; i < 5; i++) expected += w[i] * pts[i];
        var got = PlayerCtrl.Bezier4(pts[0], pts[1], pts[2], pts[3], pts[4], t);
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{got} vs {expected}");
    }

    [Fact]
    public void A_straight_stroke_flies_a_straight_line_and_keeps_flying_past_the_aim()
    {
        var (h, aim) = AimWithOffset(0, 0);
        var card = h.Thrower.CurrentCard();
        float flight = h.Thrower.fly_time;
        // Runs half a second longer than the whole flight time, so the card is certainly beyond
        // the aim point.
        h.Step((int)(flight * 60) + 30);
        // The bend shows in the card's local X while the thrower itself moves ahead, so a straight
        // stroke leaves this at zero.
        Assert.Equal(0f, card.LocalPosition.X, 4);
        Assert.True(h.Thrower.Transform.Position.Z > aim.Z, "the card flies on past the aim point");
        Assert.True(h.Thrower.fire);
    }
}
