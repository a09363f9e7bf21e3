using Deckshot.Desktop;

namespace Deckshot.Autoplay.Tests;

/// <summary>Short soaks of the campaign player: the long run is bench/Soak.</summary>
public sealed class AutoplaySoakTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-soak-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    AutoplaySoak.Report Soak(int attempts, long stallFrames, ulong seed = 3, List<string>? lines = null) =>
        new AutoplaySoak(new AutoplaySoak.Settings(attempts, seed, dir, stallFrames, MaxGrowth: 100.0), new DesktopAutoplayHost(null), l => lines?.Add(l)).Run();

    [Theory]
    [InlineData(1000, 0.05, 0)]   // within the limit
    [InlineData(1000, 0.20, 1)]   // a long run that grew fails
    [InlineData(30, 0.20, 0)]     // too short for its tenth's sample to mean anything: not judged
    public void Memory_growth_fails_only_a_run_long_enough_to_judge(int attempts, double growth, int exitCode)
    {
        var settings = new AutoplaySoak.Settings(attempts, 3, dir);
        var tenth = new AutoplaySoak.Sample(attempts / 10, 100, 1, 100_000_000, 50_000_000, 0);
        var end = tenth with { Attempt = attempts, ResidentBytes = (long)(100_000_000 * (1 + growth)) };
        var r = new AutoplaySoak.Report(settings, attempts, 1000, 10, tenth, end, null, null);
        Assert.Equal(exitCode, r.ExitCode);
    }

    [Fact]
    public void A_short_soak_from_a_fresh_folder_ends_every_attempt_and_samples_memory_twice()
    {
        var lines = new List<string>();
        var r = Soak(4, stallFrames: 5000, lines: lines);
        string all = string.Join('\n', lines.Concat(AutoplaySoak.Describe(r)));
        Assert.True(r.ExitCode == 0, all);
        Assert.Equal(4, r.Attempts);
        Assert.Null(r.Stall);
        Assert.Null(r.Error);
        var (tenth, end) = (r.AtTenth!.Value, r.AtEnd!.Value);
        Assert.Equal((1, 4), (tenth.Attempt, end.Attempt));
        Assert.True(tenth.Frame < end.Frame && end.Frame == r.Frames);
        Assert.True(tenth.ResidentBytes > tenth.ManagedBytes && tenth.ManagedBytes > 0, all);
        Assert.True(r.AttemptsPerMinute > 0);
        Assert.Contains("soak passed", all, StringComparison.Ordinal);
        // The campaign's closing lines come through: the save it left parses and holds its progress.
        Assert.Contains(lines, l => l.StartsWith("save file: max_level ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_attempt_that_outlasts_the_frame_budget_is_reported_as_a_stall()
    {
        var r = Soak(2, stallFrames: 60);
        Assert.Equal(1, r.ExitCode);
        Assert.Equal(0, r.Attempts);
        Assert.Contains("no attempt ended for 61 frames", r.Stall, StringComparison.Ordinal);
        Assert.Contains(AutoplaySoak.Describe(r), l => l.StartsWith("stall: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Permanent_extra_cards_at_level_15_lose_and_play_on()
    {
        // A player holding four permanent extra cards: the retry after the first loss used to pass a
        // missed step on the frame its volley came home and then wait for ever.
        // Today's reward already claimed, so no panel shifts the attempts' timing.
        int day = DateTime.UtcNow.ToLocalTime().Day;
        File.WriteAllText(Path.Join(dir, "player01.json"), string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $$"""{"music":true,"gold":5000,"max_level":15,"pingJia":false,"use_skin":0,"skin_step":[2,3,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4],"vibration":true,"day":{{day}},"day_quantity":1,"card_quantity_0":4,"card_exp":0}"""));
        var r = Soak(4, stallFrames: 3000);
        Assert.True(r.Stall is null && r.Error is null, string.Join('\n', AutoplaySoak.Describe(r)));
        Assert.Equal(4, r.Attempts);
    }
}
