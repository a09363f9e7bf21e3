using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>The screens' colours: warm paper panels on a navy dim, bright buttons by role.</summary>
public static class Palette
{
    public static readonly Color Dim = new(0.04f, 0.06f, 0.14f, 0.72f);
    public static readonly Color Paper = Color.FromHex(0xFFF7E8);
    public static readonly Color PaperShade = Color.FromHex(0xF1E4CB);
    public static readonly Color Rim = Color.FromHex(0x2A3A6B);
    public static readonly Color Header = Color.FromHex(0x3B5BA9);
    public static readonly Color Ink = Color.FromHex(0x2A2F45);
    public static readonly Color InkSoft = Color.FromHex(0x6B6F85);
    public static readonly Color Gold = Color.FromHex(0xFFC93C);
    public static readonly Color GoldDeep = Color.FromHex(0xC98A00);
    public static readonly Color Green = Color.FromHex(0x34C759);
    public static readonly Color Orange = Color.FromHex(0xFF9F1C);
    public static readonly Color Blue = Color.FromHex(0x3A86FF);
    public static readonly Color Red = Color.FromHex(0xEF476F);
    public static readonly Color Grey = Color.FromHex(0xAEB3C2);
    public static readonly Color White = Color.White;
    // Dense enough that chandeliers and neon signs behind the HUD do not show through its text.
    public static readonly Color HudPill = new(0.06f, 0.10f, 0.22f, 0.86f);

    /// <summary>The colour of a button's lower edge (its "thickness") for a face colour.</summary>
    public static Color Shade(Color face) => new(face.R * 0.68f, face.G * 0.68f, face.B * 0.72f, face.A);
}
