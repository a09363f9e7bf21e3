namespace Deckshot.Desktop;

/// <summary>A problem found before the first frame that the player can fix (a bad file, a folder that cannot be made).</summary>
public sealed class StartupException(string message, int exitCode = DesktopOptions.UsageErrorExitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
