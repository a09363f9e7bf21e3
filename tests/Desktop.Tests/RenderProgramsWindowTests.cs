namespace Deckshot.Desktop.Tests;

/// <summary>The renderer's own programs on a real GL driver, under xvfb-run; skipped where it is missing.</summary>
public sealed class RenderProgramsWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-programs-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // A variant or smoothing build that fails falls back quietly to a slower or plainer picture, which
    // a screenshot alone would not show; the driver's verdict is in the log.
    [WindowFact]
    public void Every_lit_variant_and_smoothing_build_compiles_at_high()
    {
        var shot = Path.Combine(dir, "play.png");
        var script = Path.Combine(dir, "run.txt");
        File.WriteAllText(script, $"40 shot {shot}\n");
        var (exitCode, stderr) = Xvfb.RunGame("800x1400x24",
            "--size", "360x640", "--frames", "45", "--graphics", "high", "--script", script, "--data-dir", dir);
        Assert.True(exitCode == 0, stderr);
        Assert.DoesNotContain("did not compile", stderr);
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 5_000, "no drawn frame; " + stderr);
    }
}
