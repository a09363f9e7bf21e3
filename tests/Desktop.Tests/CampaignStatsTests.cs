/*
 * Plays one seeded headless campaign, then compares two accounts of it: the lines the campaign
 * player printed and the statistics file left in the data folder. The printed text is taken apart
 * with two regular expressions, one for each finished attempt and one for the closing gold
 * balance. Totals are compared first, then each level's entry.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Deckshot.Game.State;

namespace Deckshot.Desktop.Tests;

/// <summary>The statistics a campaign leaves agree with what the campaign player saw on the screens.</summary>
public sealed partial class CampaignStatsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-campaign-stats-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [GeneratedRegex(@"^level (\d+): (won|lost) in (\d+) throws? at frame \d+, \+(\d+) gold")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"(\d+) paid by (\d+) results screens, (\d+) by daily rewards, (\d+) by coins picked up in play")]
    private static partial Regex Balance();

    [Fact]
    public void The_campaign_report_and_the_statistics_file_agree()
    {
        var (code, all) = CampaignRun.Play("--autoplay", "--headless", "--frames", "5000", "--data-dir", dir, "--seed", "3");
        Assert.Equal(0, code);
        var lines = all.Split('\n').Select(l => LevelLine().Match(l.Trim())).Where(m => m.Success).ToList();
        int Num(Match m, int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        Assert.True(lines.Count >= 3, all);
        var stats = PlayStats.FromJson(File.ReadAllBytes(Path.Combine(dir, Stats.FileName)));

        var balance = Balance().Match(all);
        Assert.True(balance.Success, all);
        // The report has one sum for what results screens paid, while the statistics split it over
        // two sources, so these are added before comparing.
        Assert.Equal(Num(balance, 1), stats.gold_earned[(int)GoldSource.Results] + stats.gold_earned[(int)GoldSource.Boxes]);
        Assert.Equal(Num(balance, 3), stats.gold_earned[(int)GoldSource.Daily]);
        Assert.Equal(Num(balance, 4), stats.gold_earned[(int)GoldSource.Coins]);
        Assert.Equal(0, stats.gold_earned[(int)GoldSource.Ads]);

        int won = lines.Count(m => m.Groups[2].Value == "won");
        Assert.Equal(won, stats.levels_won);
        // Attempts are grouped by level number, so a level lost once and then won has two lines
        // and should show 1 win, 2 attempts and the throws of both.
        foreach (var level in lines.GroupBy(m => Num(m, 1)))
        {
            var entry = stats.levels[level.Key];
            Assert.Equal(level.Count(m => m.Groups[2].Value == "won"), entry.wins);
            // The attempt under way when the run stopped has thrown but shown no results yet.
            if (level.Last().Groups[2].Value == "won")
            {
                Assert.Equal(level.Count(), entry.attempts);
                Assert.Equal(level.Sum(m => Num(m, 3)), entry.throws);
            }
        }
        // A first-try win is a won line whose level has no lost line anywhere in the run; a level
        // lost and later won does not count.
        Assert.Equal(lines.Count(m => m.Groups[2].Value == "won" && !lines.Any(o => o.Groups[2].Value == "lost" && Num(o, 1) == Num(m, 1))), stats.first_try_wins);
        Assert.True(stats.seconds_played > 60, stats.seconds_played.ToString(CultureInfo.InvariantCulture));
    }
}
