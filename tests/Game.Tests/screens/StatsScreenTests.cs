/*
 * Checks the statistics sheet against a small, known history. Played feeds that history into the
 * static Stats counters, either as the menu's starting state or later while the sheet is closed,
 * and the sheet turns it into figures, bars and throw columns when it opens. The helpers Value and
 * Width read the results back from objects found by name. The last test checks the headings and
 * captions in six languages.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

public sealed class StatsScreenTests
{
    /// <summary>Level 1 won at once, level 2 after three attempts (two lost), two coins and a results screen's gold.</summary>
    static void Played()
    {
        Stats.Thrown(1, true);
        Stats.StepDecided(1, true);
        Stats.LevelEnded(1, true);
        // Only the third pass (a == 2) succeeds. With level 1 that makes four throws and two hits,
        // hence the 50% rate, and one first-try win out of two levels won.
        for (int a = 0; a < 3; a++)
        {
            Stats.Thrown(2, true);
            Stats.StepDecided(2, a == 2);
            Stats.LevelEnded(2, a == 2);
        }
        Stats.Earned(GoldSource.Results, 200);
        Stats.Earned(GoldSource.Coins, 2);
    }

    static string Value(MenuBed menu, int figure) => menu["figure_" + figure].Transform.Find("value")!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// A hidden bar counts as 0 whatever width it still holds, so an empty bar may simply be
    /// switched off.
    /// </summary>
    static float Width(MenuBed menu, string row, string bar) =>
        menu[row].Transform.Find(bar)!.GameObject is { ActiveSelf: true } go ? go.GetComponent<RectTransform>()!.SizeDelta.X : 0f;

    [Fact]
    public void The_menu_button_opens_the_figures_and_charts_of_the_statistics_and_close_lets_throws_through()
    {
        var menu = new MenuBed(Played);
        menu.Open("menu_stats");
        Assert.True(menu["stats_ui"].ActiveSelf);
        // The game is held while the sheet is open; the flag is true again once the sheet has
        // closed.
        Assert.False(GameValue.game_start);

        // Throws, hits, hit rate, levels won, first-try wins.
        Assert.Equal(["4", "2", "50%", "2", "1"], Enumerable.Range(0, 5).Select(i => Value(menu, i)));
        // 200 gold from the results screen plus 2 from coins.
        Assert.Equal("202", Value(menu, 8));
        // Level 2 took the most attempts: its bar is full length, its wins bar a third.
        Assert.Equal(StatsLayout.LevelBarWidth, Width(menu, "level_row_2", "attempts"), 2);
        Assert.Equal(StatsLayout.LevelBarWidth / 3f, Width(menu, "level_row_2", "wins"), 2);
        // Bars share one scale: level 1 had one attempt against the highest count of three, so a
        // third of the full length.
        Assert.Equal(StatsLayout.LevelBarWidth / 3f, Width(menu, "level_row_1", "attempts"), 2);
        // A level that was never played has a row but no bar.
        Assert.Equal(0f, Width(menu, "level_row_95", "attempts"));
        Assert.Equal("3", menu["level_row_2"].Transform.Find("count")!.GameObject.GetComponent<Label>()!.Text);
        // One column per throw counted, coloured by its outcome.
        var columns = Enumerable.Range(0, PlayStats.RecentThrows).Select(i => menu["throw_" + i]).ToList();
        Assert.Equal(4, columns.Count(c => c.ActiveSelf));
        // The throws went hit, miss, miss, hit, so column 1 stands for a miss and is red.
        Assert.Equal(Deckshot.Game.Screens.Kit.Palette.Red, columns[1].GetComponent<Image>()!.Color);
        Assert.Equal("50%", menu["rate"].GetComponent<Label>()!.Text);
        // The largest source fills its bar.
        Assert.Equal(StatsLayout.GoldBarWidth, Width(menu, "source_0", "bar"), 2);
        Assert.Equal(0f, Width(menu, "source_1", "bar"));

        menu.Bed.Click(ScreenBed.Find(menu["stats_ui"], "close"));
        // Closing is animated, so the panel is still active for some frames after the press.
        menu.Bed.Step(40);
        Assert.False(menu["stats_ui"].ActiveSelf);
        Assert.True(GameValue.game_start);
    }

    [Fact]
    public void Figures_count_afresh_each_time_the_sheet_opens()
    {
        var menu = new MenuBed();
        menu.Open("menu_stats");
        Assert.Equal("0", Value(menu, 0));
        menu.Bed.Key(Key.Escape);
        menu.Bed.Step(40);
        // Recorded while the same menu stays alive with its sheet closed, so the change from 0 to
        // 4 can only come from counting again on opening.
        Played();
        menu.Open("menu_stats");
        Assert.Equal("4", Value(menu, 0));
    }

    [Theory]
    [InlineData("en_US", "Statistics", "Attempts per level")]
    [InlineData("de_DE", "Statistik", "Versuche pro Level")]
    [InlineData("ja_JP", "プレイ記録", "レベルごとの挑戦回数")]
    [InlineData("ko_KR", "통계", "레벨별 도전 횟수")]
    [InlineData("zh_CN", "统计数据", "每关尝试次数")]
    [InlineData("zh_TW", "統計資料", "每關嘗試次數")]
    public void The_sheet_reads_in_every_language(string language, string title, string levelsHeading)
    {
        var menu = new MenuBed(language: language);
        menu.Open("menu_stats");
        Assert.Equal(title, menu["stats_title"].GetComponent<Label>()!.Text);
        Assert.Equal(levelsHeading, menu["stats_levels"].GetComponent<Label>()!.Text);
        // Every caption of a figure and a source has its own text in the language.
        foreach (var (key, english) in StatsLayout.Figures.Concat(StatsLayout.Sources))
        {
            string shown = menu[key].GetComponent<Label>()!.Text;
            Assert.False(string.IsNullOrWhiteSpace(shown), key);
            // A caption equal to the English text would mean its translation is missing. English
            // itself is exempt, and so is src_ads, which may read the same elsewhere.
            if (language != "en_US" && key != "src_ads") Assert.NotEqual(english, shown);
        }
    }
}
