namespace Deckshot.Desktop.Tests;

/// <summary>
/// A test that opens a real window under xvfb-run; the runner reports it as skipped where xvfb-run is
/// not on PATH, rather than passing it without running.
/// </summary>
sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Xvfb.Program is null) Skip = "xvfb-run is not installed";
    }
}
