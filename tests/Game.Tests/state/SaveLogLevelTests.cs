/*
 * Puts a LogRecorder in place of the runtime's logger and sorts what the save code reports by
 * level. Each test sets it before the boot, so that the lines of the start are caught too.
 */
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.State;

/// <summary>The save's log lines: the record and its path for the log file, its faults as warnings the console shows.</summary>
public class SaveLogLevelTests
{
    [Fact]
    public void A_normal_boot_and_save_log_below_warning_and_a_failed_write_warns()
    {
        using var bed = new StateBed();
        var rec = new LogRecorder();
        bed.Rt.Logger = rec;
        bed.Boot();
        GameValue.gold = 12;
        GameValue.save_bool = true;
        bed.Step();
        Assert.Contains((LogLevel.Info, bed.SaveText), rec.Lines);
        Assert.Contains(rec.Lines, l => l.Level == LogLevel.Info && l.Line.StartsWith("invokeNative done! ret : ", StringComparison.Ordinal));
        Assert.DoesNotContain(rec.Lines, l => l.Level >= LogLevel.Warning);

        // A folder at the temporary file's path makes the next write fail.
        Directory.CreateDirectory(bed.SavePath + ".tmp");
        GameValue.save_bool = true;
        bed.Step();
        // The warning has to be the very last line, so nothing may be logged after the failed
        // write.
        var (level, line) = rec.Lines[^1];
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("was not written", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_save_warns_once()
    {
        using var bed = new StateBed();
        bed.WriteSave("{ not json");
        var rec = new LogRecorder();
        bed.Rt.Logger = rec;
        bed.Boot();
        // Exactly one line may reach warning level, though the start both moves the file aside and
        // goes on afresh.
        var (_, line) = Assert.Single(rec.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("could not be read", line, StringComparison.Ordinal);
    }
}
