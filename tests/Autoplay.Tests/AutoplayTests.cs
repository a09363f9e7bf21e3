using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Autoplay.Tests;

/// <summary>The built-in player: its strokes, its care for the process-wide state, and whole levels played headless.</summary>
public sealed class AutoplayTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("deckshot-autoplay-test-").FullName;

    public AutoplayTests() => GameStatics.ResetAll();

    public void Dispose()
    {
        // A singleton left pointing into one of these engines would keep the next test's scene from taking its place.
        GameStatics.ResetAll();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    Runtime NewRuntime(bool quiet)
    {
        var rt = new Runtime(AutoplayShell.DefaultSeed, 720, 1280) { DataDirectory = data };
        rt.LogSink = static _ => { };
        PlayScene.Register(rt);
        return rt;
    }

    (int Code, List<string> Lines, List<string> Details) Play(int first, int last, bool measure = false)
    {
        var lines = new List<string>();
        var details = new List<string>();
        var runner = new AutoplayRunner(NewRuntime, static rt =>
        {
            rt.RunFrame(AutoplaySandbox.Frame);
            return true;
        }, lines.Add) { Detail = details.Add, Measure = measure };
        return (runner.Run(first, last), lines, details);
    }

    [Fact]
    public void The_built_in_player_wins_the_authored_levels()
    {
        var (code, lines, details) = Play(1, 12);
        var expected = Enumerable.Range(1, 12).Select(lv => $"level {lv}: won in {GameValue.DefaultLevelValues()[lv - 1]} throws").Append("12 passed, 0 failed");
        Assert.True(code == 0 && lines.SequenceEqual(expected), string.Join(Environment.NewLine, lines.Concat(details)));
    }

    [Fact]
    public void Left_handed_the_player_wins_with_the_same_strokes()
    {
        // The hand changes sides, not the flight: every stroke tried lands where it did with the right hand.
        var right = Play(7, 8);
        Comfort.Load(ComfortSettings.Default with { LeftHanded = true });
        var left = Play(7, 8);
        Assert.True(left.Code == 0, string.Join(Environment.NewLine, left.Lines.Concat(left.Details)));
        Assert.Equal(right.Lines, left.Lines);
        Assert.Equal(right.Details, left.Details);
    }

    [Fact]
    public void The_same_level_plays_the_same_way_twice()
    {
        // Level 8 needs bent strokes, so the search and the sandbox both have work to agree on.
        var once = Play(8, 8);
        var again = Play(8, 8);
        Assert.Equal(once.Details, again.Details);
        Assert.Contains(once.Details, d => !d.Contains("bulge 0 px", StringComparison.Ordinal));
    }

    [Fact]
    public void Measuring_counts_every_first_round_stroke_and_plays_the_same_throws()
    {
        var plain = Play(8, 8);
        var measured = Play(8, 8, measure: true);
        // Three steps of 21 unhurried strokes each; level 8 puts blockers on the straight line, so some miss.
        var line = measured.Lines[0];
        var m = System.Text.RegularExpressions.Regex.Match(line, @"^level 8: won in 3 throws; good strokes (\d+)/63 \(");
        Assert.True(m.Success, line);
        int good = int.Parse(m.Groups[1].Value);
        Assert.InRange(good, 3, 62);
        // The try counts differ; the strokes played must not.
        static string Played(string detail) => detail[detail.IndexOf("wait", StringComparison.Ordinal)..];
        Assert.Equal(plain.Details.Select(Played), measured.Details.Select(Played));
    }

    [Fact]
    public void A_run_hands_the_game_state_back_as_it_found_it()
    {
        GameValue.gold = 123;
        GameValue.level = 40;
        GameValue.skin_step[3] = 2;
        var before = AutoplayStatics.Capture();
        Play(2, 2);
        Assert.Equal(123, GameValue.gold);
        Assert.Equal(40, GameValue.level);
        Assert.Equal(2, GameValue.skin_step[3]);
        before.Restore();
    }

    [Fact]
    public void Restoring_state_copies_lists_and_puts_singletons_back()
    {
        var rt = new Runtime();
        var builder = new GameObject("level").AddComponent<LevelBuild>();
        var saved = AutoplayStatics.Capture();
        GameValue.level_value[0] = 9;
        GameStatics.ClearSingletons();
        Assert.Null(LevelBuild.levelBuild);
        saved.Restore();
        Assert.Same(builder, LevelBuild.levelBuild);
        Assert.Equal(3, GameValue.level_value[0]);
        // The copy stays valid: changing the restored list does not reach it.
        GameValue.level_value[0] = 7;
        saved.Restore();
        Assert.Equal(3, GameValue.level_value[0]);
        GC.KeepAlive(rt);
    }

    [Fact]
    public void A_stroke_is_a_press_a_move_per_frame_and_a_release_where_it_ends()
    {
        var stroke = new AutoplayStroke(new Vector2(500, 300), new Vector2(540, 1200), 100f, Delay: 5);
        var events = stroke.Events(firstFrame: 10);
        Assert.Equal(AutoplayEventKind.Down, events[0].Kind);
        Assert.Equal(15, events[0].Frame);
        Assert.All(events.Skip(1).SkipLast(1), e => Assert.Equal(AutoplayEventKind.Move, e.Kind));
        Assert.Equal((AutoplayEventKind.Up, new Vector2(540, 1200)), (events[^1].Kind, events[^1].Position));
        Assert.Equal(Enumerable.Range(15, events.Count).Select(f => (long)f), events.Select(e => e.Frame));
        // Every point is far enough from the last for the thrower to take it, and the bulge shows at the middle.
        for (int i = 1; i < events.Count - 1; i++) Assert.True(Vector2.Distance(events[i].Position, events[i - 1].Position) > 10f);
        var middle = events[AutoplayStroke.Points / 2].Position;
        Assert.True(middle.X > 520f + 90f, $"middle at {middle}");
    }

    [Fact]
    public void The_search_tries_the_plainest_strokes_first()
    {
        var target = new Vector2(400, 1100);
        var tries = AutoplayStroke.Towards(target, 1080f).ToList();
        Assert.Equal((target, 0f, 0), (tries[0].End, tries[0].Bulge, tries[0].Delay));
        // Waiting comes only after every bend has been tried at once.
        int firstWait = tries.FindIndex(s => s.Delay > 0);
        Assert.Contains(tries.Take(firstWait), s => s.Bulge < 0f);
        Assert.Contains(tries.Take(firstWait), s => s.Bulge > 0f);
        Assert.Equal(tries.Count, tries.Distinct().Count());
    }
}
