namespace Deckshot.Engine;

/// <summary>How a surface is drawn: a colour, an optional texture, and a few switches of the lit shader.</summary>
/// <remarks>Materials are shared by reference; changing one changes every renderer that uses it.</remarks>
public sealed partial class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture2D? Texture { get; set; }

    /// <summary>Added after lighting; makes a surface glow (torch flames, coin shine).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignore lights and fog: sky, UI-like markers.</summary>
    public bool Unlit { get; set; }

    /// <summary>Draw both faces (thin cards, leaves, ribbons).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Blend with what is behind; drawn after opaque surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Strength of the specular highlight, 0 for matt.</summary>
    public float Shininess { get; set; } = 0.15f;

    public override string ToString() => Name;
}
