using System.Text.RegularExpressions;

namespace Deckshot.Desktop.Tests;

/// <summary>The player's start-up in a real window, under xvfb-run; skipped where it is missing.</summary>
public sealed class StartupWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-startup-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_loading_screen_uploads_what_the_play_scene_first_draws()
    {
        // No script: the run opens on the loading screen, and the play scene follows at about frame 62.
        var (exitCode, stderr, stdout) = Xvfb.RunGameWithOutput("800x1400x24",
            "--size", "360x640", "--frames", "120", "--timing", "--data-dir", dir);
        Assert.True(exitCode == 0, stderr);
        var m = Regex.Match(stdout, @"that frame uploaded (\d+) meshes as it drew them; (\d+) were uploaded ahead");
        Assert.True(m.Success, "no upload figures for the first play-scene frame; " + stdout);
        int atDraw = int.Parse(m.Groups[1].Value), ahead = int.Parse(m.Groups[2].Value);
        // Left to its draw: only what the level itself adds (its board and props), not the scenery and the hand.
        Assert.True(ahead >= 50 && atDraw * 5 < ahead, $"{atDraw} meshes uploaded by the first play frame, {ahead} ahead");
    }
}
