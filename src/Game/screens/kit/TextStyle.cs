using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>A label's look: glyph height in canvas units, colour and outline.</summary>
public sealed record TextStyle(float Size, Color Color, float Outline = 0f)
{
    /// <summary>Panel titles on the header ribbon.</summary>
    public static readonly TextStyle Title = new(64f, Palette.White, 4f);

    /// <summary>Large dark text on paper.</summary>
    public static readonly TextStyle Heading = new(56f, Palette.Ink);

    public static readonly TextStyle Body = new(44f, Palette.Ink);
    public static readonly TextStyle Caption = new(34f, Palette.InkSoft);

    /// <summary>Button captions on coloured faces.</summary>
    public static readonly TextStyle OnButton = new(48f, Palette.White, 3f);

    /// <summary>Counts and numbers over the play field.</summary>
    public static readonly TextStyle Hud = new(56f, Palette.White, 4f);
}
