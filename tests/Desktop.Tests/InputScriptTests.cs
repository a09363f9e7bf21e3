/*
 * Pins down the text format of input scripts: one event per line, made of a frame number, an
 * action and its arguments, with # starting a comment. InputScript.Parse returns the events
 * ordered by frame, each with the line it came from, or throws an InputScriptException that names
 * the faulty line. Load does the same for a file.
 */
using Deckshot.Engine;

namespace Deckshot.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void Good_lines_parse_with_comments_blank_lines_and_any_order()
    {
        // Action and key names are accepted in either case, lines may be indented, and a shot path
        // may contain a space.
        const string text = """
            # a throw, then restart
            3 up 360.5 100      # trailing comment
            1 down 0 0

            2 move 10.25 -4
              2 MOVE 11 12
            0 key r
            5 key Escape
            5 key f11
            4 shot shots/after throw.png
            """;
        var s = InputScript.Parse(text);

        Assert.Equal(
            [
                new ScriptEvent(0, ScriptEventKind.Key, 0, 0, Key.R, null, 7),
                new ScriptEvent(1, ScriptEventKind.Down, 0, 0, Key.None, null, 3),
                new ScriptEvent(2, ScriptEventKind.Move, 10.25f, -4, Key.None, null, 5),
                new ScriptEvent(2, ScriptEventKind.Move, 11, 12, Key.None, null, 6),
                new ScriptEvent(3, ScriptEventKind.Up, 360.5f, 100, Key.None, null, 2),
                new ScriptEvent(4, ScriptEventKind.Shot, 0, 0, Key.None, "shots/after throw.png", 10),
                new ScriptEvent(5, ScriptEventKind.Key, 0, 0, Key.Escape, null, 8),
                new ScriptEvent(5, ScriptEventKind.Key, 0, 0, Key.F11, null, 9),
            ],
            s.Events);
    }

    [Fact]
    public void Windows_line_breaks_and_an_empty_script_are_fine()
    {
        Assert.Equal(2, InputScript.Parse("1 down 1 2\r\n2 up 1 2\r\n").Events.Count);
        Assert.Empty(InputScript.Parse("# nothing\n\n").Events);
    }

    /// <summary>
    /// Several rows hold input that .NET parsing would let through: a float parse takes NaN, and
    /// Enum.TryParse takes a number such as 5, a list such as A,B and the member None. The '4 key'
    /// row shows that the example in the message repeats the frame of the faulty line, and the last
    /// row that a comment is removed before the arguments are checked.
    /// </summary>
    [Theory]
    [InlineData("1 down 0 0\n2 jump 1 1", 2, "unknown action 'jump' (expected down, move, up, key or shot)")]
    [InlineData("x down 0 0", 1, "frame must be a whole number 0 or more, got 'x'")]
    [InlineData("\n\n-1 down 0 0", 3, "frame must be a whole number 0 or more, got '-1'")]
    [InlineData("1.5 down 0 0", 1, "frame must be a whole number 0 or more, got '1.5'")]
    [InlineData("# c\n7", 2, "missing action after frame 7")]
    [InlineData("1 down 5", 1, "'down' needs x and y, as in '1 down 360 640'")]
    [InlineData("1 move 5 6 7", 1, "'move' needs x and y, as in '1 move 360 640'")]
    [InlineData("1 up five 6", 1, "x must be a number of window pixels, got 'five'")]
    [InlineData("1 up 5 NaN", 1, "y must be a number of window pixels, got 'NaN'")]
    [InlineData("1 down 0 0\n\n\n4 key", 4, "'key' needs one key name, as in '4 key Escape'")]
    [InlineData("1 key jump", 1, "unknown key 'jump'")]
    [InlineData("1 key 5", 1, "unknown key '5'")]
    [InlineData("1 key A,B", 1, "unknown key 'A,B'")]
    [InlineData("1 key None", 1, "unknown key 'None'")]
    [InlineData("1 key r r", 1, "'key' needs one key name, as in '1 key Escape'")]
    [InlineData("1 shot   # no path", 1, "'shot' needs a path, as in '1 shot menu.png'")]
    public void Malformed_lines_report_their_line_number(string text, int line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, ex.LineNumber);
        Assert.Equal(problem, ex.Problem);
        // The message is built from the other two properties, so a caller can show it as it is or
        // use the line number and problem separately.
        Assert.Equal($"script line {line}: {problem}", ex.Message);
    }

    [Fact]
    public void Load_reads_a_file()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("s.txt"), "2 key Space\n");
        Assert.Equal(Key.Space, InputScript.Load(dir.File("s.txt")).Events[0].Key);
    }
}
