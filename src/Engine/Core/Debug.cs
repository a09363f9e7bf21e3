using System.Numerics;

namespace Deckshot.Engine;

/// <summary>The engine's log, for game components; the running engine's <see cref="Runtime.Logger"/> decides where lines go.</summary>
public static class Debug
{
    /// <summary>Logs at <see cref="LogLevel.Info"/>.</summary>
    public static void Log(string line) => Runtime.Current.Log(LogLevel.Info, line);

    public static void Log(LogLevel level, string line) => Runtime.Current.Log(level, line);

    public static void LogWarning(string line) => Runtime.Current.Log(LogLevel.Warning, line);

    public static void LogError(string line) => Runtime.Current.Log(LogLevel.Error, line);
}
