using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Kit;

public static partial class Shapes
{
    /// <summary>Where the card rim samples the skin atlas: a corner that every skin keeps plain paper white.</summary>
    public static readonly Vector2 CardRimUv = new(0.004f, 0.005f);

    /// <summary>
    /// A thin playing card in the xy plane, centred: <paramref name="width"/> along x, <paramref name="height"/>
    /// along y (the top of the art is +y), <paramref name="thickness"/> along z, with rounded corners.
    /// </summary>
    /// <remarks>
    /// The FACE is the −z side (normal −z) and shows the left half of a skin atlas (u 0–0.5) upright and
    /// unmirrored for a viewer on the −z side; the BACK is the +z side and shows the right half (u 0.5–1)
    /// upright for a viewer on the +z side. The rim samples <see cref="CardRimUv"/> and carries
    /// <paramref name="edgeColor"/> in its vertex colours; face and back vertices are white.
    /// </remarks>
    public static Mesh Card(float width, float height, float thickness, float cornerRadius, Color? edgeColor = null, int cornerSegments = 4)
    {
        float hw = width * 0.5f, hh = height * 0.5f, hz = thickness * 0.5f;
        float minHalf = MathF.Min(hw, hh);
        float r = Mathf.Clamp(cornerRadius, minHalf * 0.02f, minHalf * 0.98f);
        cornerSegments = Math.Max(1, cornerSegments);
        var edge = edgeColor ?? new Color(0.92f, 0.92f, 0.9f);

        // Outline counter-clockwise in the xy plane, starting at the top-right corner.
        var outline = new List<(Vector2 P, Vector2 N)>(4 * (cornerSegments + 1));
        var centres = new[] { new Vector2(hw - r, hh - r), new Vector2(-hw + r, hh - r), new Vector2(-hw + r, -hh + r), new Vector2(hw - r, -hh + r) };
        for (int c = 0; c < 4; c++)
        {
            for (int k = 0; k <= cornerSegments; k++)
            {
                float a = (c + k / (float)cornerSegments) * MathF.PI * 0.5f;
                var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
                outline.Add((centres[c] + n * r, n));
            }
        }

        var b = new MeshBuilder();
        Vector2 FaceUv(Vector2 p) => new(0.5f * (p.X + hw) / width, (hh - p.Y) / height);
        Vector2 BackUv(Vector2 p) => new(0.5f + 0.5f * (hw - p.X) / width, (hh - p.Y) / height);

        // Face (−z): fan from the centre, wound clockwise in xy so the normal is −z.
        var nf = -Vector3.UnitZ;
        int fc = b.AddVertex(new Vector3(0, 0, -hz), nf, FaceUv(Vector2.Zero), Color.White);
        int f0 = b.VertexCount;
        foreach (var (p, _) in outline) b.AddVertex(new Vector3(p, -hz), nf, FaceUv(p), Color.White);
        int count = outline.Count;
        for (int i = 0; i < count; i++) b.AddTriangle(fc, f0 + (i + 1) % count, f0 + i);

        // Back (+z).
        var nb = Vector3.UnitZ;
        int bc = b.AddVertex(new Vector3(0, 0, hz), nb, BackUv(Vector2.Zero), Color.White);
        int b0 = b.VertexCount;
        foreach (var (p, _) in outline) b.AddVertex(new Vector3(p, hz), nb, BackUv(p), Color.White);
        for (int i = 0; i < count; i++) b.AddTriangle(bc, b0 + i, b0 + (i + 1) % count);

        // Rim: smooth normals around the corners.
        int r0 = b.VertexCount;
        foreach (var (p, n) in outline)
        {
            var n3 = new Vector3(n, 0);
            b.AddVertex(new Vector3(p, -hz), n3, CardRimUv, edge);
            b.AddVertex(new Vector3(p, hz), n3, CardRimUv, edge);
        }
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            int fi = r0 + i * 2, fj = r0 + j * 2;
            b.AddQuad(fi, fj, fj + 1, fi + 1);
        }
        return b.ToMesh("card");
    }
}
