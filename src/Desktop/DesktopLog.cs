using System.Globalization;
using Deckshot.Engine;

namespace Deckshot.Desktop;

/// <summary>
/// The game's log on the desktop: every line from <see cref="LogLevel.Info"/> up goes to the rotating
/// <see cref="FileName"/> in the data folder; the console (standard error) gets warnings and errors,
/// one line each, or with <c>--verbose</c> everything the file gets, down to <see cref="LogLevel.Debug"/>.
/// </summary>
/// <remarks>
/// Thread-safe: lines come from the main thread, the scene loader's worker and the audio thread. A log
/// file that cannot be opened or written is given up with one warning on the console, and the game goes on.
/// </remarks>
public sealed class DesktopLog : ILogSink, IDisposable
{
    public const string FileName = "deckshot.log";

    private readonly Lock gate = new();
    private readonly TextWriter console;
    private readonly Func<DateTime> utcNow;
    private readonly LogLevel consoleLevel;
    private readonly LogLevel fileLevel;
    private RotatingLogFile? file;

    /// <param name="dataDir">Folder of the log file; null for a console-only log.</param>
    /// <param name="verbose">Also print <see cref="LogLevel.Info"/> and <see cref="LogLevel.Debug"/> lines, and keep debug lines in the file.</param>
    /// <param name="console">Where console lines go; standard error if null.</param>
    /// <param name="utcNow">The clock of the file's time stamps; the system's UTC clock if null.</param>
    /// <param name="maxFileBytes">Size cap of one generation of the file.</param>
    public DesktopLog(string? dataDir, bool verbose, TextWriter? console = null, Func<DateTime>? utcNow = null, long maxFileBytes = RotatingLogFile.DefaultMaxBytes)
    {
        this.console = console ?? Console.Error;
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
        consoleLevel = verbose ? LogLevel.Debug : LogLevel.Warning;
        fileLevel = verbose ? LogLevel.Debug : LogLevel.Info;
        if (dataDir is null) return;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            file = new RotatingLogFile(path, maxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            this.console.WriteLine($"warning: the log file {path} cannot be opened ({OneLine(ex.Message)}); logging to the console only.");
        }
    }

    /// <summary>The log file, or null when it could not be opened or was given up.</summary>
    public string? FilePath => file?.Path;

    public void Write(LogLevel level, string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string text = OneLine(line);
        lock (gate)
        {
            if (file is not null && level >= fileLevel) WriteFile(level, text);
            if (level >= consoleLevel) console.WriteLine(Label(level) + ": " + text);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void WriteFile(LogLevel level, string text)
    {
        string stamp = utcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        try
        {
            file!.WriteLine(stamp + " " + Label(level).PadRight(7) + " " + text);
        }
        catch (IOException ex)
        {
            string path = file!.Path;
            file.Dispose();
            file = null;
            console.WriteLine($"warning: the log file {path} cannot be written ({OneLine(ex.Message)}); logging to the console only.");
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    /// <summary>A multi-line message (an exception's text) kept to one line, so every entry is one line.</summary>
    internal static string OneLine(string text)
    {
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0) return text;
        return text.ReplaceLineEndings(" | ").TrimEnd(' ', '|');
    }
}
