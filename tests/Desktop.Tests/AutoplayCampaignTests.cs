using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Deckshot.Game.Ads;
using Deckshot.Game.Screens;
using Deckshot.Game.Content;
using Deckshot.Game.State;
using Deckshot.Game.Host;

namespace Deckshot.Desktop.Tests;

/// <summary>The campaign player of <c>--autoplay</c> without a level range, from a fresh data folder.</summary>
public sealed partial class AutoplayCampaignTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-campaign-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [GeneratedRegex(@"^level (\d+): (won|lost) in \d+ throws? at frame \d+, \+(\d+) gold \(gold (\d+), max_level (\d+)\)$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"gold (\d+) -> (\d+): \d+ paid by \d+ results screens, (\d+) by daily rewards, (\d+) by coins picked up in play, (-?\d+) unaccounted for")]
    private static partial Regex Balance();

    [Fact]
    public void A_fresh_folder_advances_level_by_level_and_saves_what_the_results_screens_paid()
    {
        var (code, output) = CampaignRun.Play("--autoplay", "--headless", "--frames", "5000", "--data-dir", dir, "--seed", "3");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        string all = string.Join(Environment.NewLine, lines);
        Assert.Equal(0, code);

        var levels = lines.Select(l => LevelLine().Match(l)).Where(m => m.Success).ToList();
        int Num(Match m, int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        var won = levels.Where(m => m.Groups[2].Value == "won").Select(m => Num(m, 1)).ToList();
        // Level by level from 1, each won once.
        Assert.True(won.Count >= 3, all);
        Assert.Equal(Enumerable.Range(1, won.Count), won);

        using var save = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, Save.FileName)));
        int savedMax = save.RootElement.GetProperty("max_level").GetInt32();
        int savedGold = save.RootElement.GetProperty("gold").GetInt32();
        Assert.Equal(won.Count + 1, savedMax);
        // The file holds at least the gold the last results screen left, and each screen paid what it showed.
        Assert.True(savedGold >= Num(levels[^1], 4), all);
        int paid = levels.Sum(m => Num(m, 3));
        Assert.Contains($"{paid} paid by {levels.Count} results screens", all);
        // Every gold piece the player holds at the end has a source the player saw: results screens,
        // daily rewards, coins; the run saved it on the way out, coins taken after the last results screen included.
        var balance = Balance().Match(all);
        Assert.True(balance.Success, all);
        Assert.Equal(0, Num(balance, 1));
        Assert.Equal(Num(balance, 2), paid + Num(balance, 3) + Num(balance, 4));
        Assert.Equal("0", balance.Groups[5].Value);
        Assert.Equal(Num(balance, 2), savedGold);
        for (int i = 1; i < levels.Count; i++) Assert.True(Num(levels[i], 4) - Num(levels[i - 1], 4) >= Num(levels[i], 3), all);

        // The host heard of every win, in order.
        var reported = File.ReadAllLines(Path.Combine(dir, DesktopNativeHost.AnalyticsFileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("code").GetInt32() == TandemAds.TA_END_UM_LEVEL)
            .Select(e => e.GetProperty("arg").GetString());
        Assert.Equal(won.Select(l => "level" + l), reported);
    }

    [Fact]
    public void A_first_throw_missed_with_a_long_volley_out_is_counted_and_the_next_stroke_tried()
    {
        // Eleven permanent extra cards keep the ring's verdict back until the volley is home, later
        // than a single card settles; a player who did not wait for it threw the same stroke for ever.
        int day = DateTime.UtcNow.ToLocalTime().Day;
        File.WriteAllText(Path.Combine(dir, Save.FileName), string.Create(CultureInfo.InvariantCulture,
            $$"""{"music":true,"gold":5000,"max_level":23,"use_skin":0,"skin_step":[2,3,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4],"day":{{day}},"day_quantity":1,"card_quantity_0":11}"""));
        var (code, all) = CampaignRun.Play("--autoplay", "--headless", "--frames", "3000", "--data-dir", dir, "--seed", "3");
        Assert.Equal(0, code);
        var attempts = all.Split('\n').Select(l => LevelLine().Match(l.Trim())).Where(m => m.Success).ToList();
        Assert.True(attempts.Count >= 4, all);
        // Past its first throw within a few attempts: each miss moved the player on to another stroke.
        Assert.Contains("level 23: lost in 3 throws", all, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_campaign_needs_a_frame_count()
    {
        var parsed = DesktopOptions.Parse(["--autoplay", "--headless", "--data-dir", dir]);
        var e = Assert.Throws<StartupException>(() => new DesktopApp(parsed.Options!).Run());
        Assert.Contains("--frames", e.Message);
    }
}
