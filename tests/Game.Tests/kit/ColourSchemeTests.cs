using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Tests.Kit;

/// <summary>
/// The colour sets against simulated colour-vision deficiencies: full-severity dichromacy matrices
/// (Machado, Oliveira and Fernandes 2009) on linear RGB, distances as CIE76 ΔE in CIELAB. A ΔE
/// near 2 is just noticeable; the pairs whose mixing-up changes what the player reads must stay
/// plainly apart.
/// </summary>
public sealed class ColourSchemeTests
{
    public enum Vision { Protan, Deutan, Tritan }

    static readonly Dictionary<Vision, float[,]> Matrices = new()
    {
        [Vision.Protan] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        [Vision.Deutan] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        [Vision.Tritan] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>Apart enough to tell at a glance on a small marker.</summary>
    const double Apart = 30;

    static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    static (double L, double A, double B) Lab(double r, double g, double b)
    {
        double x = 0.4124 * r + 0.3576 * g + 0.1805 * b, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = 0.0193 * r + 0.1192 * g + 0.9505 * b;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>How far apart two screen colours look to someone with <paramref name="vision"/> (null: typical vision).</summary>
    static double Seen(Color c1, Color c2, Vision? vision)
    {
        var a = Simulate(c1, vision);
        var b = Simulate(c2, vision);
        return Math.Sqrt((a.L - b.L) * (a.L - b.L) + (a.A - b.A) * (a.A - b.A) + (a.B - b.B) * (a.B - b.B));
    }

    static (double L, double A, double B) Simulate(Color c, Vision? vision)
    {
        double[] lin = [Linear(c.R), Linear(c.G), Linear(c.B)];
        if (vision is { } v)
        {
            var m = Matrices[v];
            double[] o = new double[3];
            for (int i = 0; i < 3; i++) o[i] = Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0, 1);
            lin = o;
        }
        return Lab(lin[0], lin[1], lin[2]);
    }

    /// <summary>Go against stop (a hit against a miss, on against close), done against current against locked, on against off.</summary>
    static readonly (string Name, Func<ColourScheme, Color> A, Func<ColourScheme, Color> B)[] KeyPairs =
    [
        ("go/stop", s => s.Go, s => s.Stop),
        ("go/accent", s => s.Go, s => s.Accent),
        ("go/off", s => s.Go, s => s.Off),
        ("accent/off", s => s.Accent, s => s.Off),
        ("praise/miss", s => s.Praise[1], s => s.Miss),
        ("miss/white ring", s => s.Miss, _ => Color.White),
    ];

    public static TheoryData<ColourPalette, Vision, string> SafeSets()
    {
        var rows = new TheoryData<ColourPalette, Vision, string>();
        foreach (var (name, _, _) in KeyPairs)
        {
            rows.Add(ColourPalette.DeutanProtan, Vision.Protan, name);
            rows.Add(ColourPalette.DeutanProtan, Vision.Deutan, name);
            rows.Add(ColourPalette.Tritan, Vision.Tritan, name);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(SafeSets))]
    public void A_safe_set_keeps_the_pairs_that_carry_meaning_apart_for_its_deficiency(ColourPalette palette, Vision vision, string pair)
    {
        var (_, a, b) = Array.Find(KeyPairs, p => p.Name == pair);
        var s = ColourScheme.For(palette);
        double seen = Seen(a(s), b(s), vision);
        Assert.True(seen >= Apart, $"{pair} in {palette} is {seen:F1} apart for {vision}");
        // And still apart for everyone else.
        Assert.True(Seen(a(s), b(s), null) >= Apart, $"{pair} in {palette} is {Seen(a(s), b(s), null):F1} apart in typical vision");
    }

    [Theory]
    [InlineData(Vision.Deutan, "go/stop")]
    [InlineData(Vision.Protan, "go/accent")]
    public void The_normal_set_mixes_up_pairs_the_simulation_is_there_to_catch(Vision vision, string pair)
    {
        // The game's own green and red, or green and orange, look alike to a red-green dichromat:
        // the reason for the safe sets, and proof that the simulation tells them apart from the safe ones.
        var (_, a, b) = Array.Find(KeyPairs, p => p.Name == pair);
        var n = ColourScheme.Normal;
        Assert.True(Seen(a(n), b(n), vision) < Apart);
        Assert.True(Seen(a(n), b(n), null) >= Apart);
    }

    [Fact]
    public void The_normal_set_is_the_game_as_it_was()
    {
        var n = ColourScheme.Normal;
        Assert.Equal(
            [0x34C759u, 0xFF9F1Cu, 0x3A86FFu, 0xEF476Fu, 0xAEB3C2u],
            new[] { n.Go, n.Accent, n.Info, n.Stop, n.Off }.Select(Hex));
        Assert.Equal(new Color(1f, 0f, 0f), n.Miss);
        Assert.Equal([0xE63946u, 0xFFFFFFu, 0x2F6FDBu, 0xFFFFFFu, 0xFFC93Cu], n.BoardBands.Select(Hex));
        Assert.Equal([0xFFE14Du, 0x7CF06Bu, 0xFF8BE0u], n.Praise.Select(Hex));
        Assert.Equal((0.86f, 0.72f), (n.HudPill.A, n.Dim.A));
    }

    static uint Hex(Color c) => (uint)MathF.Round(c.R * 255f) << 16 | (uint)MathF.Round(c.G * 255f) << 8 | (uint)MathF.Round(c.B * 255f);
}
