/*
 * Runs the game from command-line options and checks what comes out. The headless tests parse an
 * argument list, build a DesktopApp in this process, run it, and then look at the exit code, the
 * static game state or the files left in the data folder. The refusal tests expect the constructor
 * itself to throw, and the window test starts the game through Xvfb.RunGame and looks for its
 * screenshots. In-process runs share static state, so a test that plays frames resets GameStatics
 * first.
 */
using System.Diagnostics;
using System.Text.Json;
using Deckshot.Game.Content;
using Deckshot.Game.State;

namespace Deckshot.Desktop.Tests;

/// <summary>The whole game driven by a script: headless in-process, and windowed under xvfb-run.</summary>
public sealed class EndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case finds a
    /// save or log left by another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-e2e-").FullName;

    public void Dispose()
    {
        // An IOException, such as one from a file still held open, leaves the folder behind
        // instead of failing a test that has already passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // A throw at 720×1280: press low in the middle, bend right, finish near the target.
    const string ThrowScript = """
        # from level 3 a fresh save is offered the daily reward: claim it with Enter
        5 key Enter
        # wait for the opening camera sequence, then throw
        100 down 360 1150
        101 move 370 1100
        102 move 385 1040
        103 move 400 980
        104 move 405 920
        105 move 400 860
        106 move 390 800
        107 move 375 740
        108 up 370 700
        """;

    /// <summary>
    /// The file name is fixed, so a second call in one test overwrites the first script.
    /// </summary>
    string WriteScript(string text)
    {
        var path = Path.Combine(dir, "throw.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_scripted_headless_throw_flies_and_reports_the_level_start()
    {
        GameStatics.ResetAll();
        var script = WriteScript(ThrowScript);
        // The last scripted event is the release at frame 108; 200 frames leave the card some 90
        // more to fly.
        var parsed = DesktopOptions.Parse(["--headless", "--frames", "200", "--script", script, "--data-dir", dir, "--level", "3", "--seed", "5"]);
        Assert.Equal(0, new DesktopApp(parsed.Options!).Run());

        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
        // Assert.Single also returns the line it finds, so a second event logged during the run
        // fails here before the fields are read.
        var evt = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal(110, evt.GetProperty("code").GetInt32());
        Assert.Equal("level3", evt.GetProperty("arg").GetString());
    }

    [Fact]
    public void Coins_picked_up_after_the_last_save_are_saved_when_the_run_ends()
    {
        GameStatics.ResetGameState();
        long last = 0;
        DesktopApp.beforeFrame = frame =>
        {
            last = frame;
            // Gold changes halfway through the 40 frames, so 1406 can reach the save file only by
            // a write made after this point.
            if (frame == 20) GameValue.gold = 1406;
        };
        try
        {
            var parsed = DesktopOptions.Parse(["--headless", "--frames", "40", "--data-dir", dir, "--level", "1", "--seed", "5"]);
            Assert.Equal(0, new DesktopApp(parsed.Options!).Run());
        }
        finally
        {
            // The hook is static: left in place, it would also set the gold at frame 20 of later
            // runs in this process.
            DesktopApp.beforeFrame = null;
        }
        // Frame 40 itself reaches the hook, so the count given to --frames is also the number of
        // the last frame.
        Assert.Equal(40, last);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Save.FileName)));
        Assert.Equal(1406, save.RootElement.GetProperty("gold").GetInt32());
    }

    [Theory]
    [InlineData("--level 97")]
    [InlineData("--level 2000000000")]
    public void A_level_past_the_last_one_plays_a_wrapped_level(string level)
    {
        GameStatics.ResetGameState();
        // Each row holds an option and its value in one string, which the split turns into two
        // arguments.
        var parsed = DesktopOptions.Parse([.. level.Split(' '), "--headless", "--frames", "30", "--data-dir", dir, "--seed", "5"]);
        Assert.Equal(0, new DesktopApp(parsed.Options!).Run());
        // The second row is close to the largest int, 2,147,483,647, so the wrap has to hold for
        // huge numbers as well as for one just past the end.
        Assert.InRange(GameValue.level, 7, 95);
    }

    [Theory]
    [InlineData("--headless --screenshot x.png --frames 3", "--screenshot needs a window")]
    [InlineData("--headless", "--frames")]
    public void Impossible_combinations_are_refused_before_the_first_frame(string args, string message)
    {
        var parsed = DesktopOptions.Parse(args.Split(' '));
        // Run is not called: the refusal has to come from the constructor, which is why no frame
        // can have been played.
        var e = Assert.Throws<StartupException>(() => new DesktopApp(parsed.Options!));
        Assert.Contains(message, e.Message);
        Assert.Equal(2, e.ExitCode);
    }

    [Fact]
    public void A_malformed_script_names_its_line()
    {
        // The first line is valid, so the error has to count lines and cannot just name the start
        // of the script.
        var script = WriteScript("10 down 1 2\n11 jump 3 4\n");
        var parsed = DesktopOptions.Parse(["--headless", "--script", script, "--data-dir", dir]);
        var e = Assert.Throws<StartupException>(() => new DesktopApp(parsed.Options!));
        Assert.Contains("line 2", e.Message);
    }

    [WindowFact]
    public void The_window_shows_the_stroke_and_the_flying_card()
    {
        var shotStroke = Path.Combine(dir, "stroke.png");
        var shotFlight = Path.Combine(dir, "flight.png");
        // The first shot goes in at frame 107, before the release at 108, so the stroke is still
        // on screen; the second comes 32 frames after the release and inside the 150 frames
        // played. The script constant ends without a line break, hence the leading one here.
        var script = WriteScript(ThrowScript.Replace("108 up", $"107 shot {shotStroke}\n108 up") + $"\n140 shot {shotFlight}\n");
        var (exitCode, stderr) = Xvfb.RunGame("800x1400x24",
            "--size", "720x1280", "--frames", "150", "--script", script, "--data-dir", dir, "--seed", "3");
        Assert.True(exitCode == 0, stderr);
        foreach (var shot in new[] { shotStroke, shotFlight })
        {
            Assert.True(File.Exists(shot), shot + " missing; " + stderr);
            Assert.True(new FileInfo(shot).Length > 10_000, shot + " is too small to be a drawn frame");
        }
    }
}
