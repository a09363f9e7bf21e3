using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Host;

namespace Deckshot.Game.State;

/// <summary>
/// The translation table and the language chosen for this process. <see cref="Init"/> asks the host
/// for the device language once and reads "binaryData/localization"; labels then look texts up by key.
/// </summary>
/// <remarks>
/// A missing table, or a row without a text in the chosen language, is logged once at start-up
/// naming the file and the row; the labels it concerns keep the text of the layout.
/// </remarks>
public sealed class Localization
{
    public const string TablePath = "binaryData/localization";

    public static Localization instance = new();

    /// <summary>The shipped table is a few kilobytes; a bigger one would stall the start for nothing.</summary>
    public const int MaxTableBytes = 1 << 20;

    public int curIndex;
    Dictionary<string, List<string>> langData = new(StringComparer.Ordinal);
    public List<string> langs = new();

    public static void Init() => instance.Load(TandemNative.invokeNative(TandemNative.TN_GETLANGUAGE, ""), Runtime.Current.Platform);

    /// <summary>The text of <paramref name="key"/> in the language in use, or <paramref name="defaultText"/>.</summary>
    public string getLocalString(string key, string defaultText) =>
        langData.TryGetValue(key, out var texts) && curIndex < texts.Count ? texts[curIndex] : defaultText;

    /// <summary>The column for a device language tag: 0 English (and anything unlisted), 1 German, 2 Japanese, 3 Korean, 4 simplified and 5 traditional Chinese.</summary>
    public static int LanguageIndex(string answer, Platform platform)
    {
        if (platform == Platform.ApplePhone)
        {
            const char s = '-';
            if (Matches(answer, "en", s)) return 0;
            if (Matches(answer, "de", s)) return 1;
            if (Matches(answer, "ja", s)) return 2;
            if (Matches(answer, "ko", s)) return 3;
            if (Matches(answer, "zh-Hans", s)) return 4;
            if (Matches(answer, "zh-HK", s)) return 5;
            if (Matches(answer, "zh-Hant", s)) return 5;
            return 0;
        }
        const char u = '_';
        if (Matches(answer, "en", u)) return 0;
        if (Matches(answer, "de", u)) return 1;
        if (Matches(answer, "ja", u)) return 2;
        if (Matches(answer, "ko", u)) return 3;
        if (Matches(answer, "zh_TW", u)) return 5;
        if (Matches(answer, "zh_HK", u)) return 5;
        if (Matches(answer, "zh", u) && answer.Contains("Hant", StringComparison.Ordinal)) return 5;
        if (Matches(answer, "zh_CH", u)) return 4;
        if (Matches(answer, "zh_CN", u)) return 4;
        if (Matches(answer, "zh", u) && answer.Contains("Hans", StringComparison.Ordinal)) return 4;
        return 0;
    }

    /// <summary>
    /// The characters past Latin Extended-A that the texts of <paramref name="column"/> use, so that a
    /// renderer rasterises only the script the player will read; empty when the table is missing.
    /// </summary>
    public static int[] ExtraCodepoints(int column)
    {
        string? text = ReadTable(null);
        if (text is null) return [];
        var set = new SortedSet<int>();
        foreach (var row in CSVReader.Parse(text, 1, null))
        {
            if (row.Count <= column + 1) continue;
            foreach (var rune in row[column + 1].EnumerateRunes())
            {
                // Break marks are never drawn, so the font needs no glyph for them.
                if (rune.Value > 0x17F && !(rune.IsBmp && TextMarks.IsMark((char)rune.Value))) set.Add(rune.Value);
            }
        }
        return [.. set];
    }

    /// <summary>The table's text; null, after a line to <paramref name="log"/>, when it is missing, too big or unreadable.</summary>
    static string? ReadTable(Action<string>? log)
    {
        string? text;
        try
        {
            text = Resources.LoadText(TablePath, MaxTableBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log?.Invoke("Localization: cannot read the text table " + TablePath + " under " + Resources.ContentRoot + " (" + ex.Message + "); every label keeps its layout text.");
            return null;
        }
        if (text is null) log?.Invoke("Localization: the text table " + TablePath + " is missing under " + Resources.ContentRoot + "; every label keeps its layout text.");
        return text;
    }

    static bool Matches(string answer, string code, char separator) =>
        answer == code || answer.Contains(code + separator, StringComparison.Ordinal);

    void Load(string answer, Platform platform)
    {
        curIndex = LanguageIndex(answer, platform);
        langs = new List<string>();
        langData = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        string? text = ReadTable(Debug.LogWarning);
        if (text is null) return;
        var lines = new List<int>();
        var rows = CSVReader.Parse(text, 0, lines);
        if (rows.Count == 0) return;
        for (int i = 1; i < rows[0].Count; i++) langs.Add(rows[0][i]);
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            var texts = row.GetRange(1, row.Count - 1);
            if (texts.Count <= curIndex)
            {
                Debug.LogWarning("Localization: " + TablePath + " line " + lines[r] + " (key '" + row[0] + "') has no text in language column " + curIndex + "; that label keeps its layout text.");
            }
            if (!langData.TryAdd(row[0], texts))
            {
                Debug.LogWarning("Localization: " + TablePath + " line " + lines[r] + " repeats the key '" + row[0] + "'; the first one is used.");
            }
        }
    }
}
