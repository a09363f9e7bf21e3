namespace Deckshot.Engine.RaylibBackend;

/// <summary>Orders transparent draws back to front.</summary>
internal sealed class DrawItemFarFirst : IComparer<DrawItem>
{
    public static readonly DrawItemFarFirst Instance = new();

    public int Compare(DrawItem a, DrawItem b) => b.Depth.CompareTo(a.Depth);
}
