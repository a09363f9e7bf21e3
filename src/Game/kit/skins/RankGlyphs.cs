using System.Runtime.CompilerServices;
using static Deckshot.Game.Kit.HotPath;
using System.Numerics;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Kit.Skins;

/// <summary>
/// Card ranks drawn as round-ended strokes, no font needed. A glyph lives in a box one unit tall with
/// its top-left at the origin (y down); <see cref="Width"/> tells how wide the box is.
/// </summary>
internal static class RankGlyphs
{
    public const float Stroke = 0.085f;

    private static readonly Dictionary<string, Vector2[][]> Strokes = new()
    {
        ["A"] = [[new(0.08f, 1f), new(0.5f, 0f), new(0.92f, 1f)], [new(0.25f, 0.64f), new(0.75f, 0.64f)]],
        ["K"] = [[new(0.15f, 0f), new(0.15f, 1f)], [new(0.86f, 0f), new(0.17f, 0.62f)], [new(0.4f, 0.42f), new(0.88f, 1f)]],
        ["Q"] = [Sdf.Arc(0.5f, 0.47f, 0.39f, 0.45f, 0, 360, 32), [new(0.56f, 0.7f), new(0.93f, 1.02f)]],
        ["J"] = [[new(0.45f, 0f), new(0.92f, 0f)], [new(0.72f, 0f), .. Sdf.Arc(0.45f, 0.7f, 0.27f, 0.28f, 0, -180, 14)]],
        ["2"] = [[.. Sdf.Arc(0.5f, 0.3f, 0.35f, 0.28f, 160, -40, 14), new(0.1f, 1f), new(0.92f, 1f)]],
        ["3"] = [Sdf.Arc(0.5f, 0.27f, 0.31f, 0.25f, 155, -90, 14), Sdf.Arc(0.5f, 0.73f, 0.37f, 0.27f, 90, -155, 14)],
        ["4"] = [[new(0.7f, 1f), new(0.7f, 0f), new(0.08f, 0.7f), new(0.94f, 0.7f)]],
        ["5"] = [[new(0.85f, 0f), new(0.24f, 0f), new(0.2f, 0.44f)], Sdf.Arc(0.5f, 0.67f, 0.37f, 0.33f, 142, -150, 16)],
        ["6"] = [Sdf.Arc(0.5f, 0.68f, 0.36f, 0.32f, 0, 360, 28), Sdf.Arc(0.85f, 0.68f, 0.71f, 0.66f, 112, 180, 10)],
        ["7"] = [[new(0.08f, 0f), new(0.92f, 0f), new(0.38f, 1f)]],
        ["8"] = [Sdf.Arc(0.5f, 0.26f, 0.3f, 0.24f, 0, 360, 28), Sdf.Arc(0.5f, 0.72f, 0.38f, 0.28f, 0, 360, 28)],
        ["9"] = [Sdf.Arc(0.5f, 0.32f, 0.36f, 0.32f, 0, 360, 28), Sdf.Arc(0.15f, 0.32f, 0.71f, 0.66f, -68, 0, 10)],
        ["10"] = [[new(0.06f, 0.2f), new(0.28f, 0f), new(0.28f, 1f)], Sdf.Arc(0.98f, 0.5f, 0.33f, 0.47f, 0, 360, 32)],
    };

    public static float Width(string rank) => rank == "10" ? 1.36f : 1f;

    /// <summary>Distance field of the glyph in its unit box, or null for an unknown rank.</summary>
    public static DistanceField? Field(string rank)
    {
        if (!Strokes.TryGetValue(rank, out var strokes)) return null;
        return [MethodImpl(Hot)] (p) =>
        {
            float d = float.MaxValue;
            foreach (var s in strokes) d = MathF.Min(d, Sdf.Polyline(p, s, Stroke));
            return d;
        };
    }
}
