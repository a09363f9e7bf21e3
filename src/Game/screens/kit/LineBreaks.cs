using System.Text;
using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// A text's break points, each weighed by how well a line reads broken there, with its glyph widths:
/// built once per text, so fitting it to many widths costs only arithmetic.
/// </summary>
/// <remarks>
/// Japanese and Chinese break between glyphs, but never before closing punctuation, a small kana or
/// the long-vowel mark, nor after an opening bracket; katakana, Latin and figures stay whole where they
/// fit, and a break after punctuation or a particle, or where the script changes, comes first. Korean
/// and the Latin-script languages break at spaces and after hyphens; a word wider than a line splits
/// at a soft hyphen or a syllable point. Translators mark where they want lines broken with
/// <see cref="TextMarks"/>; the marks never reach the lines returned. A paragraph takes as few lines
/// as its points allow, and among those the points that read best: the fitting above picks the glyph
/// size by the number of lines, so a line more costs more than any point short of a rule broken.
/// </remarks>
internal sealed class LineBreaks
{
    const float Slack = 0.0001f;

    /// <summary>A last line narrower than this share of the limit is avoided where another break fits.</summary>
    const float ShortTail = 0.34f;

    const float LineCost = 20f, Overhang = 1000f;

    /// <summary>Small kana, the long-vowel and iteration marks, and closing punctuation: never first on a line.</summary>
    const string NoStart = "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿーゝゞヽヾ々〻゛゜" + Closing;

    const string Closing = "、。，．・：；？！）］｝〕〉》」』】〙〗〟’”…‥〜～％,.:;!?)]}%";

    /// <summary>Opening brackets and quotes: never last on a line.</summary>
    const string NoEnd = "（［｛〔〈《「『【〘〖〝‘“([{";

    const string Particles = "はがをにでともへの";

    /// <summary>A particle pair, or a particle-like kana that starts a word: no break after the first.</summary>
    static readonly string[] NotAfterParticle = ["では", "には", "とは", "にも", "でも", "とも", "への", "での", "との", "です", "でし", "でき"];

    readonly string text;
    /// <summary>How well a line reads broken before each index.</summary>
    readonly BreakQuality[] quality;
    /// <summary>Width of the text up to each index at glyph height 1: glyph advances add up, as the renderer measures them.</summary>
    readonly float[] x;
    readonly float hyphenWidth;

