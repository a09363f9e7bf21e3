/*
 * Starts the built game as a separate process on a virtual X display and has it play a night level
 * for a few frames. A one-line script takes a screenshot, and the test then judges the run by exit
 * code, error output and the size of that picture. Where xvfb-run is not on the PATH the test
 * returns early and counts as passed.
 */
using System.Diagnostics;

namespace Deckshot.Desktop.Tests;

/// <summary>The night levels' bloom on a real GL driver, under xvfb-run; skipped where it is missing.</summary>
public sealed class BloomWindowTest : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("deckshot-bloom-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_night_level_compiles_the_bloom_program_and_draws_through_it()
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            Console.WriteLine("xvfb-run not found: window test skipped");
            return;
        }
        var shot = Path.Combine(dir, "night.png");
        // A script makes the run open on the level at once, without the loading screen.
        var script = Path.Combine(dir, "run.txt");
        // The shot is asked for at 40, inside the 45 frames the run is given below; a shorter run
        // would end without a picture.
        File.WriteAllText(script, $"40 shot {shot}\n");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 800x1400x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Deckshot.dll"),
                     "--size", "360x640", "--frames", "45", "--level", "61", "--script", script, "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string stderr = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not finish in time");
        Assert.True(p.ExitCode == 0, stderr);
        // A shader failure need not change the exit code, so the error output is searched for it
        // as well.
        Assert.DoesNotContain("screen-effect shader", stderr);
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 5_000, "no drawn frame; " + stderr);
    }
}
