/*
 * Checks how PackedVertices chooses a vertex layout for a mesh and writes positions, normals,
 * colours and texture coordinates into one byte buffer. Plan is tested alone on mesh sizes and
 * index lists; Write is tested with layouts built by hand, and its bytes are read back field by
 * field at fixed offsets. Normals go through PackNormal and UnpackNormal, so they are compared
 * within a tolerance, while the other fields must match exactly.
 */
using System.Buffers.Binary;
using System.Numerics;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>The interleaved vertex layout the GPU copies of meshes are uploaded in.</summary>
public sealed class PackedVerticesTests
{
    static int[] InOrder(int n) => Enumerable.Range(0, n).ToArray();

    /// <summary>
    /// A stride of 20 is 12 bytes of position, 4 of normal and 4 of colour; texture coordinates add
    /// 8. Index 69,999 does not fit in 16 bits, so that mesh is written as its 6 triangle corners
    /// instead of its 70,000 vertices.
    /// </summary>
    public static TheoryData<string, int, int[], bool, int, int, bool, bool> Plans => new()
    {
        // name, vertices, triangles, with UVs, vertex count written, stride, indexed, expanded
        { "flat-shaded, UVs all zero", 6, InOrder(6), false, 6, 20, false, false },
        { "flat-shaded with UVs", 6, InOrder(6), true, 6, 28, false, false },
        { "shared corners", 4, [0, 1, 2, 0, 2, 3], true, 4, 28, true, false },
        { "past 16-bit indices", 70_000, [0, 69_999, 1, 5, 6, 7], false, 6, 20, false, true },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void The_layout_follows_the_mesh(string name, int vertices, int[] triangles, bool withUv, int count, int stride, bool indexed, bool expanded)
    {
        var uv = new Vector2[vertices];
        // Only the last vertex gets a non-zero coordinate, so a scan that stopped early would miss
        // it and drop the UVs.
        if (withUv) uv[^1] = new Vector2(0.5f, 1f);
        var plan = PackedVertices.Plan(vertices, triangles, triangles.Length / 3, uv);
        Assert.True(plan == new PackedVertices.Layout(count, stride, withUv, indexed, expanded), name + ": " + plan);
    }

    [Fact]
    public void An_expanded_mesh_writes_each_corner_from_the_vertex_its_triangle_names()
    {
        Vector3[] p = [new(1, 2, 3), new(-4, 5, -6), new(7, -8, 9)];
        Vector3[] n = [Vector3.UnitX, -Vector3.UnitY, Vector3.Normalize(new Vector3(1, 1, -1))];
        Vector2[] uv = [new(0.25f, 0.5f), new(1, 0), new(0, 1)];
        Color[] c = [new(1, 0, 0, 1), new(0, 0.5f, 1, 0.2f), Color.White];
        // Out of order and with repeats, so corner k and vertex tris[k] differ: corner 0 must come
        // from vertex 2.
        int[] tris = [2, 0, 1, 1, 1, 0];
        var layout = new PackedVertices.Layout(6, 28, HasUv: true, Indexed: false, Expanded: true);
        var into = new byte[6 * 28];
        PackedVertices.Write(layout, p, n, uv, c, tris, into);

        for (int k = 0; k < 6; k++)
        {
            int s = tris[k];
            var v = into.AsSpan(k * 28, 28);
            Assert.Equal(p[s], new Vector3(F(v, 0), F(v, 4), F(v, 8)));
            var normal = PackedVertices.UnpackNormal(BinaryPrimitives.ReadUInt32LittleEndian(v[12..]));
            // Rounding each component to the nearest step of 1/511 moves the normal by at most
            // 0.87 steps, well within the two allowed.
            Assert.True(Vector3.Distance(n[s], normal) < 2f / 511f, $"corner {k}: {normal} for {n[s]}");
            var rgba = ColorConvert.ToRaylib(c[s]);
            Assert.Equal(new byte[] { rgba.R, rgba.G, rgba.B, rgba.A }, v.Slice(16, 4).ToArray());
            Assert.Equal(uv[s], new Vector2(F(v, 20), F(v, 24)));
        }
    }

    [Fact]
    public void Missing_colours_are_white_and_a_buffer_too_small_is_refused()
    {
        var layout = new PackedVertices.Layout(3, 20, HasUv: false, Indexed: false, Expanded: false);
        Vector3[] p = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var into = new byte[60];
        PackedVertices.Write(layout, p, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], null, null, [0, 1, 2], into);
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(new byte[] { 255, 255, 255, 255 }, into.AsSpan(k * 20 + 16, 4).ToArray()));
        // Three vertices of 20 bytes need 60, so this buffer is one byte short.
        Assert.Throws<ArgumentException>(() => PackedVertices.Write(layout, p, p, null, null, [0, 1, 2], new byte[59]));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.6f, -0.8f, 0f)]
    [InlineData(-0.577f, 0.577f, -0.577f)]
    [InlineData(3f, -2f, float.NaN)]
    public void Normals_pack_into_ten_bits_a_component_within_a_step(float x, float y, float z)
    {
        var n = new Vector3(x, y, z);
        // Components are clamped one by one, without normalising, and NaN becomes 0: (3, -2, NaN)
        // is expected back as (1, -1, 0).
        var expect = new Vector3(System.Math.Clamp(x, -1f, 1f), System.Math.Clamp(y, -1f, 1f), float.IsNaN(z) ? 0f : System.Math.Clamp(z, -1f, 1f));
        uint packed = PackedVertices.PackNormal(n);
        // Three components of ten bits fill bits 0 to 29; the top two must stay clear.
        Assert.Equal(0u, packed >> 30);
        var back = PackedVertices.UnpackNormal(packed);
        Assert.True(Vector3.Distance(expect, back) < 1.5f / 511f, $"{back} for {expect}");
    }

    static float F(ReadOnlySpan<byte> v, int at) => BinaryPrimitives.ReadSingleLittleEndian(v[at..]);
}
