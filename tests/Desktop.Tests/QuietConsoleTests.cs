using System.Diagnostics;

namespace Deckshot.Desktop.Tests;

/// <summary>A normal run, as its own process, prints nothing; its lines go to the log file in the data folder.</summary>
public sealed class QuietConsoleTests : IDisposable
{
    readonly TempFolder data = new();
    readonly TempFolder elsewhere = new();

    public void Dispose()
    {
        data.Dispose();
        elsewhere.Dispose();
    }

    (int Code, string Out, string Err) Run(string? xvfb, params string[] args)
    {
        var psi = new ProcessStartInfo(xvfb ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // Started away from the build folder: content is found beside the program, not in the working directory.
            WorkingDirectory = elsewhere.Path,
        };
        if (xvfb is not null)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 800x1400x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Deckshot.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data.Path);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not finish in time");
        return (p.ExitCode, stdout.Result, stderr);
    }

    void AssertLogHoldsTheRun(bool saved = true)
    {
        string log = File.ReadAllText(data.File(DesktopLog.FileName));
        Assert.Contains(" info    invokeNative done! ret : ", log, StringComparison.Ordinal);
        // The first save follows the loading screen, which a short windowed run may not get past.
        if (saved) Assert.Contains(" info    {\"music\":true,", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" warning ", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" error ", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_prints_nothing_and_logs_to_the_file()
    {
        var (code, stdout, stderr) = Run(null, "--headless", "--frames", "120", "--level", "2");
        Assert.Equal(0, code);
        Assert.Equal("", stdout);
        Assert.Equal("", stderr);
        AssertLogHoldsTheRun();
    }

    [Fact]
    public void Verbose_prints_the_log_and_a_fault_prints_one_warning_line()
    {
        // An unreadable save is a fault the player should hear of; the run goes on.
        File.WriteAllText(data.File("player01.json"), "{ not json");
        var (code, _, stderr) = Run(null, "--headless", "--frames", "30", "--verbose");
        Assert.Equal(0, code);
        Assert.Contains("info: invokeNative done! ret : ", stderr, StringComparison.Ordinal);
        Assert.Single(stderr.Split('\n'), l => l.StartsWith("warning: Save file ", StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));

        var (_, quietOut, quietErr) = Run(null, "--headless", "--frames", "30");
        Assert.Equal("", quietOut + quietErr);
    }

    [WindowFact]
    public void A_windowed_run_prints_nothing_and_logs_to_the_file()
    {
        var (code, stdout, stderr) = Run(Xvfb.Program, "--size", "720x1280", "--frames", "60", "--level", "2");
        Assert.True(code == 0, stderr);
        Assert.Equal("", stdout);
        Assert.Equal("", stderr);
        AssertLogHoldsTheRun(saved: false);
    }
}
