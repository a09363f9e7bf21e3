using System.Diagnostics;

namespace Deckshot.Desktop.Tests;

/// <summary>Runs the built game in a virtual X display, for the tests that need a real window and GL driver.</summary>
static class Xvfb
{
    /// <summary>The xvfb-run program on PATH, or null where it is not installed.</summary>
    public static readonly string? Program = FindOnPath("xvfb-run");

    /// <summary>Runs the game with <paramref name="gameArgs"/> on a screen of <paramref name="screen"/> and waits for it.</summary>
    public static (int ExitCode, string Stderr) RunGame(string screen, params string[] gameArgs)
    {
        var (code, stderr, _) = RunGameWithOutput(screen, gameArgs);
        return (code, stderr);
    }

    /// <summary>As <see cref="RunGame"/>, also giving what the game printed.</summary>
    public static (int ExitCode, string Stderr, string Stdout) RunGameWithOutput(string screen, params string[] gameArgs)
    {
        var psi = new ProcessStartInfo(Program ?? throw new InvalidOperationException("xvfb-run is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}", "dotnet", System.IO.Path.Combine(AppContext.BaseDirectory, "Deckshot.dll") })
            psi.ArgumentList.Add(a);
        foreach (var a in gameArgs) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read stdout on its own task so neither pipe can fill and stall the game.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        stdout.Wait();
        Assert.True(p.WaitForExit(120_000), "the game did not finish in time");
        return (p.ExitCode, stderr, stdout.Result);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            if (d.Length == 0) continue;
            var f = System.IO.Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
