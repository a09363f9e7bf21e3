/*
 * Checks which boxes get a contact shadow, and its height, size, strength and kept flag. World
 * boxes are given as a centre and half sizes. Each plan is filled with Add, then Resolve is
 * called, and only then is Shadows read. Most cases go through Plan, which lays a flat lawn and a
 * slightly raised lane under the casters; the rest fill a plan directly to vary the flags.
 */
using System.Numerics;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Where contact shadows go (no window needed).</summary>
public class ContactShadowPlanTests
{
    /// <summary>
    /// Lawn is a flat sheet at y = 0 reaching 50 each way. Lane covers x from -0.9 to 0.9 and z
    /// from -5 to 15, with its top at 0.05 + 0.05 = 0.1.
    /// </summary>
    private static readonly WorldBox Lawn = new(new Vector3(0, 0, 0), new Vector3(50, 0, 50));
    private static readonly WorldBox Lane = new(new Vector3(0, 0.05f, 5), new Vector3(0.9f, 0.05f, 10));

    private static ContactShadowPlan Plan(params WorldBox[] casters)
    {
        var p = new ContactShadowPlan();
        // The lawn is added as not visible, yet it still has to receive shadows: the box beside
        // the lane is expected to get one at the lawn's height.
        p.Add(Lawn, visible: false);
        p.Add(Lane, visible: true);
        foreach (var c in casters) p.Add(c, visible: true);
        p.Resolve();
        return p;
    }

    [Fact]
    public void A_resting_object_gets_a_full_shadow_on_the_highest_floor_under_it()
    {
        // The underside is 0.4 - 0.3 = 0.1, exactly the lane's top, so the gap is zero and the
        // strength full. The second box stands on the lawn, clear of the lane at x 3.5 to 4.5.
        var onLane = new WorldBox(new Vector3(0.2f, 0.4f, 5), new Vector3(0.3f, 0.3f, 0.5f));
        var onLawn = new WorldBox(new Vector3(4, 0.3f, 5), new Vector3(0.5f, 0.3f, 0.5f));
        var p = Plan(onLane, onLawn);
        Assert.Equal(2, p.Shadows.Count);
        var a = p.Shadows[0];
        Assert.Equal(0.1f + ContactShadowPlan.Lift, a.Centre.Y, 4);
        Assert.Equal(new Vector2(0.2f, 5), new Vector2(a.Centre.X, a.Centre.Z));
        Assert.Equal(1f, a.Strength, 4);
        // Sized by its footprint, a little wider than the object.
        Assert.True(a.HalfSize.X > 0.3f && a.HalfSize.X < 0.5f && a.HalfSize.Y > 0.5f && a.HalfSize.Y < 0.7f);
        Assert.Equal(ContactShadowPlan.Lift, p.Shadows[1].Centre.Y, 4);
    }

    [Fact]
    public void A_shadow_fades_and_widens_as_its_object_rises_and_is_gone_high_up()
    {
        var strengths = new List<float>();
        var widths = new List<float>();
        foreach (float y in new[] { 0.2f, 1f, 2f })
        {
            // Here y is the gap above the lane: for y = 1 the centre is 1.3 and, with half height
            // 0.2, the underside 1.1, one unit over the top at 0.1.
            var p = Plan(new WorldBox(new Vector3(0, 0.1f + y + 0.2f, 5), new Vector3(0.2f, 0.2f, 0.2f)));
            strengths.Add(Assert.Single(p.Shadows).Strength);
            widths.Add(p.Shadows[0].HalfSize.X);
        }
        Assert.True(strengths[0] > strengths[1] && strengths[1] > strengths[2]);
        Assert.True(widths[0] < widths[1] && widths[1] < widths[2]);
        // The underside at 4.8 is 4.7 above the lane, and no shadow is left.
        Assert.Empty(Plan(new WorldBox(new Vector3(0, 5f, 5), new Vector3(0.2f, 0.2f, 0.2f))).Shadows);
    }

    [Fact]
    public void Sunk_objects_shadow_their_floor_while_floors_walls_culled_objects_and_objects_over_nothing_cast_none()
    {
        // The rock spans y from -0.25 to 0.35, so the lawn cuts through it; its shadow must lie at
        // lawn height, not at its underside.
        var rock = new WorldBox(new Vector3(3, 0.05f, 3), new Vector3(0.5f, 0.3f, 0.5f));
        Assert.Equal(ContactShadowPlan.Lift, Assert.Single(Plan(rock).Shadows).Centre.Y, 4);

        // The wall stands on the ground, 14 wide and 3 tall, and still casts none. The other box
        // lies at x = 80, past the lawn's edge at 50.
        var wall = new WorldBox(new Vector3(0, 1.5f, 15), new Vector3(7, 1.5f, 0.4f));
        var overVoid = new WorldBox(new Vector3(80, 0.5f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        Assert.Empty(Plan(wall, overVoid).Shadows);

        var culled = new ContactShadowPlan();
        culled.Add(Lawn, visible: true);
        // The flags are the reverse of Plan's: a visible lawn and a hidden box, so it is the
        // caster's flag that drops the shadow.
        culled.Add(new WorldBox(new Vector3(1, 0.3f, 1), new Vector3(0.3f, 0.3f, 0.3f)), visible: false);
        culled.Resolve();
        Assert.Empty(culled.Shadows);
        Assert.True(ContactShadowPlan.IsFloor(Lane) && ContactShadowPlan.IsFloor(Lawn));
    }

    [Fact]
    public void World_box_of_a_rotated_scaled_mesh_holds_all_its_corners()
    {
        var local = new Bounds(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2));
        // Vectors are multiplied from the left, so this scales, then turns, then moves. The centre
        // (0, 0.5, 0) becomes (0, 1, 0), is unchanged by the turn about y, and ends at (3, 1, 0).
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(3, 0, 0);
        var box = WorldBox.Of(local, world);
        for (int i = 0; i < 8; i++)
        {
            var corner = local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(corner, world);
            Assert.True(p.X >= box.Min.X - 1e-4f && p.X <= box.Max.X + 1e-4f && p.Y >= box.Min.Y - 1e-4f && p.Y <= box.Max.Y + 1e-4f && p.Z >= box.Min.Z - 1e-4f && p.Z <= box.Max.Z + 1e-4f);
        }
        Assert.Equal(new Vector3(3, 1, 0), box.Centre);
        Assert.Equal(1f, box.Extents.Y, 4);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void A_shadow_is_kept_with_the_still_layer_only_when_its_caster_and_the_floor_it_lies_on_both_are(bool casterKept, bool laneKept, bool shadowKept)
    {
        var p = new ContactShadowPlan();
        // The lawn under the lane is kept either way: the shadow lies on the lane, the higher floor.
        p.Add(Lawn, visible: true, kept: true);
        // Only the lane's flag varies among the floors, so a plan that looked at the lawn instead
        // would fail the row with a kept caster and an unkept lane.
        p.Add(Lane, visible: true, kept: laneKept);
        p.Add(new WorldBox(new Vector3(0.2f, 0.4f, 5), new Vector3(0.3f, 0.3f, 0.5f)), visible: true, kept: casterKept);
        p.Resolve();
        Assert.Equal(shadowKept, Assert.Single(p.Shadows).Kept);
    }
}
