using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>The order the scene pass draws meshes in (no window needed).</summary>
public class DrawOrderTests
{
    private static readonly Material Wood = new("wood", Color.White);
    private static readonly Material Paint = new("paint", Color.White);
    private static readonly Material Grass = new("grass", Color.White);

    /// <summary>Each draw as (name, material, depth along the view, bounding radius), in registration order.</summary>
    private static string[] Opaque(params (string Name, Material Mat, float Depth, float Radius)[] draws)
    {
        var q = new DrawItemQueue();
        var names = new Dictionary<int, string>();
        for (int i = 0; i < draws.Length; i++)
        {
            names[i] = draws[i].Name;
            q.Add(new DrawItem { Material = draws[i].Mat, Depth = draws[i].Depth, Order = i }, draws[i].Radius);
        }
        q.Sort();
        var order = new string[q.Count];
        for (int i = 0; i < q.Count; i++) order[i] = names[q[i].Order];
        return order;
    }

    [Fact]
    public void Near_draws_go_first_then_the_surrounding_ones_smallest_first()
    {
        var order = Opaque(
            ("sky", Grass, 0f, 500f),
            ("floor", Grass, 8f, 60f),
            ("far board", Wood, 30f, 1f),
            ("lane", Paint, 9f, 40f),
            ("hand", Paint, 0.6f, 0.2f),
            ("near board", Wood, 10f, 1f),
            ("wall", Wood, 25f, 14f),
            ("pattern", Paint, 7f, 40f),
            ("bad bounds", Wood, 5f, float.NaN));
        // The lane before the floor it lies on, so the floor is not shaded under it; equal radii by registration.
        Assert.Equal(["hand", "near board", "far board", "wall", "lane", "pattern", "floor", "sky", "bad bounds"], order);
    }

    [Fact]
    public void Ties_keep_registration_order_and_one_material_gathers_only_within_a_band()
    {
        var order = Opaque(
            ("board", Wood, 10f, 1f),
            ("target on board", Paint, 10f, 0.3f),
            ("second board", Wood, 10.2f, 1f),
            ("far board", Wood, 40f, 1f),
            ("ring", Paint, 10f, 0.3f));
        // Same depth band: wood draws together, then paint, each in registration order; the far
        // board is not pulled forward for its material.
        Assert.Equal(["board", "second board", "target on board", "ring", "far board"], order);
        // Registration order alone decides between equal draws, also past the few a sort orders by insertion.
        var equal = new (string, Material, float, float)[40];
        for (int i = 0; i < equal.Length; i++) equal[i] = (i.ToString("D2"), i % 2 == 0 ? Wood : Grass, i % 3 == 0 ? 5f : 5.1f, 1f);
        var expected = new string[equal.Length];
        // One band: the first material's draws, then the second's, each by registration.
        for (int k = 0; k < expected.Length; k++) expected[k] = (k < 20 ? 2 * k : 2 * (k - 20) + 1).ToString("D2");
        Assert.Equal(expected, Opaque(equal));
    }

    [Theory]
    [InlineData(10f, 4.9f, false)]
    [InlineData(10f, 5.1f, true)]
    [InlineData(-10f, 1f, false)] // behind the eye yet in view only if huge: kept in the nearest band
    [InlineData(0f, 0.01f, true)]
    [InlineData(float.NaN, 1f, true)]
    [InlineData(10f, float.NaN, true)]
    public void A_draw_surrounds_the_view_when_its_radius_exceeds_half_its_depth(float depth, float radius, bool surrounding)
    {
        Assert.Equal(surrounding, DrawItemNearFirst.BandOf(depth, radius) == DrawItemNearFirst.Surrounding);
    }

    [Fact]
    public void Bands_grow_with_depth_and_the_nearest_ones_share_a_band()
    {
        Assert.True(DrawItemNearFirst.BandOf(2f, 0.1f) < DrawItemNearFirst.BandOf(2.5f, 0.1f));
        Assert.True(DrawItemNearFirst.BandOf(20f, 0.1f) < DrawItemNearFirst.BandOf(25f, 0.1f));
        Assert.Equal(DrawItemNearFirst.BandOf(10f, 0.1f), DrawItemNearFirst.BandOf(10.3f, 0.1f));
        Assert.Equal(DrawItemNearFirst.BandOf(0.01f, 0.001f), DrawItemNearFirst.BandOf(0.1f, 0.01f));
    }
}
