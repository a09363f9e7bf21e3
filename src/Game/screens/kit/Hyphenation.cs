namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Syllable points of a Latin-script word by rule, for words the texts did not mark with soft
/// hyphens: a lone consonant opens the next syllable, a cluster is split before the longest part
/// that can open one (gr, st, schr, ...), ch/ck/sch/ph/th/qu stay whole, a run of vowels is never
/// split, and at least two letters stay before a break and three after it.
/// </summary>
/// <remarks>
/// Tuned for German, the language whose long compounds need it; a few compound parts and prefixes
/// that start with a vowel ("Level-auswahl", "Ver-ein") win over the lone-consonant rule, which would
/// take the consonant before them.
/// </remarks>
internal static class Hyphenation
{
    const int MinHead = 2, MinTail = 3;

    static readonly string[] Onsets =
    [
        "bl", "br", "dr", "fl", "fr", "gl", "gr", "kl", "kr", "pl", "pr", "tr", "st", "sp", "zw",
        "str", "spr", "spl", "schl", "schr", "schw", "schm", "schn",
    ];

    /// <summary>Parts that start a word inside a compound; only taken after a vowel and a consonant, with letters after them.</summary>
    static readonly string[] Inner = ["aus", "auf", "über"];

    static readonly string[] Prefixes = ["ver", "zer", "ent", "vor"];

    /// <summary>Marks the syllable points of the letters <paramref name="text"/>[<paramref name="start"/>..<paramref name="end"/>) as <see cref="BreakQuality.Syllable"/>.</summary>
    public static void Mark(string text, int start, int end, BreakQuality[] quality)
    {
        int n = end - start;
        if (n < MinHead + MinTail) return;
        Span<char> w = n <= 64 ? stackalloc char[n] : new char[n];
        for (int i = 0; i < n; i++) w[i] = char.ToLowerInvariant(text[start + i]);
        Span<bool> at = n <= 64 ? stackalloc bool[n] : new bool[n];
        at.Clear();

        int k = 0;
        while (k < n && !Vowel(w, k)) k++;
        while (k < n)
        {
            int coda = k;
            while (coda < n && Vowel(w, coda)) coda++;
            int next = coda;
            while (next < n && !Vowel(w, next)) next++;
            if (next >= n) break;
            if (next > coda) at[Cut(w, coda, next)] = true;
            k = next;
        }

        foreach (var part in Inner)
        {
            for (int i = w.IndexOf(part); i >= 0; i = Next(w, part, i))
            {
                if (i < 2 || i + part.Length >= n || Vowel(w, i - 1) || !Vowel(w, i - 2)) continue;
                at[i - 1] = false;
                at[i] = true;
            }
        }
        foreach (var prefix in Prefixes)
        {
            int p = prefix.Length;
            if (!w.StartsWith(prefix) || p >= n || !Vowel(w, p)) continue;
            at[p - 1] = false;
            at[p] = true;
        }

        for (int i = MinHead; i <= n - MinTail; i++)
        {
            if (at[i] && quality[start + i] == BreakQuality.Run) quality[start + i] = BreakQuality.Syllable;
        }
    }

    static int Next(ReadOnlySpan<char> w, string part, int from)
    {
        int i = w[(from + 1)..].IndexOf(part);
        return i < 0 ? -1 : from + 1 + i;
    }

    /// <summary>Where the consonants <paramref name="w"/>[<paramref name="from"/>..<paramref name="to"/>) between two vowels split.</summary>
    static int Cut(ReadOnlySpan<char> w, int from, int to)
    {
        Span<int> units = stackalloc int[to - from];
        int m = 0;
        for (int i = from; i < to; i += Unit(w, i, to)) units[m++] = i;
        // The longest tail of the cluster that can open a syllable goes on ("Neu-start", "Fen-ster").
        for (int j = 0; j < m - 1; j++)
        {
            if (IsOnset(w[units[j]..to])) return units[j];
        }
        return units[m - 1];
    }

    /// <summary>Letters read as one sound: sch, ch, ck, ph, th, qu.</summary>
    static int Unit(ReadOnlySpan<char> w, int i, int to)
    {
        var rest = w[i..to];
        if (rest.StartsWith("sch")) return 3;
        if (rest.StartsWith("ch") || rest.StartsWith("ck") || rest.StartsWith("ph") || rest.StartsWith("th") || rest.StartsWith("qu")) return 2;
        return 1;
    }

    static bool IsOnset(ReadOnlySpan<char> cluster)
    {
        foreach (var o in Onsets) if (cluster.SequenceEqual(o)) return true;
        return false;
    }

    /// <summary>A vowel; the u of qu is not one, so "qu" stays with the syllable it opens.</summary>
    static bool Vowel(ReadOnlySpan<char> w, int i) =>
        "aeiouyäöüéèàáíóúâêôûæœ".Contains(w[i]) && !(w[i] == 'u' && i > 0 && w[i - 1] == 'q');
}
