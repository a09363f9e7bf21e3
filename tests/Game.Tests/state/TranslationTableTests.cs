using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

/// <summary>The shipped table: every key once, a text in all six languages, and every character in the CJK font.</summary>
public sealed class TranslationTableTests
{
    static readonly string Repo = FindRepo();

    // The font's character list is not copied to the output; the source tree is where this file was compiled.
    static string FindRepo([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    static string Table => File.ReadAllText(Path.Combine(Repo, "content", "binaryData", "localization.txt"));

    [Fact]
    public void Every_row_has_a_unique_key_and_a_text_in_every_language()
    {
        string text = Table;
        Assert.DoesNotContain('\r', text);
        var rows = CSVReader.Parse(text, 0, null);
        Assert.Equal(["key", "English", "Deutsch", "日本語", "한국어", "简体中文", "繁體中文"], rows[0]);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows.Skip(1))
        {
            Assert.True(keys.Add(row[0]), $"key '{row[0]}' appears twice");
            Assert.Equal(7, row.Count);
            Assert.All(row, cell => Assert.False(string.IsNullOrWhiteSpace(cell), $"row '{row[0]}' has an empty cell"));
        }
        foreach (string key in new[] { "level", "next", "retry", "gold", "settings", "sound", "vibration", "shop", "skins", "daily_reward", "props", "revive", "no_thanks", "rate_us", "loading" })
        {
            Assert.Contains(key, keys);
        }
    }

    [Fact]
    public void The_cjk_font_holds_every_character_of_the_table()
    {
        string chars = File.ReadAllText(Path.Combine(Repo, "content", "fonts", "NotoSansCJK-Subset.chars.txt"));
        var missing = Table.Where(c => c > '\u017F' && !TextMarks.IsMark(c) && !chars.Contains(c, StringComparison.Ordinal)).Distinct().ToArray();
        Assert.True(missing.Length == 0, "run tools/build-cjk-font.sh; the font lacks: " + new string(missing));
    }
}
