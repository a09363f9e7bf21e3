using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>Line breaking by the measure estimate: a CJK glyph is one glyph height wide, a Latin one 0.56.</summary>
public sealed class LineBreakTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    // Japanese: katakana kept whole, breaks at script changes, after particles and punctuation.
    [InlineData("ja", "スワイプ感度", 4.5f, "スワイプ\n感度")]
    [InlineData("ja", "スワイプ感度", 3.5f, "スワイ\nプ感度")] // a run wider than the line breaks anyway
    [InlineData("ja", "ドラッグで狙って、指を離して投げよう", 8f, "ドラッグで\n狙って、指を\n離して投げよう")]
    [InlineData("ja", "挑戦するたびにゴールドがもらえます。", 7f, "挑戦するたびに\nゴールドが\nもらえます。")]
    [InlineData("ja", "練習でゴースト表示", 5f, "練習で\nゴースト\n表示")] // whole even at a line more, as it fits one
    [InlineData("ja", "バイブレーション", 5f, "バイブレー\nション")] // neither ー nor ョ opens a line
    [InlineData("ja", "あいう「えお」", 4f, "あいう\n「えお」")] // 「 never ends one
    [InlineData("ja", "ーーーーー", 3f, "ーーー\nーー")] // nothing but kinsoku marks: broken rather than overflowing
    [InlineData("ja", "レベル\u200Bクリア！", 6f, "レベル\nクリア！")] // the translator's mark, never drawn
    [InlineData("ja", "レベル\u200Bクリア！", 8f, "レベルクリア！")]
    [InlineData("ja", "直近50投の命中率", 4f, "直近\n50投の\n命中率")] // a figure keeps its counter
    // Chinese and Korean.
    [InlineData("zh", "观看视频，再掷一次。", 6f, "观看视频，\n再掷一次。")]
    [InlineData("zh", "最近50次投掷命中率", 5f, "最近50次\n投掷命中率")]
    [InlineData("ko", "동영상을 보고 다시 던지세요.", 6f, "동영상을\n보고 다시\n던지세요.")] // words kept whole
    [InlineData("ko", "괜찮습니다", 3f, "괜찮습\n니다")] // a word longer than the line
    // German: soft hyphens first, else syllables by rule; a hyphen in the text breaks without another.
    [InlineData("de", "Levelauswahl", 5f, "Level-\nauswahl")]
    [InlineData("de", "Wischempfindlichkeit", 8f, "Wischempfind-\nlichkeit")]
    [InlineData("de", "Wisch\u00ADempfind\u00ADlich\u00ADkeit", 5f, "Wisch-\nempfind-\nlichkeit")] // by rule: "Wi-schemp-find-lich-keit"
    [InlineData("de", "Spiel\u00ADstand ex\u00ADpor\u00ADtie\u00ADren", 13f, "Spielstand exportieren")] // fits: the marks vanish
    [InlineData("de", "Spiel\u00ADstand ex\u00ADpor\u00ADtie\u00ADren", 7f, "Spielstand\nexportieren")] // the word fits the next line whole
    [InlineData("de", "Treffer\u00ADquo\u00ADte", 4f, "Tref-\nfer-\nquote")] // a marked piece too long for a line
    [InlineData("de", "Einstellungen", 4f, "Ein-\nstel-\nlungen")]
    [InlineData("de", "Neustart", 3f, "Neu-\nstart")]
    [InlineData("de", "Linkshändig", 4f, "Links-\nhändig")]
    [InlineData("de", "Trefferquote", 5f, "Treffer-\nquote")]
    [InlineData("de", "Effektlautstärke", 5f, "Effekt-\nlaut-\nstärke")]
    [InlineData("de", "Tagesbelohnung", 4f, "Tages-\nbeloh-\nnung")]
    [InlineData("de", "Rot-Grün-sicher", 5f, "Rot-\nGrün-\nsicher")]
    [InlineData("de", "Gefällt dir das Spiel?\nBitte bewerte uns!", 8f, "Gefällt dir\ndas Spiel?\nBitte\nbewerte uns!")] // breaks in the text stay; no word left alone
    // English, figures and file names.
    [InlineData("en", "Gold by source", 5f, "Gold by\nsource")]
    [InlineData("en", "100%", 1f, "100%")] // figures are never split
    [InlineData("en", "in /home/player/Pictures/Deckshot", 8f, "in\n/home/player/\nPictures/\nDeckshot")] // after a slash, no hyphen added
    public void Lines_break_where_a_reader_of_the_language_expects(string language, string text, float width, string expected)
    {
        _ = language;
        string wrapped = TextFit.Wrap(text, width);
        Assert.Equal(expected, wrapped);
        foreach (var line in wrapped.Split('\n'))
        {
            Assert.DoesNotContain(line, c => TextMarks.IsMark(c));
            if (text != "100%") Assert.True(TextMeasure.Width(line) <= width + 0.001f, $"'{line}' overhangs {width}");
        }
    }

    [Theory]
    [InlineData("Level\u00ADaus\u00ADwahl", 32f, 400f, "Levelauswahl", 32f)] // fits: as before, less the marks
    [InlineData("Shop", 32f, 200f, "Shop", 32f)]
    [InlineData("スクリーンショットを保存しました", 40f, 400f, "スクリーンショットを\n保存しました", 40f)] // two lines, not inside the katakana word
    [InlineData("ゴールドを使ってレベルを強化しよう", 40f, 400f, "ゴールドを使って\nレベルを強化しよう", 40f)]
    public void At_the_games_own_text_size_a_fitting_text_stays_and_a_long_one_breaks_at_a_good_point(string text, float size, float width, string shown, float shownSize)
    {
        var (fitted, at) = TextFit.FitAt(text, size, width, 100f);
        Assert.Equal(shown, fitted);
        Assert.Equal(shownSize, at, 0.05f);
    }

    [Fact]
    public void A_label_at_150_percent_wraps_at_the_marks_and_draws_none_of_them()
    {
        Label label = null!;
        var bed = new ScreenBed(canvas => label = ScreenKit.Text(canvas, "no_such_key", "Level\u00ADaus\u00ADwahl", new TextStyle(32f, Color.White), Vector2.Zero, new Vector2(200f, 44f)));
        TextFit.Fit(label);
        Assert.Equal("Levelauswahl", label.Text);
        Comfort.Load(ComfortSettings.Default with { TextSize = 1.5f });
        TextScale.Apply();
        Assert.Equal("Level-\nauswahl", label.Text);
        Comfort.Load(ComfortSettings.Default);
        TextScale.Apply();
        Assert.Equal("Levelauswahl", label.Text);
        _ = bed;
    }
}
