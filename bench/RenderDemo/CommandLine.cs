/*
 * Looks options up in the raw argument array; Int and Double parse what String finds and return
 * the caller's fallback otherwise.
 */
namespace Deckshot.Bench.RenderDemo;

/// <summary>Reads <c>--name value</c> options of the bench programs.</summary>
public static class CommandLine
{
    public static string? String(string[] args, string name)
    {
        // The first match wins, and a name in last place has no value, so it gives null.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public static int Int(string[] args, string name, int fallback) =>
        String(args, name) is { } s && int.TryParse(s, out var v) ? v : fallback;

    public static double Double(string[] args, string name, double fallback) =>
        String(args, name) is { } s && double.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
