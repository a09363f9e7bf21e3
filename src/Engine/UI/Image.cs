namespace Deckshot.Engine;

/// <summary>A coloured or textured rectangle, optionally only partly filled (bars, timers).</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Share of the image shown, 0 to 1, along <see cref="Method"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod Method { get; set; } = FillMethod.Horizontal;

    /// <summary>Corner radius in canvas units; 0 for sharp corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// While shown, the 3D scene behind stands still: the renderer shows its last picture again rather
    /// than drawing it (for the dim of a panel the player reads while nothing behind it matters).
    /// </summary>
    public bool HoldsSceneStill { get; set; }
}
