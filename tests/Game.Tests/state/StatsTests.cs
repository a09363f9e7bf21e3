/*
 * Drives the play statistics through a headless engine and checks both the running figures and the
 * file that carries them across a restart. Each test that counts makes a StateBed first, because
 * Stats is static and the bed resets the start-up statics, then boots it before calling Stats.
 * Events go in through calls such as Thrown, StepDecided and LevelEnded, and results come out
 * through Stats.Current or the file in the bed's folder. The hand-edit test needs no engine and
 * parses bytes directly with PlayStats.FromJson.
 */
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

public sealed class StatsTests
{
    /// <summary>
    /// The order of calls is part of the test: attempts, streaks and first-try wins depend on what
    /// came before in the same level or run.
    /// </summary>
    [Fact]
    public void Events_add_up_to_totals_streaks_first_try_wins_and_per_level_figures()
    {
        using var bed = new StateBed();
        bed.Boot();
        // Level 1 won at the first attempt, two hits of three throws.
        Stats.Thrown(1, firstOfAttempt: true);
        Stats.StepDecided(1, hit: true);
        Stats.Thrown(1, false);
        Stats.StepDecided(1, hit: false);
        Stats.Thrown(1, false);
        Stats.StepDecided(1, hit: true);
        Stats.LevelEnded(1, won: true);
        // Level 2 lost once, then won: no first-try win; the loss ends the streak.
        Stats.Thrown(2, true);
        Stats.StepDecided(2, false);
        Stats.LevelEnded(2, won: false);
        Stats.Thrown(2, true);
        Stats.StepDecided(2, true);
        Stats.LevelEnded(2, won: true);
        // Level 3 begun and left (a restart): an attempt, no result.
        Stats.Thrown(3, true);
        // The second throw marked as first of an attempt makes this the level's second attempt, so
        // the win below is not a first-try win.
        Stats.Thrown(3, true);
        Stats.StepDecided(3, true);
        Stats.LevelEnded(3, won: true);
        Stats.Revived();
        Stats.Earned(GoldSource.Results, 180);
        Stats.Earned(GoldSource.Coins, 1);
        Stats.Earned(GoldSource.Ads, 360);
        // Spending is held apart from earning: GoldEarned stays 180 + 1 + 360 = 541 although 500
        // is spent.
        Stats.Spent(500);
        // Practice is counted apart and touches nothing else.
        Stats.practice = true;
        Stats.Thrown(4, true);
        Stats.StepDecided(4, true);
        Stats.LevelEnded(4, true);
        Stats.Earned(GoldSource.Results, 99);
        Stats.practice = false;

        var s = Stats.Current;
        // Thrown is called seven times outside practice but throws is 6, because a throw counts
        // when its step is decided. The throw abandoned on level 3 adds an attempt and no throw.
        Assert.Equal((6, 4, 3, 1, 1), (s.throws, s.hits, s.levels_won, s.first_try_wins, s.revivals));
        // Win, loss, win, win leaves a current streak of 2, which is also the best.
        Assert.Equal((2, 2), (s.streak, s.best_streak));
        Assert.Equal(541, s.GoldEarned);
        Assert.Equal(500, s.gold_spent);
        Assert.Equal((1, 1), (s.practice_throws, s.practice_hits));
        Assert.Equal([true, false, true, false, true, true], s.recent);
        Assert.Equal((1, 1, 3, 2), (s.levels[1].attempts, s.levels[1].wins, s.levels[1].throws, s.levels[1].good));
        Assert.Equal((2, 1), (s.levels[2].attempts, s.levels[2].wins));
        Assert.Equal((2, 1), (s.levels[3].attempts, s.levels[3].wins));
        // A level played just in practice must not even get an entry.
        Assert.False(s.levels.ContainsKey(4));
        Assert.Equal(2f / 3f, s.levels[1].GoodShare, 4);
    }

    /// <summary>
    /// Throws 0 to 54 miss and 55 to 59 hit. With fifty kept, throws 10 to 59 remain, so the five
    /// hits survive and the newest sits at the end of the list.
    /// </summary>
    [Fact]
    public void The_last_fifty_throws_are_kept_oldest_first()
    {
        using var bed = new StateBed();
        bed.Boot();
        for (int i = 0; i < 60; i++) Stats.StepDecided(1, hit: i >= 55);
        Assert.Equal(PlayStats.RecentThrows, Stats.Current.recent.Count);
        Assert.Equal(5, Stats.Current.recent.Count(h => h));
        Assert.True(Stats.Current.recent[^1]);
    }

