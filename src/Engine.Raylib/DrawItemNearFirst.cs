namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Orders opaque draws near to far, so the depth test rejects hidden pixels before they are shaded
/// (a software rasteriser skips whole hidden blocks), with the draws that surround the view last.
/// </summary>
/// <remarks>
/// Depth is compared in bands an eighth of an octave wide: within a band, draws of one material go
/// together (fewer state changes) and otherwise keep registration order. A draw whose bounding radius
/// exceeds half its depth (sky, floor, walls) would sort by a centre far from most of its pixels, so
/// those all go last, smallest first: what is smaller mostly lies on or before what is larger (a lane
/// on the grass, a wall before the sky), and hides its part of it. Such pieces stand a little off what
/// they lie on; exactly coplanar ones of equal radius keep registration order, so the later one still
/// wins the depth test's ties.
/// </remarks>
internal sealed class DrawItemNearFirst : IComparer<DrawItem>
{
    public static readonly DrawItemNearFirst Instance = new();

    /// <summary>The comparer as a delegate made once: sorting with an <see cref="IComparer{T}"/> makes one per call.</summary>
    public static readonly Comparison<DrawItem> Comparison = Instance.Compare;

    /// <summary>Bands per doubling of depth.</summary>
    private const float BandsPerOctave = 8f;

    /// <summary>Depths below this share the nearest band (the hand, a card at the eye).</summary>
    private const float NearestDepth = 0.125f;

    public const int Surrounding = int.MaxValue;

    /// <summary>The band of a draw whose bounding sphere, of <paramref name="radius"/>, centres <paramref name="depth"/> along the view.</summary>
    public static int BandOf(float depth, float radius)
    {
        if (!(radius * 2f <= MathF.Abs(depth))) return Surrounding;
        return (int)MathF.Floor(MathF.Log2(MathF.Max(depth, NearestDepth)) * BandsPerOctave);
    }

    public int Compare(DrawItem a, DrawItem b)
    {
        if (a.Band != b.Band) return a.Band < b.Band ? -1 : 1;
        if (a.Band == Surrounding)
        {
            if (a.Radius != b.Radius) return a.Radius < b.Radius ? -1 : 1;
        }
        else if (a.MaterialRank != b.MaterialRank) return a.MaterialRank < b.MaterialRank ? -1 : 1;
        return a.Order.CompareTo(b.Order);
    }
}
