using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Shrinks a label's glyphs so its lines fit its rectangle, measured with the window's font
/// (<see cref="TextMeasure"/>); a text that fits keeps its size. A long one-line text in a rectangle
/// tall enough for two lines is broken in two where that keeps the glyphs clearly larger.
/// </summary>
/// <remarks>Runs when a text is set (localisation), never per frame.</remarks>
public static class TextFit
{
    /// <summary>Line advance in glyph heights, as the renderer steps lines.</summary>
    const float LineStep = 1.12f;

    public static void Fit(Label label)
    {
        if (label.Rect is not { } rect) return;
        var r = rect.CanvasRect(out _);
        if (r.Width <= 0f) return;
        string text = label.Text;
        float size = label.FontSize;
        float one = SizeFor(text, size, r.Width, r.Height);
        if (one < size * 0.85f && text.IndexOf('\n') < 0 && Break(text) is { } two)
        {
            float split = SizeFor(two, size, r.Width, r.Height);
            if (split > one * 1.1f)
            {
                label.Text = two;
                label.FontSize = split;
                return;
            }
        }
        label.FontSize = one;
    }

    /// <summary>The glyph height, at most <paramref name="size"/>, at which every line fits the width and several lines the height.</summary>
    public static float SizeFor(string text, float size, float width, float height)
    {
        float widest = 0f;
        int lines = 1, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (i > start) widest = MathF.Max(widest, TextMeasure.Width(text[start..i]));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        float fit = widest > 0f ? MathF.Min(size, width / widest) : size;
        // One line may overhang its rectangle's height as authored; stacked lines must not.
        if (lines > 1 && height > 0f) fit = MathF.Min(fit, height / (1f + LineStep * (lines - 1)));
        return fit;
    }

    /// <summary>The text in two lines, broken at the space or CJK mark (else between CJK glyphs) nearest its middle; null where none is.</summary>
    static string? Break(string text)
    {
        int best = -1;
        bool keep = false;
        float bestScore = float.MaxValue;
        int mid = text.Length / 2;
        for (int i = 1; i < text.Length - 1; i++)
        {
            char c = text[i];
            bool space = c == ' ';
            bool mark = c is '、' or '，' or '。' or '・';
            bool between = text[i - 1] >= '\u2E80' && c >= '\u2E80';
            if (!space && !mark && !between) continue;
            // A break at a space or after a mark reads better than one between two glyphs.
            float score = MathF.Abs(i - mid) + (space || mark ? 0f : 2.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = mark ? i + 1 : i;
                keep = !space;
            }
        }
        if (best <= 0 || best >= text.Length) return null;
        return keep ? text[..best] + "\n" + text[best..] : text[..best] + "\n" + text[(best + 1)..];
    }
}
