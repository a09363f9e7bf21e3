using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Deckshot.Game.Screens;
using Deckshot.Game.State;
using Deckshot.Game.Content;

namespace Deckshot.Desktop.Tests;

/// <summary>The shell's keys in a headless run, and real window-system clicks in a window under xvfb-run.</summary>
public sealed partial class ShellInputTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-shell-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(1, 5, 5)] // a fresh player at level 5 has not won it: no free skip
    [InlineData(9, 7, 8)] // level 7 of a player who reached 9: on to 8
    [InlineData(9, 9, 9)] // the furthest level is not won yet
    public void N_moves_on_only_through_levels_already_won(int maxLevel, int level, int expected)
    {
        GameStatics.ResetGameState();
        if (maxLevel > 1) File.WriteAllText(Path.Combine(dir, "player01.json"), $$"""{"max_level":{{maxLevel}}}""");
        var script = Path.Combine(dir, "n.txt");
        File.WriteAllText(script, "10 key N\n");
        var parsed = DesktopOptions.Parse(["--headless", "--frames", "30", "--script", script, "--data-dir", dir, "--level", level.ToString(CultureInfo.InvariantCulture)]);
        Assert.Equal(0, new DesktopApp(parsed.Options!).Run());

        Assert.Equal((expected, maxLevel), (GameValue.level, GameValue.max_level));
    }

    [GeneratedRegex(@"frames: (\d+)")]
    private static partial Regex FramesLine();

    [WindowFact("xdotool")]
    public async Task Clicks_pressed_and_released_between_two_frames_pause_and_quit_the_game()
    {
        string xvfb = Xvfb.Program!, xdotool = Xvfb.FindOnPath("xdotool")!;
        const int width = 360, height = 640, limit = 3000;
        // Canvas units to window pixels: a portrait window this narrow follows its width (1080 canvas units).
        float scale = width / 1080f;
        int pauseX = (int)(width + PauseLayout.ButtonOffset.X * scale), pauseY = (int)(-PauseLayout.ButtonOffset.Y * scale);
        int quitX = width / 2, quitY = (int)(height / 2 - PauseLayout.RowCentres[3].Y * scale);
        var ready = Path.Combine(dir, "ready.png");
        var script = Path.Combine(dir, "run.txt");
        // A script starts the play scene at once; its shot says the scene is up.
        File.WriteAllText(script, $"30 shot {ready}\n");
        var game = Path.Combine(AppContext.BaseDirectory, "Deckshot.dll");
        var shell = Path.Combine(dir, "click.sh");
        // xdotool sends each press and its release back to back: both land within one frame.
        File.WriteAllText(shell, $"""
            dotnet '{game}' --size {width}x{height} --level 1 --frames {limit} --timing --script '{script}' --data-dir '{dir}' &
            game=$!
            while [ ! -s '{ready}' ]; do sleep 0.2; kill -0 $game 2>/dev/null || exit 3; done
            w=$(xdotool search --name Deckshot | head -1)
            xdotool mousemove --window "$w" {pauseX} {pauseY} mousedown 1 mouseup 1
            sleep 1.5
            xdotool mousemove --window "$w" {quitX} {quitY} mousedown 1 mouseup 1
            wait $game
            """.Replace("\r", ""));
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 800x800x24", "sh", shell }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        string stdout = await p.StandardOutput.ReadToEndAsync();
        string stderr = await errors;
        Assert.True(p.WaitForExit(150_000), "the game did not finish in time");
        Assert.True(p.ExitCode == 0, stderr);
        var m = FramesLine().Match(stdout);
        Assert.True(m.Success, stdout + stderr);
        Assert.True(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) < limit - 10, "the quit was not seen: " + m.Value);
    }
}
