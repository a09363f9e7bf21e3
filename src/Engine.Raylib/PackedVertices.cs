using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// A mesh's vertices interleaved in one buffer as the GPU copy keeps them: position (3 floats), normal
/// (signed 10-10-10-2, normalised), colour (4 bytes) and, only where some vertex has one, a UV (2 floats).
/// </summary>
/// <remarks>
/// The software driver keeps vertex buffers in system memory, so their size is resident memory: this
/// takes 20 or 28 bytes a vertex where separate float arrays took 36. A mesh whose triangles list its
/// vertices in order (flat-shaded) is drawn without indices; one of more vertices than 16-bit indices
/// reach is expanded to three vertices a triangle.
/// </remarks>
internal static class PackedVertices
{
    public const int PositionOffset = 0, NormalOffset = 12, ColorOffset = 16, UvOffset = 20;

    /// <summary>How a mesh is packed: vertices written, bytes each, and whether an index buffer goes with them.</summary>
    public readonly record struct Layout(int VertexCount, int Stride, bool HasUv, bool Indexed, bool Expanded);

    public static Layout Plan(int vertexCount, int[] triangles, int triangleCount, Vector2[]? uv)
    {
        bool hasUv = false;
        if (uv is not null)
        {
            // UVs all zero read the same from the attribute's default, which a vertex array without them gives.
            for (int i = 0; i < uv.Length && !hasUv; i++) hasUv = uv[i] != Vector2.Zero;
        }
        int stride = hasUv ? UvOffset + 8 : UvOffset;
        int corners = triangleCount * 3;
        if (vertexCount == corners && InOrder(triangles, corners)) return new Layout(vertexCount, stride, hasUv, Indexed: false, Expanded: false);
        if (vertexCount <= ushort.MaxValue + 1) return new Layout(vertexCount, stride, hasUv, Indexed: true, Expanded: false);
        return new Layout(corners, stride, hasUv, Indexed: false, Expanded: true);
    }

    /// <summary>Writes <paramref name="layout"/>.VertexCount vertices of <paramref name="layout"/>.Stride bytes; null colours are white.</summary>
    public static void Write(Layout layout, Vector3[] positions, Vector3[] normals, Vector2[]? uv, Color[]? colors, int[] triangles, Span<byte> into)
    {
        if (into.Length < layout.VertexCount * layout.Stride) throw new ArgumentException("The buffer is smaller than the packed vertices.", nameof(into));
        for (int k = 0; k < layout.VertexCount; k++)
        {
            int s = layout.Expanded ? triangles[k] : k;
            var v = into.Slice(k * layout.Stride, layout.Stride);
            var p = positions[s];
            BitConverter.TryWriteBytes(v[PositionOffset..], p.X);
            BitConverter.TryWriteBytes(v[(PositionOffset + 4)..], p.Y);
            BitConverter.TryWriteBytes(v[(PositionOffset + 8)..], p.Z);
            BitConverter.TryWriteBytes(v[NormalOffset..], PackNormal(normals[s]));
            var c = colors is null ? new Raylib_cs.Color(255, 255, 255, 255) : ColorConvert.ToRaylib(colors[s]);
            v[ColorOffset] = c.R;
            v[ColorOffset + 1] = c.G;
            v[ColorOffset + 2] = c.B;
            v[ColorOffset + 3] = c.A;
            if (layout.HasUv)
            {
                var t = uv![s];
                BitConverter.TryWriteBytes(v[UvOffset..], t.X);
                BitConverter.TryWriteBytes(v[(UvOffset + 4)..], t.Y);
            }
        }
    }

    public static void WriteIndices(int[] triangles, int triangleCount, Span<ushort> into)
    {
        for (int i = 0; i < triangleCount * 3; i++) into[i] = (ushort)triangles[i];
    }

    /// <summary>x, y and z as signed 10-bit fractions of 511 from the low bits up; the top two bits 0.</summary>
    public static uint PackNormal(Vector3 n) => Ten(n.X) | Ten(n.Y) << 10 | Ten(n.Z) << 20;

    /// <summary>The normal <see cref="PackNormal"/> stands for, as the GPU reads it back.</summary>
    public static Vector3 UnpackNormal(uint packed) => new(Signed(packed), Signed(packed >> 10), Signed(packed >> 20));

    private static uint Ten(float v) => (uint)(int)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, -1f, 1f) * 511f) & 0x3FF;

    private static float Signed(uint bits)
    {
        int x = (int)(bits & 0x3FF);
        if (x >= 512) x -= 1024;
        return Math.Max(x / 511f, -1f);
    }

    private static bool InOrder(int[] triangles, int corners)
    {
        for (int i = 0; i < corners; i++)
        {
            if (triangles[i] != i) return false;
        }
        return true;
    }
}
