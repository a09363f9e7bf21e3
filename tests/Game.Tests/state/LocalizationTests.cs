/*
 * Follows a text from the device's language to the label on the screen. LanguageIndex turns the
 * language answer into a column, counted from 0 after the key column, CSVReader.Parse splits the
 * table, and InitScript.InitAll loads it. A LocalizationText then fills its label during the next
 * frame. The label tests keep this order: table in place, StateBed with a language, InitAll,
 * labels, step.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

public sealed class LocalizationTests
{
    /// <summary>
    /// The form of the answer depends on the platform: the Android rows need underscores and the
    /// ApplePhone rows hyphens, so "ja-JP" and "ja_JP" each fall back to 0 on the other one. For
    /// Chinese the script or the region decides between 4 and 5, and a language without a column
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(Platform.Android, "en_US", 0)]
    [InlineData(Platform.Android, "de_AT", 1)]
    [InlineData(Platform.Android, "ja_JP", 2)]
    [InlineData(Platform.Android, "ko_KR", 3)]
    [InlineData(Platform.Android, "zh_CN", 4)]
    [InlineData(Platform.Android, "zh_Hans_CN", 4)]
    [InlineData(Platform.Android, "zh_TW", 5)]
    [InlineData(Platform.Android, "zh_HK", 5)]
    [InlineData(Platform.Android, "zh_Hant_TW", 5)]
    [InlineData(Platform.Android, "fr_FR", 0)]
    [InlineData(Platform.Android, "de", 1)]
    [InlineData(Platform.Android, "ja-JP", 0)]
    [InlineData(Platform.Desktop, "zh_Hant_TW", 5)]
    [InlineData(Platform.Desktop, "ko_KR", 3)]
    [InlineData(Platform.ApplePhone, "zh-Hans-CN", 4)]
    [InlineData(Platform.ApplePhone, "zh-Hant-TW", 5)]
    [InlineData(Platform.ApplePhone, "zh-HK", 5)]
    [InlineData(Platform.ApplePhone, "ja-JP", 2)]
    [InlineData(Platform.ApplePhone, "de-CH", 1)]
    [InlineData(Platform.ApplePhone, "ja_JP", 0)]
    [InlineData(Platform.ApplePhone, "zh-CN", 0)]
    public void The_device_language_picks_the_column(Platform platform, string answer, int index) =>
        Assert.Equal(index, Localization.LanguageIndex(answer, platform));

    [Fact]
    public void Rows_split_at_line_feeds_keep_a_carriage_return_and_skip_empty_rows()
    {
        // A row holding only a carriage return is not empty and stays. A backslash followed by n
        // inside a cell becomes a real line feed.
        var rows = CSVReader.Parse("key|en|de\r\n\nhello|Hi|Hallo\r\n\r\ntwo|one\\ntwo|a\\nb\n", 0, null);
        Assert.Equal(
            [["key", "en", "de\r"], ["hello", "Hi", "Hallo\r"], ["\r"], ["two", "one\ntwo", "a\nb"]],
            rows);
        // The 2 leaves out the first two rows, and the last row is read although no line feed
        // closes it.
        Assert.Equal([["two", "one\ntwo", "a\nb"]], CSVReader.Parse("key|en\nx|y\ntwo|one\\ntwo|a\\nb", 2, null));
    }

    [Fact]
    public void Labels_take_the_chosen_language_and_keep_their_text_without_a_row()
    {
        using var table = new ScratchContent("key|English|Deutsch\n\nretry|Retry|Nochmal\nlevel|Level|Stufe\nshort|Only English\n");
        using var bed = new StateBed("de_DE");
        InitScript.InitAll();
        Assert.Equal(["English", "Deutsch"], Localization.instance.langs);

        var retry = MakeLabel("retry", "layout text");
        var unknown = MakeLabel("not_a_key", "layout text");
        // This row exists but has no German cell, so the label keeps its text and the log names
        // the row.
        var shortRow = MakeLabel("short", "layout text");
        var level = MakeLabel("text", "");
        // LevelLabel joins the word from the level row with GameValue.level, which gives "Stufe
        // 7".
        level.GameObject.AddComponent<LevelLabel>();
        GameValue.level = 7;
        bed.Step();

        Assert.Equal(("Nochmal", "layout text", "layout text", "Stufe 7"), (retry.Text, unknown.Text, shortRow.Text, level.Text));
        Assert.Contains(bed.Log, l => l.Contains("binaryData/localization line 5", StringComparison.Ordinal) && l.Contains("'short'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_table_is_reported_and_labels_keep_their_text()
    {
        using var table = new ScratchContent(null);
        using var bed = new StateBed("ja_JP");
        InitScript.InitAll();
        var label = MakeLabel("retry", "Retry");
        bed.Step();
        Assert.Equal("Retry", label.Text);
        Assert.Contains(bed.Log, l => l.Contains("binaryData/localization is missing under " + table.Root, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a table past the cap")]
    [InlineData("a folder in place of the table")]
    public void A_table_that_cannot_be_used_is_one_line_and_labels_keep_their_text(string what)
    {
        using var table = new ScratchContent(null);
        string path = Path.Combine(table.Root, "binaryData", "localization.txt");
        // The header adds 12 bytes to a filler that already has the full permitted size, so the
        // file is just past the cap.
        if (what.StartsWith("a table", StringComparison.Ordinal)) File.WriteAllText(path, "key|English\n" + new string('x', Localization.MaxTableBytes));
        else Directory.CreateDirectory(path);
        using var bed = new StateBed("en_US");
        InitScript.InitAll();
        var label = MakeLabel("retry", "Retry");
        bed.Step();
        Assert.Equal("Retry", label.Text);
        Assert.Single(bed.Log, l => l.StartsWith("Localization: ", StringComparison.Ordinal) && l.Contains(Localization.TablePath, StringComparison.Ordinal));
        Assert.Empty(Localization.ExtraCodepoints(0));
    }

    [Fact]
    public void Only_the_chosen_column_needs_glyphs_past_latin_and_break_marks_need_none()
    {
        using (new ScratchContent("key|English|Deutsch|日本語\nlevel|Level – 1|Stufe|レベル\nnext|Next|Weiter|次\u200Bへ レ\nshort|x\n"))
        {
            // The heading's own characters are not in the list, nor is the zero-width space
            // U+200B; a character used twice appears once, and the result is in ascending order.
            Assert.Equal(new[] { 'ル', 'レ', 'ベ', '次', 'へ' }.Select(c => (int)c).Order(), Localization.ExtraCodepoints(2));
            // The dash is past Latin-1 too: the renderer decides which face has it.
            Assert.Equal([0x2013], Localization.ExtraCodepoints(0));
            Assert.Empty(Localization.ExtraCodepoints(1));
        }
        using (new ScratchContent(null)) Assert.Empty(Localization.ExtraCodepoints(2));
    }

    /// <summary>
    /// The object's name is the key that LocalizationText looks up. The given text is what remains
    /// when the table has nothing for that key.
    /// </summary>
    static Label MakeLabel(string name, string text)
    {
        var go = new GameObject(name);
        var label = go.AddComponent<Label>();
        label.Text = text;
        go.AddComponent<LocalizationText>();
        return label;
    }
}
