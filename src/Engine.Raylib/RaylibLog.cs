using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Routes raylib's own log (warnings and errors only) and the backend's messages into the game's log.
/// </summary>
/// <remarks>
/// Set <see cref="Sink"/> before the backend opens its window, so the lines raylib prints while it
/// opens go there too. Without a sink, warnings and errors go to standard error. raylib calls back on
/// whichever thread logs (the audio thread too), so the sink must be thread-safe.
/// </remarks>
public static class RaylibLog
{
    private static volatile ILogSink? sink;
    private static int probing;

    /// <summary>The game's log; null sends warnings and errors to standard error.</summary>
    public static ILogSink? Sink
    {
        get => sink;
        set => sink = value;
    }

    internal static void Write(LogLevel level, string line)
    {
        if (sink is { } s) s.Write(level, line);
        else if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
    }

    /// <summary>Installs the callback and raylib's warning level; call before the window opens.</summary>
    internal static unsafe void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// While a device is probed (the sound card), raylib's warnings are the probe's detail: they go to
    /// the log as info, and the caller reports the outcome in one line of its own.
    /// </summary>
    internal static ProbeScope Probe() => new();

    internal static LogLevel Map(int raylibLevel, bool duringProbe) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Warning => duringProbe ? LogLevel.Info : LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Info => LogLevel.Info,
        _ => LogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // Nothing may unwind into raylib's C frames.
        try
        {
            string message;
            try
            {
                message = Logging.GetLogMessage((nint)text, (nint)args);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or PlatformNotSupportedException)
            {
                message = new string(text);
            }
            Write(Map(level, Volatile.Read(ref probing) > 0), "raylib: " + message.TrimEnd());
        }
        catch (Exception)
        {
            // A log line is not worth a crash.
        }
    }

    internal readonly struct ProbeScope : IDisposable
    {
        public ProbeScope() => Interlocked.Increment(ref probing);

        public void Dispose() => Interlocked.Decrement(ref probing);
    }
}
