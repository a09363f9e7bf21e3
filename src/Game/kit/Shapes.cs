using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Kit;

/// <summary>
/// Primitive meshes built in code. Every shape is centred on its local origin unless its summary says
/// otherwise, winds its triangles outwards and has UVs in [0, 1]; the optional colour goes into the
/// vertex colours (multiplied with the material colour when drawn).
/// </summary>
public static partial class Shapes
{
    /// <summary>A box of full edge lengths <paramref name="size"/>, one flat face per side, each face mapping the whole texture.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        var h = size * 0.5f;
        foreach (var (n, u, v) in Faces)
        {
            var c = n * Dot(Abs(n), h);
            var du = u * Dot(Abs(u), h);
            var dv = v * Dot(Abs(v), h);
            // Top-left, top-right, bottom-right, bottom-left as seen from outside: u × v = −n, so this winds outwards.
            int i0 = b.AddVertex(c - du + dv, n, new Vector2(0, 0));
            int i1 = b.AddVertex(c + du + dv, n, new Vector2(1, 0));
            int i2 = b.AddVertex(c + du - dv, n, new Vector2(1, 1));
            int i3 = b.AddVertex(c - du - dv, n, new Vector2(0, 1));
            b.AddQuad(i0, i1, i2, i3);
        }
        return b.ToMesh("box");
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>, smooth shaded.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int bevelSegments = 2, Color? color = null)
    {
        var h = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (radius <= 1e-5f) return Box(size, color);
        bevelSegments = Math.Max(1, bevelSegments);
        var b = new MeshBuilder { Color = color ?? Color.White };
        var inner = h - new Vector3(radius);
        foreach (var (n, u, v) in Faces)
        {
            float hu = Dot(Abs(u), h), hv = Dot(Abs(v), h), hn = Dot(Abs(n), h);
            var us = BevelStops(hu, radius, bevelSegments);
            var vs = BevelStops(hv, radius, bevelSegments);
            int start = b.VertexCount;
            for (int j = 0; j < vs.Length; j++)
            {
                for (int i = 0; i < us.Length; i++)
                {
                    var onBox = n * hn + u * us[i] + v * vs[j];
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var dir = Vector3.Normalize(onBox - core);
                    var p = core + dir * radius;
                    var uv = new Vector2((us[i] + hu) / (2f * hu), 1f - (vs[j] + hv) / (2f * hv));
                    b.AddVertex(p, dir, uv);
                }
            }
            int w = us.Length;
            for (int j = 0; j + 1 < vs.Length; j++)
            {
                for (int i = 0; i + 1 < w; i++)
                {
                    int a = start + j * w + i;
                    b.AddQuad(a, a + w, a + w + 1, a + 1);
                }
            }
        }
        return b.ToMesh("rounded_box");
    }

    /// <summary>A cylinder along y, centred, with optional caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, bool caps = true, Color? color = null) =>
        Frustum(radius, radius, height, segments, caps, color, "cylinder");

    /// <summary>A cone along y with its base centred on the origin and its tip at y = <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null)
    {
        var m = Frustum(radius, 0f, height, segments, true, color, "cone");
        for (int i = 0; i < m.Vertices.Length; i++) m.Vertices[i].Y += height * 0.5f;
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// A truncated cone along y, centred, from <paramref name="bottomRadius"/> at −height/2 to
    /// <paramref name="topRadius"/> at +height/2. Sides are smooth shaded; caps are flat.
    /// </summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12, bool caps = true, Color? color = null, string name = "frustum")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { Color = color ?? Color.White };
        float hy = height * 0.5f;
        // The side normal leans by the slope of the wall.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            // Seen from outside, the angle grows to the right.
            float u = i / (float)segments;
            b.AddVertex(dir * bottomRadius + new Vector3(0, -hy, 0), n, new Vector2(u, 1));
            b.AddVertex(dir * topRadius + new Vector3(0, hy, 0), n, new Vector2(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = start + i * 2, a1 = a0 + 2;
            // Bottom → top → next: cross(up, tangent) points outwards.
            if (topRadius > 0f && bottomRadius > 0f) b.AddQuad(a0, a0 + 1, a1 + 1, a1);
            else if (topRadius <= 0f) b.AddTriangle(a0, a0 + 1, a1);
            else b.AddTriangle(a0 + 1, a1 + 1, a1);
        }
        if (caps)
        {
            if (topRadius > 0f) AddCap(b, hy, topRadius, segments, up: true);
            if (bottomRadius > 0f) AddCap(b, -hy, bottomRadius, segments, up: false);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A flat disc in the xz plane facing +y, or a ring when <paramref name="innerRadius"/> is positive.
    /// UVs map the disc's bounding square (u along +x, v along −z).
    /// </summary>
    public static Mesh Disc(float radius, int segments = 24, float innerRadius = 0f, Color? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        AppendDisc(b, radius, innerRadius, segments, 0f);
        return b.ToMesh(innerRadius > 0f ? "ring" : "disc");
    }

    /// <summary>
    /// A plane in the xz plane facing +y, divided into a grid. <paramref name="colorNoise"/> varies the
    /// brightness and warmth of each vertex a little (smooth value noise, repeatable by <paramref name="seed"/>);
    /// <paramref name="colorAt"/>, when given, decides each vertex's base colour from its (x, z).
    /// </summary>
    public static Mesh Plane(Vector2 size, int divisionsX = 1, int divisionsZ = 1, Color? color = null, float colorNoise = 0f, int seed = 1, Func<Vector2, Color>? colorAt = null)
    {
        divisionsX = Math.Max(1, divisionsX);
        divisionsZ = Math.Max(1, divisionsZ);
        var b = new MeshBuilder();
        var baseColor = color ?? Color.White;
        for (int j = 0; j <= divisionsZ; j++)
        {
            for (int i = 0; i <= divisionsX; i++)
            {
                float fx = i / (float)divisionsX, fz = j / (float)divisionsZ;
                var p = new Vector3((fx - 0.5f) * size.X, 0, (fz - 0.5f) * size.Y);
                var c = colorAt?.Invoke(new Vector2(p.X, p.Z)) ?? baseColor;
                if (colorNoise > 0f) c = Vary(c, p, colorNoise, seed);
                b.AddVertex(p, Vector3.UnitY, new Vector2(fx, 1f - fz), c);
            }
        }
        int w = divisionsX + 1;
        for (int j = 0; j < divisionsZ; j++)
        {
            for (int i = 0; i < divisionsX; i++)
            {
                int a = j * w + i;
                // Seen from above, +x is right and +z is up the screen: (a, a+w, a+w+1) turns clockwise there,
                // which is what faces +y given cross(+z, +x) = +y.
                b.AddQuad(a, a + w, a + w + 1, a + 1);
            }
        }
        return b.ToMesh("plane");
    }

    /// <summary>Repeatable smooth noise in [−1, 1] over the xz plane (value noise, two octaves).</summary>
    public static float Noise(float x, float z, int seed)
    {
        return ValueNoise(x, z, seed) * 0.65f + ValueNoise(x * 2.13f + 17.1f, z * 2.13f - 5.3f, seed + 101) * 0.35f;
    }

    private static float ValueNoise(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = x - x0, tz = z - z0;
        tx = tx * tx * (3 - 2 * tx);
        tz = tz * tz * (3 - 2 * tz);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed), c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, tx), Mathf.LerpUnclamped(c, d, tx), tz);
    }

    /// <summary>Repeatable hash of a lattice point to [−1, 1].</summary>
    public static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
        }
    }

    private static Color Vary(Color c, Vector3 p, float amount, int seed)
    {
        float n = Noise(p.X * 0.35f, p.Z * 0.35f, seed);
        float warm = Noise(p.X * 0.17f + 40f, p.Z * 0.17f, seed + 7);
        float k = 1f + n * amount;
        return new Color(
            Mathf.Clamp01(c.R * k + warm * amount * 0.25f),
            Mathf.Clamp01(c.G * k),
            Mathf.Clamp01(c.B * k - warm * amount * 0.15f),
            c.A);
    }

    private static void AddCap(MeshBuilder b, float y, float radius, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            float cx = MathF.Cos(a), cz = MathF.Sin(a);
            b.AddVertex(new Vector3(cx * radius, y, cz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f - cz * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            // cross(p_i, p_{i+1}) with the angle growing from +x to +z points −y.
            if (up) b.AddTriangle(centre, first + i + 1, first + i);
            else b.AddTriangle(centre, first + i, first + i + 1);
        }
    }

    internal static void AppendDisc(MeshBuilder b, float radius, float innerRadius, int segments, float y, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var c = color ?? b.Color;
        var n = Vector3.UnitY;
        int first = b.VertexCount;
        if (innerRadius <= 0f)
        {
            int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), c);
            first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float a = i / (float)segments * MathF.Tau;
                float cx = MathF.Cos(a), cz = MathF.Sin(a);
                b.AddVertex(new Vector3(cx * radius, y, cz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f - cz * 0.5f), c);
            }
            for (int i = 0; i < segments; i++) b.AddTriangle(centre, first + i + 1, first + i);
            return;
        }
        float k = innerRadius / radius;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            float cx = MathF.Cos(a), cz = MathF.Sin(a);
            b.AddVertex(new Vector3(cx * radius, y, cz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f - cz * 0.5f), c);
            b.AddVertex(new Vector3(cx * innerRadius, y, cz * innerRadius), n, new Vector2(0.5f + cx * 0.5f * k, 0.5f - cz * 0.5f * k), c);
        }
        for (int i = 0; i < segments; i++)
        {
            int o0 = first + i * 2, o1 = o0 + 2;
            b.AddQuad(o0, o0 + 1, o1 + 1, o1);
        }
    }

    /// <summary>(normal, right, up) of the six box faces as seen from outside in the engine's left-handed view (right = n × up).</summary>
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    private static float[] BevelStops(float half, float radius, int segments)
    {
        var list = new List<float>(2 * segments + 2);
        for (int i = 0; i <= segments; i++) list.Add(-half + radius * i / segments);
        for (int i = segments; i >= 0; i--)
        {
            float s = half - radius * i / segments;
            if (s > list[^1] + 1e-6f) list.Add(s);
        }
        return [.. list];
    }

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