    [Fact]
    public void Statistics_are_written_with_the_save_and_read_back_after_a_restart()
    {
        using var bed = new StateBed();
        bed.Boot();
        Stats.Thrown(7, true);
        Stats.StepDecided(7, true);
        Stats.Earned(GoldSource.Daily, 500);
        // At 60 frames a second, 120 frames give the two seconds of play checked below.
        bed.Step(120);
        // Counting alone writes nothing: the file follows the save.
        string statsPath = Path.Combine(bed.Folder, Stats.FileName);
        string before = File.ReadAllText(statsPath);
        Assert.DoesNotContain("\"daily\": 500", before);
        // Raising this flag asks for a save, and the next frame carries it out together with the
        // statistics.
        GameValue.save_bool = true;
        bed.Step();
        string written = File.ReadAllText(statsPath);
        Assert.Contains("\"daily\": 500", written);
        Assert.True(Stats.Current.seconds_played >= 2.0, Stats.Current.seconds_played.ToString());

        // Restart clears the statics, so the figures below can have come from the disk alone.
        bed.Restart();
        bed.Boot();
        Assert.Equal(1, Stats.Current.throws);
        Assert.Equal(500, Stats.Current.gold_earned[(int)GoldSource.Daily]);
        Assert.Equal(1, Stats.Current.levels[7].good);
        // Read and written again, nothing changes but the time played.
        Assert.Equal(Strip(written), Strip(Stats.Current.ToJson()));
    }

    /// <summary>
    /// Blanks the one figure that goes on growing with the frames, so that two documents can be
    /// compared as text.
    /// </summary>
    static string Strip(string json) => System.Text.RegularExpressions.Regex.Replace(json, "\"seconds_played\": [0-9.]+", "");

    /// <summary>
    /// Each row fails for one reason. The third is well formed apart from 0xff, a byte that UTF-8
    /// never uses, and the fourth is valid JSON whose padding alone is as long as the limit, so the
    /// whole exceeds it.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "not JSON", "{\"throws\": 4"u8.ToArray() },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xff, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "too large", System.Text.Encoding.UTF8.GetBytes("{\"throws\": 1, \"pad\": \"" + new string('x', Stats.MaxFileBytes) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_and_counting_starts_afresh(string why, byte[] bytes)
    {
        using var bed = new StateBed();
        string statsPath = Path.Combine(bed.Folder, Stats.FileName);
        // The bad file has to be in place before the boot, which is when the statistics are read.
        File.WriteAllBytes(statsPath, bytes);
        bed.Boot();
        var aside = Directory.GetFiles(bed.Folder, Stats.FileName + ".bad-*");
        Assert.True(aside.Length == 1, why);
        // The kept copy must match byte for byte, so nothing the player had is lost by starting
        // afresh.
        Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
        Assert.Equal(0, Stats.Current.throws);
        Assert.Contains(bed.Log, l => l.Contains("kept them as", StringComparison.Ordinal));
        // The fresh count is written with the save that the boot made.
        Assert.Equal(0, PlayStats.FromJson(File.ReadAllBytes(statsPath)).throws);
    }

    /// <summary>
    /// Parsing also keeps figures consistent with one another: hits of 9 falls to 0 because throws
    /// is 0, and level 5's good of 4 is cut to its single throw. A negative count becomes 0, and a
    /// level key that is no number is dropped.
    /// </summary>
    [Fact]
    public void Hand_edited_values_of_the_wrong_type_count_as_zero_and_the_rest_is_kept()
    {
        var s = PlayStats.FromJson("""{"throws": "many", "hits": 9, "levels_won": -3, "gold_earned": {"coins": 12}, "levels": {"5": {"attempts": 2, "throws": 1, "good": 4}, "x": {}}}"""u8);
        Assert.Equal((0, 0, 0), (s.throws, s.hits, s.levels_won));
        Assert.Equal(12, s.gold_earned[(int)GoldSource.Coins]);
        Assert.Equal((2, 1, 1), (s.levels[5].attempts, s.levels[5].throws, s.levels[5].good));
        Assert.Single(s.levels);
    }
}
