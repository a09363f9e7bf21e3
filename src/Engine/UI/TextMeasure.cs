namespace Deckshot.Engine;

/// <summary>
/// How wide a line of text is drawn, in glyph heights: the window's backend installs its font's
/// measure; without a window (headless runs, tests) an estimate stands in.
/// </summary>
public static class TextMeasure
{
    /// <summary>Average advance of a glyph, in glyph heights: bold Latin, and full-width CJK.</summary>
    const float Latin = 0.56f, Wide = 1.0f;

    /// <summary>The font's own measure of one line at glyph height 1; null for the estimate.</summary>
    public static Func<string, float>? Measure { get; set; }

    /// <summary>Width of <paramref name="line"/> (no line breaks) at glyph height 1; break marks take no room.</summary>
    public static float Width(string line)
    {
        line = TextMarks.Strip(line);
        return Measure is { } m ? m(line) : Estimate(line);
    }

    /// <summary>The estimate: every CJK glyph one glyph height wide, everything else a little over half.</summary>
    public static float Estimate(string line)
    {
        float w = 0f;
        foreach (char c in line) w += c >= '\u2E80' ? Wide : Latin;
        return w;
    }
}
