using Deckshot.Engine;

namespace Deckshot.Game.Kit.Skins;

/// <summary>
/// One card design: an atlas with the face on its left half (u 0–0.5) and the back on its right half
/// (u 0.5–1), the material that draws it, and the colour of the card's rim.
/// </summary>
/// <remarks>The texture and material are shared by every card of this skin; do not edit them per card.</remarks>
public sealed class CardSkin
{
    internal CardSkin(int index, string name, string suit, string rank, string pattern, Texture2D atlas, Material material, Color edgeColor, Color backColor)
    {
        Index = index;
        Name = name;
        Suit = suit;
        Rank = rank;
        Pattern = pattern;
        Atlas = atlas;
        Material = material;
        EdgeColor = edgeColor;
        BackColor = backColor;
    }

    public int Index { get; }
    public string Name { get; }

    /// <summary>The icon on the face ("spade", "crown", ...).</summary>
    public string Suit { get; }

    /// <summary>The rank printed on the face ("A", "10", ...).</summary>
    public string Rank { get; }

    /// <summary>The design of the back ("stripes", "argyle", ...).</summary>
    public string Pattern { get; }

    public Texture2D Atlas { get; }
    public Material Material { get; }
    public Color EdgeColor { get; }

    /// <summary>The main colour of the back, for UI swatches and trails.</summary>
    public Color BackColor { get; }

    public override string ToString() => Name;
}
