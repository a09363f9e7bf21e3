using System.Numerics;
using System.Runtime.InteropServices;

namespace Deckshot.Engine;

public static partial class MeshSlicer
{
    // Distances within this fraction of the mesh's size (or of the plane point's distance from it,
    // whichever is larger, since that bounds the rounding of the distance itself) count as zero.
    private const float PlaneEpsilon = 1e-5f;

    // Cut points closer than this fraction of the plane epsilon are one point of the cap. Cuts of a
    // shared edge are bit-identical anyway; this only merges near-copies from seams. It must stay well
    // below the epsilon, or a corner clipped just beyond it would lose its tiny cap.
    private const float WeldFactor = 0.1f;

    /// <summary>Fills the scratch bodies and their plane edges; false when the plane misses.</summary>
    private static bool Split(SliceScratch s, Mesh mesh, Vector3 planePoint, Vector3 n, out float weldTolerance)
    {
        weldTolerance = 0f;
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        if (verts.Length == 0 || tris.Length < 3) return false;

        s.EnsureVertexCapacity(verts.Length);
        var dist = s.Distance;
        var side = s.Side;
        var min = verts[0];
        var max = verts[0];
        for (int i = 0; i < verts.Length; i++)
        {
            dist[i] = Vector3.Dot(verts[i] - planePoint, n);
            min = Vector3.Min(min, verts[i]);
            max = Vector3.Max(max, verts[i]);
        }
        var size = max - min;
        float scale = MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, Vector3.Distance(planePoint, (min + max) * 0.5f)));
        float eps = MathF.Max(PlaneEpsilon * scale, 1e-12f);
        bool above = false, below = false;
        for (int i = 0; i < verts.Length; i++)
        {
            float d = dist[i];
            sbyte sd = d > eps ? (sbyte)1 : d < -eps ? (sbyte)-1 : (sbyte)0;
            side[i] = sd;
            above |= sd > 0;
            below |= sd < 0;
        }
        if (!above || !below) return false;

        bool hasNormals = mesh.Normals.Length == verts.Length;
        bool hasUv = mesh.Uv.Length == verts.Length;
        bool hasColors = mesh.Colors is { } colors && colors.Length == verts.Length;
        s.Upper.Reset(mesh, hasNormals, hasUv, hasColors);
        s.Lower.Reset(mesh, hasNormals, hasUv, hasColors);
        var (u, v) = PlaneBasis(n);
        weldTolerance = eps * WeldFactor;
        // 2D coordinates around the mesh, not the plane point, which may be far away.
        var centre = (min + max) * 0.5f;
        s.Welder.Reset(centre - n * Vector3.Dot(centre - planePoint, n), u, v, weldTolerance);
        s.EdgeCuts.Clear();
        Array.Fill(s.PointOfVertex, -1, 0, verts.Length);

        var ctx = new SplitContext(s, mesh, n, hasNormals, hasUv, hasColors);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            int sa = side[a], sb = side[b], sc = side[c];
            if (sa >= 0 && sb >= 0 && sc >= 0)
            {
                if ((sa | sb | sc) == 0) AddCoplanar(ctx, a, b, c);
                else AddWhole(ctx, s.Upper, a, b, c, sa + sb + sc == 1);
            }
            else if (sa <= 0 && sb <= 0 && sc <= 0)
            {
                AddWhole(ctx, s.Lower, a, b, c, sa + sb + sc == -1);
            }
            else if (sa == 0) SplitThroughVertex(ctx, a, b, c);
            else if (sb == 0) SplitThroughVertex(ctx, b, c, a);
            else if (sc == 0) SplitThroughVertex(ctx, c, a, b);
            else if (sa == sb) SplitLone(ctx, c, a, b);
            else if (sb == sc) SplitLone(ctx, a, b, c);
            else SplitLone(ctx, b, c, a);
        }
        return s.Upper.Triangles.Count > 0 && s.Lower.Triangles.Count > 0;
    }

    /// <summary>An orthonormal (u, v) in the plane with u × v = n, so counter-clockwise in 2D faces along n.</summary>
    private static (Vector3 U, Vector3 V) PlaneBasis(Vector3 n)
    {
        var helper = MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        return (u, Vector3.Cross(n, u));
    }

    /// <summary>A triangle wholly on one side; with two corners on the plane its edge there borders the cut.</summary>
    private static void AddWhole(in SplitContext ctx, HullBuilder hull, int a, int b, int c, bool restsOnPlane)
    {
        hull.AddSourceTriangle(a, b, c);
        if (!restsOnPlane) return;
        var side = ctx.Scratch.Side;
        if (side[a] == 0 && side[b] == 0) hull.AddPlaneEdge(PointOf(ctx, a), PointOf(ctx, b));
        else if (side[b] == 0 && side[c] == 0) hull.AddPlaneEdge(PointOf(ctx, b), PointOf(ctx, c));
        else hull.AddPlaneEdge(PointOf(ctx, c), PointOf(ctx, a));
    }

    /// <summary>
    /// A face lying in the plane bounds the material behind it, so it stays with that body; its edges
    /// cancel against the body's other plane edges and leave only the open rim.
    /// </summary>
    private static void AddCoplanar(in SplitContext ctx, int a, int b, int c)
    {
        var verts = ctx.Mesh.Vertices;
        var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        var hull = Vector3.Dot(face, ctx.Normal) > 0f ? ctx.Scratch.Lower : ctx.Scratch.Upper;
        hull.AddSourceTriangle(a, b, c);
        int pa = PointOf(ctx, a), pb = PointOf(ctx, b), pc = PointOf(ctx, c);
        hull.AddPlaneEdge(pa, pb);
        hull.AddPlaneEdge(pb, pc);
        hull.AddPlaneEdge(pc, pa);
    }

    /// <summary>Corner <paramref name="z"/> on the plane, <paramref name="p"/> and <paramref name="q"/> on opposite sides.</summary>
    private static void SplitThroughVertex(in SplitContext ctx, int z, int p, int q)
    {
        var cut = CutEdge(ctx, p, q);
        var s = ctx.Scratch;
        var hp = s.Side[p] > 0 ? s.Upper : s.Lower;
        var hq = s.Side[p] > 0 ? s.Lower : s.Upper;
        int zp = PointOf(ctx, z);
        hp.AddTriangle(hp.MapSource(z), hp.MapSource(p), hp.IsUpper ? cut.Upper : cut.Lower);
        hp.AddPlaneEdge(cut.Point, zp);
        hq.AddTriangle(hq.MapSource(z), hq.IsUpper ? cut.Upper : cut.Lower, hq.MapSource(q));
        hq.AddPlaneEdge(zp, cut.Point);
    }

    /// <summary>Corner <paramref name="l"/> alone on its side; <paramref name="o1"/> and <paramref name="o2"/> on the other.</summary>
    private static void SplitLone(in SplitContext ctx, int l, int o1, int o2)
    {
        var c1 = CutEdge(ctx, l, o1);
        var c2 = CutEdge(ctx, l, o2);
        var s = ctx.Scratch;
        var hl = s.Side[l] > 0 ? s.Upper : s.Lower;
        var ho = s.Side[l] > 0 ? s.Lower : s.Upper;
        int l1 = hl.IsUpper ? c1.Upper : c1.Lower, l2 = hl.IsUpper ? c2.Upper : c2.Lower;
        int o1c = ho.IsUpper ? c1.Upper : c1.Lower, o2c = ho.IsUpper ? c2.Upper : c2.Lower;
        hl.AddTriangle(hl.MapSource(l), l1, l2);
        hl.AddPlaneEdge(c1.Point, c2.Point);
        int m1 = ho.MapSource(o1), m2 = ho.MapSource(o2);
        ho.AddTriangle(o1c, m1, m2);
        ho.AddTriangle(o1c, m2, o2c);
        ho.AddPlaneEdge(c2.Point, c1.Point);
    }

    private static int PointOf(in SplitContext ctx, int vertex)
    {
        var map = ctx.Scratch.PointOfVertex;
        int p = map[vertex];
        if (p < 0) map[vertex] = p = ctx.Scratch.Welder.Add(ctx.Mesh.Vertices[vertex]);
        return p;
    }

    /// <summary>
    /// The cut of edge (i, j), made once and shared by every triangle on that edge. Interpolating from
    /// the upper end always gives bit-identical points for seam copies of the same edge too.
    /// </summary>
    private static EdgeCut CutEdge(in SplitContext ctx, int i, int j)
    {
        long key = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(ctx.Scratch.EdgeCuts, key, out bool exists);
        if (exists) return slot;

        var s = ctx.Scratch;
        int hi = s.Side[i] > 0 ? i : j;
        int lo = hi == i ? j : i;
        float dHi = s.Distance[hi], dLo = s.Distance[lo];
        float t = dHi / (dHi - dLo);
        var mesh = ctx.Mesh;
        var position = Vector3.Lerp(mesh.Vertices[hi], mesh.Vertices[lo], t);
        Vector3 normal = default;
        Vector2 uv = default;
        Color color = default;
        if (ctx.HasNormals)
        {
            var nh = mesh.Normals[hi];
            normal = Vector3.Lerp(nh, mesh.Normals[lo], t);
            float len = normal.Length();
            normal = len > 1e-12f ? normal / len : nh;
        }
        if (ctx.HasUv) uv = Vector2.Lerp(mesh.Uv[hi], mesh.Uv[lo], t);
        if (ctx.HasColors) color = Color.Lerp(mesh.Colors![hi], mesh.Colors[lo], t);

        int upper = s.Upper.AddVertex(position, normal, uv, color);
        int lower = s.Lower.AddVertex(position, normal, uv, color);
        slot = new EdgeCut(upper, lower, s.Welder.Add(position));
        return slot;
    }
}
