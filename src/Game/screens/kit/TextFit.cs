using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Shrinks a label's glyphs so its longest line fits its rectangle's width, from an estimate of the
/// text's advance (wide for CJK, narrower for Latin); a text that fits keeps its size.
/// </summary>
/// <remarks>Runs when a text is set (localisation), never per frame.</remarks>
public static class TextFit
{
    /// <summary>Average advance of a glyph, in glyph heights: bold Latin, and full-width CJK.</summary>
    const float Latin = 0.56f, Wide = 1.0f;

    public static void Fit(Label label)
    {
        if (label.Rect is not { } rect) return;
        float width = rect.CanvasRect(out _).Width;
        float widest = 0f, line = 0f;
        foreach (char c in label.Text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                continue;
            }
            line += c >= '\u2E80' ? Wide : Latin;
        }
        widest = MathF.Max(widest, line) * label.FontSize;
        if (width > 0f && widest > width) label.FontSize *= width / widest;
    }
}
