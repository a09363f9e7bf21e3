using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>
/// Reads "|"-separated text tables: rows split at line feeds (a carriage return stays in the row's
/// last cell), empty rows skipped, no quoting, and backslash-n in a cell meaning a line break.
/// </summary>
public static class CSVReader
{
    /// <summary>The rows of the text resource from line <paramref name="startLine"/> on; none when the resource is missing.</summary>
    public static List<List<string>> ReadCSVData(string resPath, int startLine) => Parse(Resources.LoadText(resPath) ?? "", startLine, null);

    /// <summary>Splits a table's text; <paramref name="lineNumbers"/>, when given, receives each row's 1-based line in the text.</summary>
    internal static List<List<string>> Parse(string text, int startLine, List<int>? lineNumbers)
    {
        var rows = new List<List<string>>();
        string[] lines = text.Split('\n');
        for (int i = Math.Max(0, startLine); i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            string[] cells = lines[i].Split('|');
            var row = new List<string>(cells.Length);
            foreach (string c in cells) row.Add(c.Replace("\\n", "\n", StringComparison.Ordinal));
            rows.Add(row);
            lineNumbers?.Add(i + 1);
        }
        return rows;
    }
}