    public LineBreaks(string text)
    {
        this.text = text;
        int n = text.Length;
        quality = new BreakQuality[n + 1];
        x = new float[n + 1];
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            float w = 0f;
            if (char.IsHighSurrogate(c) && i + 1 < n) w = TextMeasure.Width(text.Substring(i, 2));
            else if (c != '\n' && !TextMarks.IsMark(c) && !char.IsLowSurrogate(c)) w = TextMeasure.Width(c.ToString());
            x[i + 1] = x[i] + w;
        }
        hyphenWidth = TextMeasure.Width("-");
        for (int i = 1; i < n; i++) quality[i] = Classify(i);
        MarkSyllables();
    }

    /// <summary>
    /// The text broken into lines at most <paramref name="limit"/> glyph heights wide: as few lines as
    /// will do, then the break points that read best; breaks already in the text stay. Also how many
    /// breaks were added, how many of them drew a hyphen, and what their points cost.
    /// </summary>
    public (string Text, int Breaks, int Hyphens, float Cost) Wrap(float limit)
    {
        var sb = new StringBuilder(text.Length + 8);
        var result = (Breaks: 0, Hyphens: 0, Cost: 0f);
        int s = 0;
        while (true)
        {
            int end = text.IndexOf('\n', s);
            if (end < 0) end = text.Length;
            Paragraph(s, end, limit, sb, ref result);
            if (end == text.Length) break;
            sb.Append('\n');
            s = end + 1;
        }
        return (sb.ToString(), result.Breaks, result.Hyphens, result.Cost);
    }

    /// <summary>
    /// Breaks text[<paramref name="from"/>..<paramref name="end"/>) by the cheapest way through its points:
    /// every line costs more than any point but a kinsoku one, so a katakana word is split before a line
    /// is added, while a Korean word is split only where it cannot fit a line of its own.
    /// </summary>
    void Paragraph(int from, int end, float limit, StringBuilder sb, ref (int Breaks, int Hyphens, float Cost) result)
    {
        int s = Lead(from);
        if (Width(s, end) <= limit + Slack)
        {
            Append(sb, s, end, false);
            return;
        }
        var points = new List<int> { s };
        for (int i = s + 1; i < end; i++)
        {
            if (Allowed(i, limit)) points.Add(i);
        }
        int k = points.Count;
        var best = new float[k + 1];
        var back = new int[k + 1];
        for (int j = 1; j <= k; j++)
        {
            best[j] = float.PositiveInfinity;
            int b = j < k ? points[j] : end;
            bool last = j == k;
            // Later starts first: on a tie the earlier lines stay the fuller ones.
            for (int a = j - 1; a >= 0; a--)
            {
                int start = a == 0 ? s : Lead(points[a]);
                float w = Width(start, b) + (!last && Hyphenated(b) ? hyphenWidth : 0f);
                float c = best[a] + LineCost;
                if (w > limit + Slack)
                {
                    // A line overhangs only where not even its shortest piece fits.
                    if (a != j - 1) break;
                    c += Overhang + w - limit;
                }
                if (!last)
                {
                    float slack = (limit - w) / limit;
                    c += Cost(b) + 0.05f * slack * slack;
                }
                // A last line of a glyph or two reads as left over.
                else if (a > 0 && w < limit * ShortTail) c += 0.5f;
                if (c < best[j])
                {
                    best[j] = c;
                    back[j] = a;
                }
            }
        }
        var chosen = new List<int>();
        for (int j = back[k]; j > 0; j = back[j]) chosen.Add(points[j]);
        int line = s;
        for (int i = chosen.Count - 1; i >= 0; i--)
        {
            int cut = chosen[i];
            bool hyphen = Hyphenated(cut);
            Append(sb, line, cut, hyphen);
            sb.Append('\n');
            result.Breaks++;
            if (hyphen) result.Hyphens++;
            result.Cost += Cost(cut);
            line = Lead(cut);
        }
        Append(sb, line, end, false);
    }

    /// <summary>Whether a line may break before <paramref name="i"/>: inside a word, a katakana run or before a kinsoku mark only when that piece is too long for a line.</summary>
    bool Allowed(int i, float limit)
    {
        var q = quality[i];
        if (q == BreakQuality.None) return false;
        return !InPiece(q) || !PieceFits(i, limit);
    }

    static bool InPiece(BreakQuality q) => q is BreakQuality.None or BreakQuality.Kinsoku or BreakQuality.Run or BreakQuality.Syllable;

    bool InLatinWord(int i) => quality[i] is BreakQuality.Syllable or BreakQuality.Run && !IsWide(Of(text[i - 1])) && !IsWide(Of(text[i]));

    /// <summary>What breaking before <paramref name="i"/> costs: a cut in a Latin word that no rule found costs more than a line.</summary>
    float Cost(int i) => quality[i] == BreakQuality.Run && InLatinWord(i) ? 30f : Penalty(quality[i]);

    /// <summary>
    /// The one-line text in two lines, broken at the space or after the punctuation nearest its middle,
    /// else at a script change or between glyphs; null where it has no such point.
    /// </summary>
    public string? TwoLines()
    {
        if (text.IndexOf('\n') >= 0) return null;
        int visible = 0;
        foreach (char c in text) if (!TextMarks.IsMark(c)) visible++;
        int mid = visible / 2, seen = 0, best = -1;
        float bestScore = float.MaxValue;
        for (int i = 1; i < text.Length; i++)
        {
            if (!TextMarks.IsMark(text[i - 1])) seen++;
            float penalty = quality[i] switch
            {
                BreakQuality.Good => 0f,
                BreakQuality.Script => 1.5f,
                BreakQuality.Glyph or BreakQuality.Word => 2.5f,
                _ => -1f,
            };
            if (penalty < 0f || seen == 0 || Lead(i) == text.Length) continue;
            // Measured from the space or the mark itself, as a reader counts the halves.
            int at = text[i - 1] == ' ' || Closing.Contains(text[i - 1]) ? seen - 1 : seen;
            float score = MathF.Abs(at - mid) + penalty;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best < 0) return null;
        var sb = new StringBuilder(text.Length + 1);
        Append(sb, 0, best, false);
        sb.Append('\n');
        Append(sb, Lead(best), text.Length, false);
        return sb.ToString();
    }

    /// <summary>What a break of each quality costs, against <see cref="LineCost"/> for every line.</summary>
    static float Penalty(BreakQuality q) => q switch
    {
        BreakQuality.Good => 0f,
        BreakQuality.Script => 0.15f,
        BreakQuality.Soft => 0.3f,
        BreakQuality.Glyph => 0.6f,
        BreakQuality.Syllable => 0.7f,
        BreakQuality.Run => 5f,
        BreakQuality.Word => 25f,
        _ => 50f,
    };

    /// <summary>Width of text[<paramref name="s"/>..<paramref name="e"/>) as a line, without the spaces it ends with.</summary>
    float Width(int s, int e)
    {
        while (e > s && (text[e - 1] == ' ' || TextMarks.IsMark(text[e - 1]))) e--;
        return x[e] - x[s];
    }

    /// <summary>Whether the piece around <paramref name="i"/> that no good point splits (a word between spaces and hyphens, a katakana run) fits a line of its own.</summary>
    bool PieceFits(int i, float limit)
    {
        int s = i - 1, e = i + 1;
        while (s > 0 && text[s - 1] is not (' ' or '\n') && InPiece(quality[s])) s--;
        while (e < text.Length && text[e] is not (' ' or '\n') && InPiece(quality[e])) e++;
        // A Latin piece ends its line with a hyphen wherever it is split.
        float hyphen = IsWide(Of(text[i - 1])) ? 0f : hyphenWidth;
        return Width(Lead(s), e) + hyphen <= limit + Slack;
    }

    bool Hyphenated(int i)
    {
        if (text[i - 1] == TextMarks.SoftHyphen) return true;
        return quality[i] == BreakQuality.Syllable ||
               quality[i] == BreakQuality.Run && Of(text[i - 1]) == GlyphClass.Letter && Of(text[i]) == GlyphClass.Letter;
    }

    /// <summary>Past the spaces and marks a line would start with.</summary>
    int Lead(int i)
    {
        while (i < text.Length && (text[i] == ' ' || TextMarks.IsMark(text[i]))) i++;
        return i;
    }

    void Append(StringBuilder sb, int s, int e, bool hyphen)
    {
        while (e > s && (text[e - 1] == ' ' || TextMarks.IsMark(text[e - 1]))) e--;
        for (int i = s; i < e; i++)
        {
            if (!TextMarks.IsMark(text[i])) sb.Append(text[i]);
        }
        if (hyphen) sb.Append('-');
    }

    /// <summary>The last character before <paramref name="i"/> that is drawn; a space where there is none.</summary>
    char Before(int i)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            if (!TextMarks.IsMark(text[k])) return text[k];
        }
        return ' ';
    }

    /// <summary>How well a line reads broken before <paramref name="i"/>.</summary>
    BreakQuality Classify(int i)
    {
        char a = text[i - 1], b = text[i];
        if (a == '\n' || b == '\n' || b == ' ' || TextMarks.IsMark(b) || char.IsLowSurrogate(b)) return BreakQuality.None;
        char before = Before(i);
        if (IsFigure(before, b)) return BreakQuality.None;
        if (NoStart.Contains(b) || NoEnd.Contains(before)) return BreakQuality.Kinsoku;
        if (a is ' ' or TextMarks.ZeroWidthSpace) return BreakQuality.Good;
        if (a == TextMarks.SoftHyphen) return BreakQuality.Soft;
        GlyphClass ca = Of(a), cb = Of(b);
        if (!IsWide(ca) && !IsWide(cb))
        {
            if (a == '-' && char.IsLetter(Before(i - 1)) && char.IsLetter(b)) return BreakQuality.Soft;
            return a is '/' or '\\' ? BreakQuality.Soft : BreakQuality.Run;
        }
        // Korean keeps a word with the particle after it, brackets and all: "{0}(으)로".
        if (ca == GlyphClass.Hangul || cb == GlyphClass.Hangul) return BreakQuality.Word;
        if (Closing.Contains(a) || NoEnd.Contains(b)) return BreakQuality.Good;
        if (IsParticle(i)) return BreakQuality.Good;
        if (ca == cb) return ca is GlyphClass.Katakana or GlyphClass.Letter or GlyphClass.Digit ? BreakQuality.Run : BreakQuality.Glyph;
        // A kana ending or a particle belongs to the word before it, a counter to its figure.
        if (cb == GlyphClass.Hiragana || ca == GlyphClass.Digit && cb == GlyphClass.Kanji) return BreakQuality.Glyph;
        return BreakQuality.Script;
    }

    static bool IsFigure(char a, char b) =>
        char.IsAsciiDigit(a) && (char.IsAsciiDigit(b) || b is '.' or ',' or '%') || char.IsAsciiDigit(b) && a is '.' or ',';

    /// <summary>A one-kana particle after a kanji, katakana or Latin word: the break after it falls between phrases.</summary>
    bool IsParticle(int i)
    {
        char a = text[i - 1];
        if (!Particles.Contains(a) || i < 2) return false;
        var word = Of(Before(i - 1));
        if (word is not (GlyphClass.Kanji or GlyphClass.Katakana or GlyphClass.Letter or GlyphClass.Digit)) return false;
        Span<char> pair = [a, text[i]];
        foreach (var p in NotAfterParticle)
        {
            if (pair.SequenceEqual(p)) return false;
        }
        return true;
    }

    /// <summary>Syllable points in the letter runs of words that are no file name or figure; in a word with soft hyphens, for a piece between them too long for a line.</summary>
    void MarkSyllables()
    {
        int s = 0;
        while (s < text.Length)
        {
            while (s < text.Length && text[s] is ' ' or '\n') s++;
            int e = s;
            while (e < text.Length && text[e] is not (' ' or '\n')) e++;
            if (Plain(s, e))
            {
                int r = s;
                while (r < e)
                {
                    while (r < e && Of(text[r]) != GlyphClass.Letter) r++;
                    int q = r;
                    while (q < e && Of(text[q]) == GlyphClass.Letter) q++;
                    if (q > r) Hyphenation.Mark(text, r, q, quality);
                    r = q;
                }
            }
            s = e;
        }
    }

    bool Plain(int s, int e)
    {
        bool lower = false;
        for (int i = s; i < e; i++)
        {
            char c = text[i];
            if (char.IsDigit(c) || c is '/' or '\\' or '_' or '@' || c == '.' && i + 1 < e && char.IsLetter(text[i + 1])) return false;
            lower |= char.IsLower(c);
        }
        return lower;
    }

    static bool IsWide(GlyphClass c) => c >= GlyphClass.Hiragana;

    static GlyphClass Of(char c)
    {
        if (c is >= '\u3041' and <= '\u309A' or '\u309D' or '\u309E') return GlyphClass.Hiragana;
        if (c is >= '\u30A1' and <= '\u30FA' or >= '\u30FC' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF' or >= '\uFF66' and <= '\uFF9F') return GlyphClass.Katakana;
        if (c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF' or >= '\uF900' and <= '\uFAFF' or '\u3005' or '\u3006' or '\u3007') return GlyphClass.Kanji;
        if (c is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F') return GlyphClass.Hangul;
        if (c >= '\u2E80') return GlyphClass.Wide;
        if (c == ' ') return GlyphClass.Space;
        if (char.IsDigit(c)) return GlyphClass.Digit;
        return char.IsLetter(c) ? GlyphClass.Letter : GlyphClass.Sign;
    }
}
