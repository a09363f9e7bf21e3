namespace Deckshot.Desktop.Tests;

/// <summary>Outlined labels' pictures on a real GL driver, under xvfb-run; skipped where it is missing.</summary>
public sealed class OutlinedLabelWindowTests : IDisposable
{
    readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [WindowFact]
    public void High_contrast_labels_are_drawn_from_their_kept_pictures()
    {
        // High contrast outlines every text, and a first run opens the daily reward over the level.
        File.WriteAllText(dir.File("settings.json"), """{"comfort": {"high_contrast": true}}""");
        var shot = dir.File("labels.png");
        var script = dir.File("run.txt");
        File.WriteAllText(script, $"30 shot {shot}\n");
        var (exitCode, stderr) = Xvfb.RunGame("800x1400x24",
            "--size", "360x640", "--frames", "35", "--level", "4", "--script", script, "--data-dir", dir.Path);
        Assert.True(exitCode == 0, stderr);
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 5_000, "no drawn frame; " + stderr);
        Assert.DoesNotContain("picture for outlined labels", File.ReadAllText(dir.File("deckshot.log")) + stderr);
    }
}
