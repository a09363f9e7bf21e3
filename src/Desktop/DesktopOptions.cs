/*
 * Turns the argument array into an immutable options record, or into a help or failure result.
 * Parse first looks for a help request, then walks the arguments left to right, handling bare
 * switches itself and passing each name and value to Apply. Apply checks the value and replaces
 * the record with a changed copy, or returns an error text that Parse prefixes with the option's
 * name. The first error ends the walk, so no partly filled record is returned. Values are checked
 * for form only; no file or folder is touched here.
 */
using System.Globalization;

namespace Deckshot.Desktop;

/// <summary>The desktop executable's command line, parsed by <see cref="Parse"/>.</summary>
/// <remarks>
/// Every option takes either the form <c>--option value</c> or <c>--option=value</c>. A value
/// option given twice is an error, as is anything that is not an option. Options left out are
/// null (or false), so the caller picks its own defaults.
/// </remarks>
public sealed record DesktopOptions
{
    /// <summary>The exit code for a command line that could not be parsed.</summary>
    public const int UsageErrorExitCode = 2;

    /// <summary>One line per option, for <c>--help</c>.</summary>
    public const string Usage =
        """
        Usage: Deckshot [options]

        Options:
          --level N          start at level N (a whole number, 1 or more); with --autoplay also a range A-B;
                             a level past the last one (95) plays a level from 7 to 95, as after finishing them all
          --data-dir DIR     keep the save file, preferences and analytics log in DIR instead of the system's data folder
          --size WxH         window size in pixels, such as 720x1280
          --seed N           seed of the random source (a whole number from 0 to 18446744073709551615)
          --lang TAG         device language the game sees instead of the system's, such as en_US, de_AT or zh_Hant_TW
          --headless         run without a window
          --frames N         stop after N frames (a whole number, 1 or more)
          --script FILE      play input from FILE: lines '<frame> down|move|up <x> <y>', '<frame> key <name>', '<frame> shot <path>'
          --screenshot PATH  save a picture of the last frame as PATH
          --timing           report frame timing at the end of the run
          --verbose          print the game's log (deckshot.log in the data folder) on the console too
          --uncapped         run without the frame cap (for measuring; vsync, if the driver has it, still applies)
          --graphics MODE    auto, high or low instead of the settings file's "graphics"
          --autoplay         with --level, let the built-in player win each level of it, one line per level;
                             without, play on from the save file as a player would (headless: until --frames)
          --scene NAME       open the scene NAME instead of the game: slicing-bench (Q cuts the object by the bench's plane)
          --export-sounds DIR  write the game's sound cues as WAV files into DIR and exit
          --export-save FILE write the save, statistics and settings of the data folder into FILE and exit
          --import-save FILE check FILE made by --export-save, back up the data folder's files and install it, then exit
          -h, --help         show this help and exit

        Every option with a value also takes the form --option=value.
        """;

    /// <summary>
    /// Parse leaves this null or 1 or more. The number of levels is not known here, so there is no
    /// upper check.
    /// </summary>
    public int? Level { get; init; }

    /// <summary>Last level of a <c>--level A-B</c> range (A is <see cref="Level"/>); null for a single level.</summary>
    public int? LevelLast { get; init; }

