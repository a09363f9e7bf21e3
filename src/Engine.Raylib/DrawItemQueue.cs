namespace Deckshot.Engine.RaylibBackend;

/// <summary>A frame's opaque draws, gathered in registration order and put in <see cref="DrawItemNearFirst"/> order.</summary>
/// <remarks>Allocates nothing once its list and table have grown; holds no mesh or material past <see cref="Clear"/>.</remarks>
internal sealed class DrawItemQueue
{
    private readonly List<DrawItem> items = new(256);
    private readonly Dictionary<Material, int> materialRanks = new(64, ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public DrawItem this[int index] => items[index];

    /// <summary>Adds a draw whose bounding sphere has <paramref name="radius"/>; its depth and order must be set.</summary>
    public void Add(DrawItem item, float radius)
    {
        item.Band = DrawItemNearFirst.BandOf(item.Depth, radius);
        // A NaN would make the order inconsistent; such a draw goes with the largest.
        item.Radius = float.IsNaN(radius) ? float.MaxValue : radius;
        if (!materialRanks.TryGetValue(item.Material, out item.MaterialRank))
        {
            item.MaterialRank = materialRanks.Count;
            materialRanks.Add(item.Material, item.MaterialRank);
        }
        items.Add(item);
    }

    public void Sort() => items.Sort(DrawItemNearFirst.Comparison);

    public void Clear()
    {
        items.Clear();
        materialRanks.Clear();
    }
}
