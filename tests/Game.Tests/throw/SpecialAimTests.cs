/*
 * Checks where a card aims on level 6 by standing a wall in front of the camera and reading the
 * thrower's end_pos after a release. Special builds the scene with the wall's layer and height;
 * each test skips the opening, and ReleaseAt lifts the pointer over a chosen world point.
 */
using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Tests.Throw;

/// <summary>Special levels aim where the pointer's ray meets a surface on layer 0 or 3.</summary>
public sealed class SpecialAimTests
{
    static GameHarness Special(int layer, float wallY) => new(level: 6, extra: _ =>
    {
        var wall = new GameObject("wall") { Layer = layer };
        wall.Transform.Position = new Vector3(0f, wallY, 12f);
        // With 0.2 of depth centred on z = 12, the near face stands at 11.9, the depth the tests
        // aim for.
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 6f, 0.2f);
    });

    static Vector3 ReleaseAt(GameHarness h, Vector3 world)
    {
        var s = h.Camera.WorldToScreenPoint(world);
        h.Down(s.X, s.Y - 250);
        // Five moves 50 px apart climb from 200 px below the target and end exactly on it.
        for (int i = 4; i >= 0; i--) h.Move(s.X, s.Y - 50 * i);
        h.Up(s.X, s.Y);
        // The card leaves some frames after the pointer lifts, so this polls, for at most 120
        // frames.
        for (int i = 0; i < 120 && !h.Thrower.fire; i++) h.Step();
        Assert.True(h.Thrower.fire);
        return h.Thrower.end_pos;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void The_aim_is_the_ray_hit_on_an_aimable_surface(int layer)
    {
        var h = Special(layer, wallY: 2f);
        h.SkipOpening();
        var aim = ReleaseAt(h, new Vector3(1f, 1.5f, 11.9f));
        Assert.Equal(11.9f, aim.Z, 1);
        Assert.Equal(1f, aim.X, 1);
        Assert.Equal(1.5f, aim.Y, 1);
    }

    [Fact]
    public void A_hit_below_the_ground_is_raised_to_height_zero()
    {
        // Centred at -1 and 6 high, the wall spans -4 to 2, so the ray really meets it at -1.5.
        var h = Special(3, wallY: -1f);
        h.SkipOpening();
        var aim = ReleaseAt(h, new Vector3(0f, -1.5f, 11.9f));
        Assert.Equal(0f, aim.Y);
    }

    [Fact]
    public void Surfaces_on_other_layers_are_not_aimable_and_a_first_miss_aims_far_along_the_ray()
    {
        var h = Special(5, wallY: 2f);
        h.SkipOpening();
        var aim = ReleaseAt(h, new Vector3(0f, 1.5f, 11.9f));
        Assert.True(aim.Z > 500f, aim.ToString());
        Assert.True(h.Thrower.fly_time > 0f, "the card still has a flight time");
    }
}
