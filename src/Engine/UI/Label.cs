namespace Deckshot.Engine;

/// <summary>A text label drawn with the game's font.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Dark outline behind the glyphs, in canvas units; 0 for none.</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>
    /// Outline every label is drawn with at least, in canvas units (0: each keeps its own). Labels with
    /// a thinner outline get this one in a colour against their text: dark behind light text, light behind dark.
    /// </summary>
    public static float MinimumOutline { get; set; }

    /// <summary>The outline width the label is drawn with.</summary>
    public float DrawnOutline => MathF.Max(Outline, MinimumOutline);

    /// <summary>The outline colour the label is drawn with.</summary>
    public Color DrawnOutlineColor
    {
        get
        {
            if (Outline >= MinimumOutline) return OutlineColor;
            float luma = 0.2126f * Color.R + 0.7152f * Color.G + 0.0722f * Color.B;
            return luma > 0.5f ? new Color(0f, 0f, 0f, 0.85f) : new Color(1f, 1f, 1f, 0.9f);
        }
    }
}
