/*
 * Checks which entries DesktopLog sends to the console and to its file, and in what form. Each
 * test writes through a real log in a TempFolder, with a StringWriter as the console and a fixed
 * clock so that the timestamps can be compared as text. The file is read only after the log has
 * been disposed.
 */
using Deckshot.Engine;

namespace Deckshot.Desktop.Tests;

public sealed class DesktopLogTests : IDisposable
{
    static readonly DateTime At = new(2026, 12, 26, 9, 30, 5, 250, DateTimeKind.Utc);
    readonly TempFolder dir = new();
    readonly StringWriter console = new();

    public void Dispose() => dir.Dispose();

    string FileText => File.ReadAllText(dir.File(DesktopLog.FileName));

    /// <summary>
    /// Without verbose the console starts at Warning and the file at Info; verbose lets Debug and
    /// Info through to both.
    /// </summary>
    [Theory]
    [InlineData(false, LogLevel.Debug, false, false)]
    [InlineData(false, LogLevel.Info, false, true)]
    [InlineData(false, LogLevel.Warning, true, true)]
    [InlineData(false, LogLevel.Error, true, true)]
    [InlineData(true, LogLevel.Debug, true, true)]
    [InlineData(true, LogLevel.Info, true, true)]
    [InlineData(true, LogLevel.Warning, true, true)]
    public void Levels_reach_the_console_and_the_file_as_set(bool verbose, LogLevel level, bool onConsole, bool inFile)
    {
        using (var log = new DesktopLog(dir.Path, verbose, console, () => At)) log.Write(level, "the line");
        Assert.Equal(onConsole, console.ToString().Contains("the line", StringComparison.Ordinal));
        Assert.Equal(inFile, FileText.Contains("the line", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_entry_is_one_line_on_the_console_and_in_the_file()
    {
        using (var log = new DesktopLog(dir.Path, false, console, () => At))
        {
            // Both kinds of line break turn into " | " and the one at the end is dropped, so a
            // stack trace stays a single entry.
            log.Write(LogLevel.Error, "the game stopped:\n   at A.B()\r\n   at C.D()\n");
            log.Write(LogLevel.Info, "invokeNative done! ret : en_US");
        }
        Assert.Equal(["error: the game stopped: |    at A.B() |    at C.D()"], console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // In the file the level is padded to a fixed width, so the messages start in the same
        // column.
        Assert.Equal(
            ["2026-12-26T09:30:05.250Z error   the game stopped: |    at A.B() |    at C.D()", "2026-12-26T09:30:05.250Z info    invokeNative done! ret : en_US"],
            File.ReadAllLines(dir.File(DesktopLog.FileName)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_costs_one_warning_and_nothing_else()
    {
        // A folder in the log file's place stands for a read-only or broken data folder.
        Directory.CreateDirectory(dir.File(DesktopLog.FileName));
        using var log = new DesktopLog(dir.Path, false, console, () => At);
        log.Write(LogLevel.Info, "dropped");
        log.Write(LogLevel.Warning, "shown");
        // A null path is how the log shows that it has no file; the Info entry is lost, since the
        // console does not take that level either.
        Assert.Null(log.FilePath);
        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("warning: the log file " + dir.File(DesktopLog.FileName) + " cannot be opened", lines[0], StringComparison.Ordinal);
        Assert.Equal("warning: shown", lines[1]);
    }

    [Fact]
    public void Lines_from_several_threads_stay_whole()
    {
        // The 200 x's make each entry long, so two writes running into each other would break the
        // pattern below.
        using (var log = new DesktopLog(dir.Path, false, console, () => At))
            Parallel.For(0, 400, i => log.Write(LogLevel.Info, $"line {i:000} " + new string('x', 200)));
        var lines = File.ReadAllLines(dir.File(DesktopLog.FileName));
        Assert.Equal(400, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S+ info    line \d{3} x{200}$", l));
        // The number starts at column 38: 24 characters of timestamp, a space, 8 for the padded
        // level and 5 for "line ". Sorting is needed because the threads finish in any order; the
        // comparison with 0 to 399 shows that no entry was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 400), lines.Select(l => int.Parse(l.AsSpan(38, 3), System.Globalization.CultureInfo.InvariantCulture)).Order());
    }
}
