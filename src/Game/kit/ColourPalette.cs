namespace Deckshot.Game.Kit;

/// <summary>The colour sets a player can choose: today's colours, or one kept apart for a colour-vision deficiency.</summary>
public enum ColourPalette
{
    Normal,

    /// <summary>For red-green deficiencies (deuteranopia, protanopia): blue against orange instead of green against red.</summary>
    DeutanProtan,

    /// <summary>For blue-yellow deficiency (tritanopia): teal against red and pink instead of blue against green and yellow.</summary>
    Tritan,
}
