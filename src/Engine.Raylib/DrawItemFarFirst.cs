namespace Deckshot.Engine.RaylibBackend;

/// <summary>Orders transparent draws back to front; equal depths keep registration order, so they do not swap between frames.</summary>
internal sealed class DrawItemFarFirst : IComparer<DrawItem>
{
    public static readonly DrawItemFarFirst Instance = new();

    /// <summary>The comparer as a delegate made once: sorting with an <see cref="IComparer{T}"/> makes one per call.</summary>
    public static readonly Comparison<DrawItem> Comparison = Instance.Compare;

    public int Compare(DrawItem a, DrawItem b)
    {
        int byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    }
}
