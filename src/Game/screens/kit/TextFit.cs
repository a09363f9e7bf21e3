using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Shrinks a label's glyphs so its lines fit its rectangle, measured with the window's font
/// (<see cref="TextMeasure"/>); a text that fits keeps its size. A long one-line text in a rectangle
/// tall enough for two lines is broken in two where that keeps the glyphs clearly larger.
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
        if (one < size * 0.85f && text.IndexOf('\n') < 0 && Break(text) is { } two)
        {
            float split = SizeFor(two, size, width, height);
            if (split > one * 1.1f) return (two, split);
        }
        return (text, one);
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
        string at = Balanced(text, width / size);
        if (Fits(at, size, width, height)) return (at, size, Needed(at, size));
        float lo = floor, hi = size;
        string best = Balanced(text, width / lo);
        if (!Fits(best, lo, width, height)) return (best, floor, Needed(best, floor));
        for (int i = 0; i < 18; i++)
        {
            float mid = (lo + hi) * 0.5f;
            string w = Balanced(text, width / mid);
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
    /// text the same number of times, so no word or glyph is left alone on the last line.
    /// </summary>
    static string Balanced(string text, float limit)
    {
        string wrapped = Wrap(text, limit);
        int lines = Count(wrapped, '\n'), hyphens = Count(wrapped, '-');
        if (lines == 0) return wrapped;
        float lo = limit * 0.4f, hi = limit;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5f;
            string w = Wrap(text, mid);
            if (Count(w, '\n') == lines && Count(w, '-') == hyphens)
            {
                hi = mid;
                wrapped = w;
            }
            else lo = mid;
        }
        return wrapped;
    }

    static int Count(string text, char c)
    {
        int n = 0;
        foreach (char ch in text) if (ch == c) n++;
        return n;
    }

    /// <summary>
    /// Greedy line breaking to <paramref name="limit"/> glyph heights: at spaces, after CJK marks and
    /// between CJK glyphs; a word longer than a line is hyphenated. Breaks already in the text stay.
    /// </summary>
    public static string Wrap(string text, float limit)
    {
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            string line = "";
            foreach (var word in Words(paragraph))
            {
                string joined = line.Length == 0 ? word.TrimStart() : line + word;
                if (TextMeasure.Width(joined) <= limit || line.Length == 0 && !TooLong(word.TrimStart(), limit))
                {
                    line = joined;
                    continue;
                }
                if (line.Length > 0)
                {
                    sb.Append(line.TrimEnd()).Append('\n');
                    line = "";
                }
                string rest = word.TrimStart();
                while (TooLong(rest, limit))
                {
                    int cut = HyphenCut(rest, limit);
                    bool wide = rest[cut - 1] >= '\u2E80';
                    sb.Append(rest[..cut]).Append(wide ? "" : "-").Append('\n');
                    rest = rest[cut..];
                }
                line = rest;
            }
            sb.Append(line.TrimEnd());
        }
        return sb.ToString();
    }

    // Figures are never split: "10-0%" reads as another number.
    static bool TooLong(string word, float limit) => word.Length > 1 && TextMeasure.Width(word) > limit && !HasDigit(word);

    static bool HasDigit(string word)
    {
        foreach (char c in word) if (char.IsAsciiDigit(c)) return true;
        return false;
    }

    /// <summary>
    /// Where to hyphenate <paramref name="word"/> so its head fits the line: the last syllable-like point
    /// that fits (before the consonant that starts a vowel's syllable, keeping ch, ck, sch, ph and th
    /// whole; two letters before and three after), else as many letters as fit. CJK glyphs break anywhere.
    /// </summary>
    static int HyphenCut(string word, float limit)
    {
        int fill = 1;
        for (int i = 1; i < word.Length; i++)
        {
            bool wide = word[i - 1] >= '\u2E80';
            if (TextMeasure.Width(word[..i] + (wide ? "" : "-")) > limit) break;
            fill = i;
        }
        if (word[0] >= '\u2E80') return fill;
        for (int i = fill + 1; i >= 2; i--)
        {
            if (word.Length - i < 3 || !Syllable(word, i)) continue;
            // A consonant pair that can open a syllable (gr, br, st, ...) goes to the next line whole.
            int at = i >= 3 && Onset(word[i - 1], word[i]) ? i - 1 : i;
            if (at <= fill && at >= 2) return at;
        }
        return Math.Clamp(fill, Math.Min(2, word.Length - 1), Math.Max(1, word.Length - 2));
    }

    /// <summary>Whether a syllable starts at <paramref name="i"/>: a consonant before a vowel, not inside a letter pair read as one sound.</summary>
    static bool Syllable(string word, int i)
    {
        if (!char.IsLetter(word[i - 1]) || !char.IsLetter(word[i]) || i + 1 >= word.Length) return false;
        char c = char.ToLowerInvariant(word[i]), prev = char.ToLowerInvariant(word[i - 1]);
        if (IsVowel(c) || !IsVowel(char.ToLowerInvariant(word[i + 1]))) return false;
        if (c == 'h' && prev is 'c' or 'p' or 't' or 's') return false;
        if (c == 'k' && prev == 'c') return false;
        // "sch" starts the syllable as a whole.
        if (prev == 's' && c == 'c') return false;
        return true;
    }

    static bool Onset(char first, char second)
    {
        char a = char.ToLowerInvariant(first), b = char.ToLowerInvariant(second);
        return (b == 'l' && a is 'b' or 'f' or 'g' or 'k' or 'p') || (b == 'r' && a is 'b' or 'd' or 'f' or 'g' or 'k' or 'p' or 't') || (a == 's' && b is 't' or 'p');
    }

    static bool IsVowel(char c) => "aeiouyäöüéèàáíóúâêôû".IndexOf(c) >= 0;

    /// <summary>Pieces a line may break before: a word with its leading space, or one CJK glyph (marks stay with the glyph before).</summary>
    static IEnumerable<string> Words(string text)
    {
        int start = 0;
        for (int i = 1; i < text.Length; i++)
        {
            char c = text[i], prev = text[i - 1];
            bool wideBreak = (prev >= '\u2E80' || c >= '\u2E80') && !IsClosing(c) && c != ' ';
            if (c == ' ' || wideBreak)
            {
                yield return text[start..i];
                start = i;
            }
        }
        if (start < text.Length) yield return text[start..];
    }

    static bool IsClosing(char c) => c is '、' or '，' or '。' or '・' or '）' or '」' or 'ー' or '！' or '？' or '%' or '!' or '?' or '.' or ',';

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
