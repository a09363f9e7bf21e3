namespace Deckshot.Desktop;

/// <summary>
/// What <see cref="DesktopOptions.Parse"/> found: options to run with, a request for help, or an
/// error naming the option and value that were wrong. Exactly one of the three holds.
/// </summary>
public sealed class DesktopOptionsParseResult
{
    private DesktopOptionsParseResult(DesktopOptions? options, bool showHelp, string? error)
    {
        Options = options;
        ShowHelp = showHelp;
        Error = error;
    }

    /// <summary>The parsed options; null when help was asked for or the command line was wrong.</summary>
    public DesktopOptions? Options { get; }

    /// <summary>Whether the caller should print <see cref="DesktopOptions.Usage"/> and exit with 0.</summary>
    public bool ShowHelp { get; }

    /// <summary>What was wrong, such as "--size: expected WxH such as 720x1280, got '12'"; the caller exits with <see cref="DesktopOptions.UsageErrorExitCode"/>.</summary>
    public string? Error { get; }

    internal static DesktopOptionsParseResult Success(DesktopOptions options) => new(options, false, null);
    internal static DesktopOptionsParseResult Help() => new(null, true, null);
    internal static DesktopOptionsParseResult Failure(string error) => new(null, false, error);
}
