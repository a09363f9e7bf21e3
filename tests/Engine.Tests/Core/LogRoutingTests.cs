/*
 * Pins the order in which a log line finds its way out: the runtime's Logger first, its LogSink if
 * there is no logger, and standard error if there is neither. The static Debug calls reach the
 * runtime built last, so each test that uses them builds its own. The last test checks how
 * Raylib's levels translate into the engine's.
 */
using Deckshot.Engine.RaylibBackend;
using Raylib_cs;

namespace Deckshot.Engine.Tests.Core;

/// <summary>Where the engine's log lines go: the shell's levelled logger, a test's text sink, or standard error.</summary>
public class LogRoutingTests
{
    [Fact]
    public void The_logger_gets_each_line_with_its_level_before_any_text_sink()
    {
        var texts = new List<string>();
        var rec = new LogRecorder();
        var rt = new Runtime { LogSink = texts.Add, Logger = rec };
        Debug.Log("a");
        Debug.LogWarning("b");
        Debug.LogError("c");
        Debug.Log(LogLevel.Debug, "d");
        rt.Log("e");
        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "c"), (LogLevel.Debug, "d"), (LogLevel.Info, "e")], rec.Lines);
        Assert.Empty(texts);

        // With the logger gone, the text sink gets the bare message without its level, and Debug
        // lines are not filtered out.
        rt.Logger = null;
        Debug.Log(LogLevel.Debug, "f");
        Debug.LogError("g");
        Assert.Equal(["f", "g"], texts);
    }

    [Fact]
    public void Without_a_sink_only_warnings_and_errors_reach_standard_error()
    {
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // if a call throws.
        var saved = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            // Building it is enough to make it current; it has neither logger nor sink, which
            // leaves standard error.
            _ = new Runtime();
            Debug.Log("quiet");
            Debug.Log(LogLevel.Debug, "quieter");
            Debug.LogWarning("loud");
            Debug.LogError("louder");
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Equal(["loud", "louder"], err.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_host_message_nobody_receives_is_a_warning()
    {
        var rec = new LogRecorder();
        var rt = new Runtime { Logger = rec };
        rt.PostHostMessage("nobody", "OnAd", "1,x");
        // The message is delivered during a frame, so the missing receiver can't be noticed before
        // this call.
        rt.RunFrame(1f / 60f);
        var (level, line) = Assert.Single(rec.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("'nobody.OnAd'", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The probing flag changes the result for Warning, which drops to Info; an Error stays an
    /// Error while probing.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Warning, false, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Warning, true, LogLevel.Info)]
    [InlineData(TraceLogLevel.Error, true, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, false, LogLevel.Error)]
    [InlineData(TraceLogLevel.Info, false, LogLevel.Info)]
    [InlineData(TraceLogLevel.Debug, false, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Trace, false, LogLevel.Debug)]
    public void Raylib_levels_map_onto_ours_and_a_device_probe_keeps_its_warnings_off_the_console(TraceLogLevel raylib, bool probing, LogLevel expected) =>
        Assert.Equal(expected, RaylibLog.Map((int)raylib, probing));
}
