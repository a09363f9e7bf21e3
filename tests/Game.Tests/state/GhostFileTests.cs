/*
 * Checks how winning strokes get into the statistics file and out again. Stats.StepWon files a
 * stroke under its level and step, save_bool has the next frame write the file, and Restart with
 * Boot reads it back. A stroke is a flat list of x and y in turn, each from 0 to 1, with 5 to 60
 * points. The other tests hand JSON straight to PlayStats.FromJson.
 */
using System.Text;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

/// <summary>The winning strokes kept in the statistics file: written compactly, read back, and read forgivingly.</summary>
public sealed class GhostFileTests
{
    /// <summary>
    /// Two points give 0.1, 0.2, 0.11, 0.213. Even the 61st point, at 0.7 and 0.98, stays on the
    /// screen, so a long stroke can be refused only for its length.
    /// </summary>
    static float[] Stroke(int points, float x0 = 0.1f) =>
        Enumerable.Range(0, points).SelectMany(i => new[] { x0 + 0.01f * i, 0.2f + 0.013f * i }).ToArray();

    [Fact]
    public void Winning_strokes_are_kept_by_level_and_step_and_survive_a_restart()
    {
        using var bed = new StateBed();
        bed.Boot();
        Stats.StepWon(7, 0, Stroke(6));
        Stats.StepWon(7, 2, Stroke(60, 0.3f));
        Stats.StepWon(12, 1, Stroke(5));
        // A later win of the step replaces its stroke; one too short to have been thrown is not kept.
        Stats.StepWon(7, 0, Stroke(8, 0.5f));
        Stats.StepWon(9, 0, Stroke(4));
        Stats.StepWon(9, 1, Stroke(61));
        GameValue.save_bool = true;
        bed.Step();

        string text = File.ReadAllText(Path.Combine(bed.Folder, Stats.FileName));
        Assert.Contains("\"ghosts\"", text);
        // The second x, 0.51, must be written rounded and not with the tail of its float, so the
        // values below are compared to four places.
        Assert.DoesNotContain("0.50999", text);
        bed.Restart();
        bed.Boot();
        var g = Stats.Current.ghosts;
        Assert.Equal([(7, 0), (7, 2), (12, 1)], g.Keys);
        Assert.Equal(8, Stats.Ghost(7, 0)!.Count);
        Assert.Equal(60, Stats.Ghost(7, 2)!.Count);
        var expected = Stroke(8, 0.5f);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], Stats.Ghost(7, 0)!.xy[i], 4);
        Assert.Null(Stats.Ghost(9, 0));
    }

    [Fact]
    public void A_statistics_file_from_before_the_ghosts_loads_with_none()
    {
        var s = PlayStats.FromJson("""{"version": 1, "throws": 5, "levels": {"3": {"attempts": 1}}}"""u8);
        Assert.Equal(5, s.throws);
        Assert.Empty(s.ghosts);
    }

    public static TheoryData<string, string> BadGhosts => new()
    {
        { "odd count", "[0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.8, 0.9, 0.1, 0.2]" },
        { "four points", "[0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.8]" },
        { "61 points", "[" + string.Join(", ", Enumerable.Repeat("0.5", 122)) + "]" },
        { "off the screen", "[0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.8, 1.5, 0.1]" },
        { "negative", "[0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.8, -0.1, 0.1]" },
        { "text in it", "[0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.8, \"x\", 0.1]" },
        { "not a list", "{\"x\": 1}" },
        { "a number", "7" },
    };

    [Theory]
    [MemberData(nameof(BadGhosts))]
    public void A_broken_ghost_loses_only_itself(string why, string bad)
    {
        string good = "[0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.8, 0.9, 1]";
        // The good stroke has the least number of points, five, and ends on the upper limit 1.
        // Level "x" and step "9" are no valid keys, so their strokes are dropped although they are
        // good.
        string json = "{\"throws\": 3, \"ghosts\": {\"4\": {\"0\": " + good + ", \"1\": " + bad + "}, \"5\": {\"2\": " + good + "}, \"x\": {\"0\": " + good + "}, \"6\": {\"9\": " + good + "}}}";
        var s = PlayStats.FromJson(Encoding.UTF8.GetBytes(json));
        Assert.True(s.throws == 3, why);
        Assert.Equal([(4, 0), (5, 2)], s.ghosts.Keys);
        Assert.Equal(1f, s.ghosts[(4, 0)].xy[^1]);
    }
}
