using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Shrinks a label's glyphs so its lines fit its rectangle, measured with the window's font
/// (<see cref="TextMeasure"/>); a text that fits keeps its size. A long one-line text in a rectangle
/// tall enough for two lines is broken in two where that keeps the glyphs clearly larger. The lines
/// it sets never hold the texts' break marks (<see cref="TextMarks"/>).
/// </summary>
/// <remarks>
/// Runs when a text is set (localisation), never per frame. Above the game's own text size
/// (<see cref="TextScale"/>) a tracked label wraps onto as many lines as keep it largest, and never
/// shrinks below the factor times its 100% height: where that does not fit, its rectangle grows.
/// </remarks>
public static class TextFit
{
    /// <summary>Line advance in glyph heights, as the renderer steps lines.</summary>
    const float LineStep = 1.12f;

    public static void Fit(Label label)
    {
        if (label.Rect is not { } rect) return;
        var r = rect.CanvasRect(out _);
        if (r.Width <= 0f) return;
        var st = label.GameObject.GetComponent<ScaledText>();
        // A text set since the last fit is the new source; a re-fit starts from the unbroken one.
        if (st is not null && (st.shown is null || label.Text != st.shown)) st.source = label.Text;
        if (st is null || TextScale.Factor == 1f)
        {
            (label.Text, label.FontSize) = FitAt(label.Text, label.FontSize, r.Width, r.Height);
            if (st is not null) st.shown = label.Text;
            return;
        }
        string text = st.source!;
        st.ResetRect(rect);
        r = rect.CanvasRect(out _);
        float start = TextScale.Scaled(st.authored);
        float floor = MathF.Min(start, FitAt(text, st.authored, r.Width, r.Height).Size * (start / st.authored));
        var (shown, size, height) = Wrapped(text, start, floor, r.Width, r.Height);
        if (shown.IndexOf('\n') >= 0 && height > r.Height + 0.5f) st.Grow(rect, height - r.Height);
        label.Text = shown;
        label.FontSize = size;
        st.shown = shown;
    }

    /// <summary>The game's own fit of <paramref name="text"/> starting at <paramref name="size"/>: shrunk to the box, or broken in two where that keeps it clearly larger.</summary>
    public static (string Text, float Size) FitAt(string text, float size, float width, float height)
    {
        float one = SizeFor(text, size, width, height);
        if (one < size * 0.85f && text.IndexOf('\n') < 0 && new LineBreaks(text).TwoLines() is { } two)
        {
            float split = SizeFor(two, size, width, height);
            if (split > one * 1.1f) return (two, split);
        }
        // The break marks have done their part; the label draws the text without them.
        return (TextMarks.Strip(text), one);
    }

    /// <summary>The glyph height, at most <paramref name="size"/>, at which every line fits the width and several lines the height.</summary>
    public static float SizeFor(string text, float size, float width, float height)
    {
        int lines = 1;
        float widest = Widest(text, ref lines);
        float fit = widest > 0f ? MathF.Min(size, width / widest) : size;
        // One line may overhang its rectangle's height as authored; stacked lines must not.
        if (lines > 1 && height > 0f) fit = MathF.Min(fit, height / Height(lines));
        return fit;
    }

    /// <summary>Height of <paramref name="lines"/> stacked lines in glyph heights.</summary>
    public static float Height(int lines) => 1f + LineStep * (lines - 1);

    static float Widest(string text, ref int lines)
    {
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (i > start) widest = MathF.Max(widest, TextMeasure.Width(text[start..i]));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return widest;
    }

    /// <summary>
    /// The largest glyph height in [<paramref name="floor"/>, <paramref name="size"/>] at which the text,
    /// wrapped to the width, also fits the height; where none does, the text wrapped at the floor and
    /// the height it then needs.
    /// </summary>
    static (string Text, float Size, float Height) Wrapped(string text, float size, float floor, float width, float height)
    {
        var breaks = new LineBreaks(text);
        string at = Balanced(breaks, width / size);
        if (Fits(at, size, width, height)) return (at, size, Needed(at, size));
        float lo = floor, hi = size;
        string best = Balanced(breaks, width / lo);
        if (!Fits(best, lo, width, height)) return (best, floor, Needed(best, floor));
        for (int i = 0; i < 18; i++)
        {
            float mid = (lo + hi) * 0.5f;
            string w = Balanced(breaks, width / mid);
            if (Fits(w, mid, width, height)) { lo = mid; best = w; }
            else hi = mid;
        }
        return (best, lo, Needed(best, lo));
    }

    static float Needed(string text, float size)
    {
        int lines = 1;
        Widest(text, ref lines);
        return size * Height(lines);
    }

    static bool Fits(string text, float size, float width, float height)
    {
        int lines = 1;
        float widest = Widest(text, ref lines);
        return widest * size <= width + 0.01f && (lines == 1 || size * Height(lines) <= height + 0.01f);
    }

    /// <summary>
    /// <see cref="Wrap"/> on as few lines, but as even as they go: the narrowest limit that breaks the
    /// text as often, at points as good, so no word or glyph is left alone on the last line.
    /// </summary>
    static string Balanced(LineBreaks breaks, float limit)
    {
        var first = breaks.Wrap(limit);
        if (first.Breaks == 0) return first.Text;
        string wrapped = first.Text;
        float lo = limit * 0.4f, hi = limit;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5f;
            var w = breaks.Wrap(mid);
            if (w.Breaks == first.Breaks && w.Hyphens == first.Hyphens && w.Cost <= first.Cost + 0.001f)
            {
                hi = mid;
                wrapped = w.Text;
            }
            else lo = mid;
        }
        return wrapped;
    }

    /// <summary>
    /// Line breaking to <paramref name="limit"/> glyph heights, each line filled to the point that reads
    /// best (<see cref="LineBreaks"/>); a word longer than a line is hyphenated. Breaks already in the text stay.
    /// </summary>
    public static string Wrap(string text, float limit) => new LineBreaks(text).Wrap(limit).Text;
}
