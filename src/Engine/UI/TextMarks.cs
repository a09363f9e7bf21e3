namespace Deckshot.Engine;

/// <summary>
/// The break marks translators put in texts: a soft hyphen (U+00AD) where a word may be hyphenated
/// and a zero-width space (U+200B) where a line may break without a space. Neither is ever drawn.
/// </summary>
public static class TextMarks
{
    public const char SoftHyphen = '\u00AD', ZeroWidthSpace = '\u200B';

    public static bool IsMark(char c) => c is SoftHyphen or ZeroWidthSpace;

    /// <summary><paramref name="text"/> without its marks; the same string when it has none.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOfAny(Marks) < 0) return text;
        return string.Create(text.Length - Count(text), text, static (span, source) =>
        {
            int n = 0;
            foreach (char c in source) if (!IsMark(c)) span[n++] = c;
        });
    }

    static readonly char[] Marks = [SoftHyphen, ZeroWidthSpace];

    static int Count(string text)
    {
        int n = 0;
        foreach (char c in text) if (IsMark(c)) n++;
        return n;
    }
}
