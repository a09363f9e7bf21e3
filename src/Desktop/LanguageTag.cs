using System.Globalization;
using System.Text;

namespace Deckshot.Desktop;

/// <summary>Language tags in the phone's form: language, then script, then region, joined by '_' (en_US, zh_Hant_TW).</summary>
public static class LanguageTag
{
    /// <summary>What the invariant culture, and a tag without a language, map to.</summary>
    public const string Fallback = "en_US";

    /// <summary>The tag of a culture; the invariant culture gives <see cref="Fallback"/>.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return Normalize(culture.Name);
    }

    /// <summary>
    /// Maps a .NET culture name or a tag written either way ("zh-Hant-TW", "en_us", "de-DE_phoneb")
    /// to the phone's form ("zh_Hant_TW", "en_US", "de_DE"): the language in lower case, a
    /// four-letter script capitalised, a two-letter or three-digit region in upper case; variants,
    /// extensions and sort orders are dropped.
    /// </summary>
    public static string Normalize(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string[] parts = name.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !IsLanguage(parts[0])) return Fallback;

        var sb = new StringBuilder(parts[0].ToLowerInvariant());
        bool haveScript = false, haveRegion = false;
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i];
            // A single letter starts an extension or a private-use part: nothing after it is script or region.
            if (p.Length == 1) break;
            if (!haveScript && !haveRegion && p.Length == 4 && IsAllLetters(p))
            {
                sb.Append('_').Append(char.ToUpperInvariant(p[0])).Append(p[1..].ToLowerInvariant());
                haveScript = true;
            }
            else if (!haveRegion && ((p.Length == 2 && IsAllLetters(p)) || (p.Length == 3 && IsAllDigits(p))))
            {
                sb.Append('_').Append(p.ToUpperInvariant());
                haveRegion = true;
            }
        }
        return sb.ToString();
    }

    private static bool IsLanguage(string p) => p.Length is >= 2 and <= 8 && IsAllLetters(p);

    private static bool IsAllLetters(string p)
    {
        foreach (char c in p)
        {
            if (!char.IsAsciiLetter(c)) return false;
        }
        return true;
    }

    private static bool IsAllDigits(string p)
    {
        foreach (char c in p)
        {
            if (!char.IsAsciiDigit(c)) return false;
        }
        return true;
    }
}
