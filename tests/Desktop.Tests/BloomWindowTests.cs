namespace Deckshot.Desktop.Tests;

/// <summary>The night levels' bloom on a real GL driver, under xvfb-run; skipped where it is missing.</summary>
public sealed class BloomWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-bloom-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_night_level_compiles_the_bloom_program_and_draws_through_it()
    {
        var shot = Path.Combine(dir, "night.png");
        // A script makes the run open on the level at once, without the loading screen.
        var script = Path.Combine(dir, "run.txt");
        File.WriteAllText(script, $"40 shot {shot}\n");
        var (exitCode, stderr) = Xvfb.RunGame("800x1400x24",
            "--size", "360x640", "--frames", "45", "--level", "61", "--script", script, "--data-dir", dir);
        Assert.True(exitCode == 0, stderr);
        Assert.DoesNotContain("screen-effect shader", stderr);
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 5_000, "no drawn frame; " + stderr);
    }
}
