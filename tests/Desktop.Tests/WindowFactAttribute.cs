namespace Deckshot.Desktop.Tests;

/// <summary>
/// A test that opens a real window under xvfb-run; the runner reports it as skipped where xvfb-run (or
/// another program the test drives the window with) is not on PATH, rather than passing it without running.
/// </summary>
sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] alsoNeeded)
    {
        if (Xvfb.Program is null) Skip = "xvfb-run is not installed";
        foreach (var tool in alsoNeeded)
            if (Skip is null && Xvfb.FindOnPath(tool) is null) Skip = tool + " is not installed";
    }
}