    public bool Autoplay { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Parse sets width and height from the same --size value, so after it they are both null or
    /// both 1 or more.
    /// </summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }
    /// <summary>
    /// Nullable because 0 is a valid seed and must stay distinct from no --seed at all.
    /// </summary>
    public ulong? Seed { get; init; }
    public string? Language { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScriptPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Timing { get; init; }
    public bool Uncapped { get; init; }
    public Deckshot.Engine.RaylibBackend.GraphicsMode? Graphics { get; init; }

    /// <summary>Print every log line on the console, not only warnings and errors (<c>--verbose</c>).</summary>
    public bool Verbose { get; init; }

    /// <summary>A developer scene to open instead of the game (<c>--scene</c>); null for the game.</summary>
    public string? Scene { get; init; }

    /// <summary>Folder to write the sound cues into (<c>--export-sounds</c>).</summary>
    public string? ExportSoundsDir { get; init; }

    /// <summary>File to write the save transfer into (<c>--export-save</c>).</summary>
    public string? ExportSaveFile { get; init; }

    /// <summary>Save transfer file to install (<c>--import-save</c>).</summary>
    public string? ImportSaveFile { get; init; }

    /// <summary>The scenes <c>--scene</c> accepts.</summary>
    public static readonly string[] SceneNames = ["slicing-bench"];

    /// <summary>Parses the arguments of <c>Main</c>; <c>--help</c> or <c>-h</c> anywhere asks for help.</summary>
    public static DesktopOptionsParseResult Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // A pass of its own, so help wins over errors anywhere on the line, even where -h stands
        // in the place of a value, as in "--data-dir -h". Only the exact words match: "--help=x"
        // falls through and fails as an unknown option.
        foreach (var a in args)
        {
            if (a is "--help" or "-h") return DesktopOptionsParseResult.Help();
        }

        var o = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // The length test refuses a bare "--", which has no name after the dashes. Words with
            // a single dash, such as "-v", end here too.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return DesktopOptionsParseResult.Failure($"unexpected argument '{arg}'");

            // Only the first '=' splits, so a value may contain more of them: "--script=a=b" gives
            // the name "--script" and the value "a=b".
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            string name = eq < 0 ? arg : arg[..eq];
            string? inlineValue = eq < 0 ? null : arg[(eq + 1)..];

            if (name is "--headless" or "--timing" or "--autoplay" or "--verbose" or "--uncapped")
            {
                // Tests for null, not for empty, so "--headless=" is refused as well. Switches
                // never reach the duplicate check below; repeating one is harmless.
                if (inlineValue is not null) return DesktopOptionsParseResult.Failure($"{name} takes no value, got '{inlineValue}'");
                // The last arm stands for --autoplay. A switch added to the condition above but
                // not given an arm here would silently turn autoplay on.
                o = name switch
                {
                    "--headless" => o with { Headless = true },
                    "--timing" => o with { Timing = true },
                    "--verbose" => o with { Verbose = true },
                    "--uncapped" => o with { Uncapped = true },
                    _ => o with { Autoplay = true },
                };
                continue;
            }

            // Checked before a value is looked for, so a mistyped name is reported as unknown and
            // not as missing its value.
            if (!IsValueOption(name)) return DesktopOptionsParseResult.Failure($"unknown option '{name}'");
            if (!seen.Add(name)) return DesktopOptionsParseResult.Failure($"{name}: given more than once");

            string? value = inlineValue;
            // The next argument is taken only if it does not start with "--": "--level --timing"
            // is a missing value, while "--level -5" takes "-5" and lets Apply refuse it. A value
            // that does start with "--" needs the '=' form. Advancing i keeps the value from being
            // read as an option.
            if (value is null && i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            // Also catches "--data-dir=", whose inline value is empty. Apply relies on this: its
            // search for a dash from index 1 would throw on an empty string.
            if (string.IsNullOrEmpty(value)) return DesktopOptionsParseResult.Failure($"{name}: missing value");

            string? error = Apply(ref o, name, value);
            if (error is not null) return DesktopOptionsParseResult.Failure($"{name}: {error}");
        }
        return DesktopOptionsParseResult.Success(o);
    }

    /// <summary>
    /// Must list the same names as the cases of Apply. A name missing here is refused before Apply
    /// can see it.
    /// </summary>
    private static bool IsValueOption(string name) =>
        name is "--level" or "--data-dir" or "--size" or "--seed" or "--lang" or "--frames" or "--script" or "--screenshot" or "--scene" or "--export-sounds" or "--graphics" or "--export-save" or "--import-save";

    /// <summary>Stores one option's value; returns what was wrong with it, or null.</summary>
    private static string? Apply(ref DesktopOptions o, string name, string value)
    {
        switch (name)
        {
            case "--level":
                // The search starts at index 1 so that a leading minus is not taken for the
                // range's dash. "3-7" splits at 1 into 3 and 7; "-5" and "3-" fall through to the
                // single-number check, which refuses them.
                int dash = value.IndexOf('-', 1);
                if (dash > 0 && TryPositiveInt(value[..dash], out int first) && TryPositiveInt(value[(dash + 1)..], out int last))
                {
                    // Equal ends are allowed: "4-4" is a range of one level, with LevelLast set.
                    if (last < first) return $"a range A-B needs A no more than B, got '{value}'";
                    o = o with { Level = first, LevelLast = last };
                    return null;
                }
                if (!TryPositiveInt(value, out int level)) return $"expected a whole number 1 or more, got '{value}'";
                o = o with { Level = level };
                return null;
            case "--frames":
                if (!TryPositiveInt(value, out int frames)) return $"expected a whole number 1 or more, got '{value}'";
                o = o with { Frames = frames };
                return null;
            case "--seed":
                // NumberStyles.None refuses signs, spaces and separators; a number past the ulong
                // range makes TryParse return false, so it gets the same message.
                if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                    return $"expected a whole number from 0 to {ulong.MaxValue}, got '{value}'";
                o = o with { Seed = seed };
                return null;
            case "--size":
                // Splits at the first x of either case: "720x1280" gives 720 and 1280. In
                // "720x1280x2" the rest is "1280x2", which is no number, so the whole value is
                // refused.
                int x = value.IndexOfAny(['x', 'X']);
                if (x < 0 || !TryPositiveInt(value[..x], out int w) || !TryPositiveInt(value[(x + 1)..], out int h))
                    return $"expected WxH such as 720x1280, got '{value}'";
                o = o with { WindowWidth = w, WindowHeight = h };
                return null;
            case "--lang":
                // Checks the characters and length only, not whether such a language exists; the
                // tag is stored as typed.
                if (!IsLanguageTag(value)) return $"expected a language tag of letters, digits, '_' and '-' such as de_AT, got '{value}'";
                o = o with { Language = value };
                return null;
            case "--data-dir":
                o = o with { DataDir = value };
                return null;
            case "--script":
                o = o with { ScriptPath = value };
                return null;
            case "--screenshot":
                o = o with { ScreenshotPath = value };
                return null;
            case "--scene":
                // The match is exact, including case.
                if (Array.IndexOf(SceneNames, value) < 0) return $"expected one of {string.Join(", ", SceneNames)}, got '{value}'";
                o = o with { Scene = value };
                return null;
            case "--graphics":
                // The same parser reads the settings file's graphics value in DesktopNativeHost,
                // so a change to the accepted words affects both.
                if (GraphicsSetting.Parse(value) is not { } mode) return $"expected auto, high or low, got '{value}'";
                o = o with { Graphics = mode };
                return null;
            case "--export-sounds":
                o = o with { ExportSoundsDir = value };
                return null;
            case "--export-save":
                o = o with { ExportSaveFile = value };
                return null;
            case "--import-save":
                o = o with { ImportSaveFile = value };
                return null;
            // Reached only when IsValueOption lists a name that has no case here.
            default:
                return "unknown option";
        }
    }

    /// <summary>
    /// Zero, signs, spaces and numbers above 2147483647 all give false. The out value means
    /// something only when the result is true.
    /// </summary>
    private static bool TryPositiveInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    private static bool IsLanguageTag(string s)
    {
        // An empty string would pass this method; Parse has already refused it.
        if (s.Length > 64) return false;
        foreach (char c in s)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        }
        return true;
    }
}
