/*
 * Checks the command line parser, DesktopOptions.Parse, and its usage text. Parse gives one of
 * three outcomes: options, an error message, or a request for help, and the tests make sure that
 * the other two are absent each time. Command lines are written as plain strings in the tables and
 * cut into arguments by Split.
 */
namespace Deckshot.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Expected options are compared as a whole, so whatever a row does not set must keep its
    /// default. A value may follow a space or an equals sign, and only the first equals sign
    /// separates: "--data-dir=/tmp/a=b" gives "/tmp/a=b". A range sets both ends, so "3-7" gives
    /// Level 3 and LevelLast 7, and "5-5" sets both to 5, while a single number leaves LevelLast
    /// unset. The long seed is the largest ulong.
    /// </summary>
    public static TheoryData<string, DesktopOptions> GoodCases => new()
    {
        { "", new DesktopOptions() },
        { "--level 3", new DesktopOptions { Level = 3 } },
        { "--level=12", new DesktopOptions { Level = 12 } },
        { "--data-dir /tmp/d", new DesktopOptions { DataDir = "/tmp/d" } },
        { "--data-dir=/tmp/a=b", new DesktopOptions { DataDir = "/tmp/a=b" } },
        { "--size 720x1280", new DesktopOptions { WindowWidth = 720, WindowHeight = 1280 } },
        { "--size=1080X1920", new DesktopOptions { WindowWidth = 1080, WindowHeight = 1920 } },
        { "--seed 18446744073709551615", new DesktopOptions { Seed = ulong.MaxValue } },
        { "--seed=0", new DesktopOptions { Seed = 0 } },
        { "--lang de_AT", new DesktopOptions { Language = "de_AT" } },
        { "--lang=zh-Hant-TW", new DesktopOptions { Language = "zh-Hant-TW" } },
        { "--headless --timing", new DesktopOptions { Headless = true, Timing = true } },
        { "--verbose --headless", new DesktopOptions { Verbose = true, Headless = true } },
        { "--frames 600", new DesktopOptions { Frames = 600 } },
        { "--script run.txt --screenshot=out/last.png", new DesktopOptions { ScriptPath = "run.txt", ScreenshotPath = "out/last.png" } },
        { "--autoplay --level 3-7 --headless", new DesktopOptions { Autoplay = true, Level = 3, LevelLast = 7, Headless = true } },
        { "--level=5-5", new DesktopOptions { Level = 5, LevelLast = 5 } },
        // Past the last level the game plays a wrapped one; the parser passes the number on.
        { "--level 97", new DesktopOptions { Level = 97 } },
        { "--autoplay --level 95-99", new DesktopOptions { Autoplay = true, Level = 95, LevelLast = 99 } },
        { "--scene slicing-bench", new DesktopOptions { Scene = "slicing-bench" } },
        { "--export-sounds=out/sounds", new DesktopOptions { ExportSoundsDir = "out/sounds" } },
        { "--uncapped --graphics Low", new DesktopOptions { Uncapped = true, Graphics = Deckshot.Engine.RaylibBackend.GraphicsMode.Low } },
        { "--graphics=auto", new DesktopOptions { Graphics = Deckshot.Engine.RaylibBackend.GraphicsMode.Auto } },
        {
            "--headless --level=2 --seed 7 --size 360x640 --frames=10",
            new DesktopOptions { Headless = true, Level = 2, Seed = 7, WindowWidth = 360, WindowHeight = 640, Frames = 10 }
        },
    };

    [Theory]
    [MemberData(nameof(GoodCases))]
    public void Good_command_lines_give_options(string commandLine, DesktopOptions expected)
    {
        var r = DesktopOptions.Parse(Split(commandLine));
        Assert.Null(r.Error);
        Assert.False(r.ShowHelp);
        Assert.Equal(expected, r.Options);
    }

    /// <summary>
    /// An argument starting with two dashes is never taken as a value, so "--level --headless"
    /// lacks one, but "-720x1280" and "-1" are taken and then refused for what they hold. In a
    /// range both ends are checked before their order: "0-4" fails on the 0, "7-3" on the order.
    /// Numbers too large for the option get the same message as text that is no number, as with
    /// 99999999999. The value is quoted as typed, so the player can find it.
    /// </summary>
    [Theory]
    [InlineData("--size 12", "--size: expected WxH such as 720x1280, got '12'")]
    [InlineData("--size=0x100", "--size: expected WxH such as 720x1280, got '0x100'")]
    [InlineData("--size 720x", "--size: expected WxH such as 720x1280, got '720x'")]
    [InlineData("--size -720x1280", "--size: expected WxH such as 720x1280, got '-720x1280'")]
    [InlineData("--level 0", "--level: expected a whole number 1 or more, got '0'")]
    [InlineData("--level=-3", "--level: expected a whole number 1 or more, got '-3'")]
    [InlineData("--level three", "--level: expected a whole number 1 or more, got 'three'")]
    [InlineData("--level 99999999999", "--level: expected a whole number 1 or more, got '99999999999'")]
    [InlineData("--level", "--level: missing value")]
    [InlineData("--level=", "--level: missing value")]
    [InlineData("--level --headless", "--level: missing value")]
    [InlineData("--level 1 --level 2", "--level: given more than once")]
    [InlineData("--level 7-3", "--level: a range A-B needs A no more than B, got '7-3'")]
    [InlineData("--level 3-", "--level: expected a whole number 1 or more, got '3-'")]
    [InlineData("--level 0-4", "--level: expected a whole number 1 or more, got '0-4'")]
    [InlineData("--autoplay=yes", "--autoplay takes no value, got 'yes'")]
    [InlineData("--frames 0", "--frames: expected a whole number 1 or more, got '0'")]
    [InlineData("--scene play", "--scene: expected one of slicing-bench, got 'play'")]
    [InlineData("--export-sounds", "--export-sounds: missing value")]
    [InlineData("--graphics ultra", "--graphics: expected auto, high or low, got 'ultra'")]
    [InlineData("--uncapped=1", "--uncapped takes no value, got '1'")]
    [InlineData("--seed -1", "--seed: expected a whole number from 0 to 18446744073709551615, got '-1'")]
    [InlineData("--seed 18446744073709551616", "--seed: expected a whole number from 0 to 18446744073709551615, got '18446744073709551616'")]
    [InlineData("--lang de/AT", "--lang: expected a language tag of letters, digits, '_' and '-' such as de_AT, got 'de/AT'")]
    [InlineData("--lang=en;rm", "--lang: expected a language tag of letters, digits, '_' and '-' such as de_AT, got 'en;rm'")]
    [InlineData("--headless=yes", "--headless takes no value, got 'yes'")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--speed=2", "unknown option '--speed'")]
    [InlineData("level3", "unexpected argument 'level3'")]
    [InlineData("-x", "unexpected argument '-x'")]
    [InlineData("--", "unexpected argument '--'")]
    public void Bad_command_lines_name_what_was_wrong(string commandLine, string error)
    {
        var r = DesktopOptions.Parse(Split(commandLine));
        // No options come with an error, so a caller cannot start the game with a half-read
        // command line.
        Assert.Null(r.Options);
        Assert.False(r.ShowHelp);
        Assert.Equal(error, r.Error);
    }

    /// <summary>
    /// Help counts wherever it stands and also hides errors before it: "--size 12" alone is
    /// refused, but with "-h" after it the error is null.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--level 3 --help")]
    [InlineData("--size 12 -h")]
    public void Help_wins_over_everything_else(string commandLine)
    {
        var r = DesktopOptions.Parse(Split(commandLine));
        Assert.True(r.ShowHelp);
        Assert.Null(r.Options);
        Assert.Null(r.Error);
    }

    [Fact]
    public void Usage_has_one_line_per_option()
    {
        // Only the names in this list are checked, so a new option has to be added here by hand.
        // Each must start exactly one line of the usage text; indentation is ignored, and a name
        // mentioned inside another option's description does not count.
        string[] options = ["--level N", "--data-dir DIR", "--size WxH", "--seed N", "--lang TAG", "--headless", "--frames N", "--script FILE", "--screenshot PATH", "--timing", "-h, --help"];
        string[] lines = DesktopOptions.Usage.Split('\n');
        foreach (var o in options) Assert.Single(lines, l => l.TrimStart().StartsWith(o, StringComparison.Ordinal));
        // The numbers are part of the compared text, so changing the last level or the range
        // played after it means changing this line too.
        Assert.Contains("a level past the last one (95) plays a level from 7 to 95", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Cuts at spaces and knows no quoting, so a value in the tables cannot contain a space. An
    /// empty string gives no arguments at all, which is how the first good case tests the defaults.
    /// </summary>
    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
