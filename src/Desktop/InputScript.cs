using System.Globalization;
using Deckshot.Engine;

namespace Deckshot.Desktop;

/// <summary>
/// A parsed input script: pointer, key and screenshot events by frame, for headless runs and demos.
/// </summary>
/// <remarks>
/// One event a line: <c>&lt;frame&gt; down|move|up &lt;x&gt; &lt;y&gt;</c>, <c>&lt;frame&gt; key &lt;name&gt;</c>
/// or <c>&lt;frame&gt; shot &lt;path&gt;</c>. The frame is a whole number 0 or more (1 is the first
/// frame); x and y are window pixels from the top-left corner and may have decimals; key names are
/// the names of <see cref="Key"/>, in any case. <c>#</c> starts a comment that runs to the end of
/// the line (so a shot path cannot contain one); blank lines are skipped; action names are read in
/// any case. The lines need not be in frame order: <see cref="Events"/> is sorted by frame, and
/// events of the same frame keep the order of their lines.
/// </remarks>
public sealed class InputScript
{
    private readonly ScriptEvent[] events;

    private InputScript(ScriptEvent[] events) => this.events = events;

    /// <summary>The events, sorted by frame, in line order within a frame.</summary>
    public IReadOnlyList<ScriptEvent> Events => events;

    /// <summary>Reads and parses a script file.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static InputScript Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Parses the text of a script.</summary>
    /// <exception cref="InputScriptException">A line is malformed; the first such line is reported.</exception>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var list = new List<ScriptEvent>();
        using var reader = new StringReader(text);
        int lineNumber = 0;
        while (reader.ReadLine() is { } raw)
        {
            lineNumber++;
            int hash = raw.IndexOf('#', StringComparison.Ordinal);
            string line = (hash < 0 ? raw : raw[..hash]).Trim();
            if (line.Length == 0) continue;
            list.Add(ParseLine(line, lineNumber));
        }
        // The line number breaks ties, which makes the sort stable.
        list.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.LineNumber.CompareTo(b.LineNumber));
        return new InputScript(list.ToArray());
    }

    private static ScriptEvent ParseLine(string line, int n)
    {
        string[] parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame > int.MaxValue)
            throw new InputScriptException(n, $"frame must be a whole number 0 or more, got '{parts[0]}'");
        if (parts.Length < 2) throw new InputScriptException(n, $"missing action after frame {frame}");

        string action = parts[1].ToLowerInvariant();
        string rest = parts.Length > 2 ? parts[2] : "";
        switch (action)
        {
            case "down":
            case "move":
            case "up":
                var kind = action == "down" ? ScriptEventKind.Down : action == "move" ? ScriptEventKind.Move : ScriptEventKind.Up;
                string[] xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2) throw new InputScriptException(n, $"'{action}' needs x and y, as in '{frame} {action} 360 640'");
                float x = ParseCoordinate(xy[0], "x", n);
                float y = ParseCoordinate(xy[1], "y", n);
                return new ScriptEvent(frame, kind, x, y, Key.None, null, n);
            case "key":
                if (rest.Length == 0 || rest.Contains(' ', StringComparison.Ordinal) || rest.Contains('\t', StringComparison.Ordinal))
                    throw new InputScriptException(n, $"'key' needs one key name, as in '{frame} key Escape'");
                return new ScriptEvent(frame, ScriptEventKind.Key, 0f, 0f, ParseKey(rest, n), null, n);
            case "shot":
                if (rest.Length == 0) throw new InputScriptException(n, $"'shot' needs a path, as in '{frame} shot menu.png'");
                return new ScriptEvent(frame, ScriptEventKind.Shot, 0f, 0f, Key.None, rest, n);
            default:
                throw new InputScriptException(n, $"unknown action '{parts[1]}' (expected down, move, up, key or shot)");
        }
    }

    private static float ParseCoordinate(string s, string axis, int n)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new InputScriptException(n, $"{axis} must be a number of window pixels, got '{s}'");
        return v;
    }

    private static Key ParseKey(string name, int n)
    {
        // Enum.TryParse also takes numbers and comma lists; a key name starts with a letter and has no comma.
        if (char.IsAsciiLetter(name[0]) && !name.Contains(',', StringComparison.Ordinal)
            && Enum.TryParse(name, ignoreCase: true, out Key key) && key != Key.None && Enum.IsDefined(key))
            return key;
        throw new InputScriptException(n, $"unknown key '{name}'");
    }
}
