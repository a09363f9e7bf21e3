using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// The screens' colours: warm paper panels on a navy dim, bright buttons by role. The role colours are
/// the normal set's; an element built with one follows the set in force through <see cref="RoleTint"/>.
/// </summary>
public static class Palette
{
    public static readonly Color Dim = ColourScheme.Normal.Dim;
    public static readonly Color Paper = Color.FromHex(0xFFF7E8);
    public static readonly Color PaperShade = Color.FromHex(0xF1E4CB);
    public static readonly Color Rim = Color.FromHex(0x2A3A6B);
    public static readonly Color Header = Color.FromHex(0x3B5BA9);
    public static readonly Color Ink = Color.FromHex(0x2A2F45);
    public static readonly Color InkSoft = Color.FromHex(0x6B6F85);
    public static readonly Color Gold = Color.FromHex(0xFFC93C);
    public static readonly Color GoldDeep = Color.FromHex(0xC98A00);
    public static readonly Color Green = ColourScheme.Normal.Go;
    public static readonly Color Orange = ColourScheme.Normal.Accent;
    public static readonly Color Blue = ColourScheme.Normal.Info;
    public static readonly Color Red = ColourScheme.Normal.Stop;
    public static readonly Color Grey = ColourScheme.Normal.Off;
    public static readonly Color White = Color.White;
    public static readonly Color HudPill = ColourScheme.Normal.HudPill;

    /// <summary>The colour of a button's lower edge (its "thickness") for a face colour.</summary>
    public static Color Shade(Color face) => new(face.R * 0.68f, face.G * 0.68f, face.B * 0.72f, face.A);
}
