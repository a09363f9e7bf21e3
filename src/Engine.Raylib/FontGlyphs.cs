namespace Deckshot.Engine.RaylibBackend;

/// <summary>The code points rasterised into the UI font's atlas.</summary>
/// <remarks>Basic Latin, Latin-1 Supplement, Latin Extended-A (the game's translated languages) and the few signs the game's texts use (dashes, quotes, arrows, card suits).</remarks>
internal static class FontGlyphs
{
    private static readonly int[] Extra =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, // dashes, quotes, bullet, ellipsis, euro, trade mark
        0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x2605, // arrows, check, cross, star
        0x2660, 0x2663, 0x2665, 0x2666, // card suits
    ];

    public static int[] Codepoints()
    {
        var list = new List<int>(0x7F - 0x20 + 0x180 - 0xA0 + Extra.Length);
        for (int c = 0x20; c < 0x7F; c++) list.Add(c);
        for (int c = 0xA0; c < 0x180; c++) list.Add(c);
        list.AddRange(Extra);
        return list.ToArray();
    }

    /// <summary>The entries of <paramref name="wanted"/> that <paramref name="have"/> lacks, each once.</summary>
    public static int[] NotIn(int[] have, int[] wanted)
    {
        var known = new HashSet<int>(have);
        var list = new List<int>();
        foreach (int c in wanted)
        {
            if (known.Add(c)) list.Add(c);
        }
        return list.ToArray();
    }
}
