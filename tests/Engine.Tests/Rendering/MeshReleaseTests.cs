/*
 * Checks what becomes of a mesh marked draw-only once ReleaseArrays has given its arrays up. Quad
 * builds the four-cornered fixture, and the tests release it and then look at reads, bounds,
 * version and the Released flag. Reads fail after a release while the bounds and version stay,
 * until new arrays are assigned.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.Rendering;

/// <summary>Draw-only meshes giving their arrays up to the renderer's copy.</summary>
public sealed class MeshReleaseTests
{
    static Mesh Quad(bool drawOnly)
    {
        var m = new Mesh
        {
            Name = "quad",
            Vertices = [new(0, 0, 0), new(2, 0, 0), new(2, 1, 0), new(0, 1, 0)],
            Uv = [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY],
            Colors = [Color.White, Color.White, Color.White, Color.White],
            Triangles = [0, 1, 2, 0, 2, 3],
            DrawOnly = drawOnly,
        };
        m.RecalculateNormals();
        m.MarkChanged();
        return m;
    }

    [Fact]
    public void Reading_a_released_mesh_fails_naming_it_while_its_bounds_and_version_stay()
    {
        var m = Quad(drawOnly: true);
        // Taken before the release, so the comparisons at the end use values from when the arrays
        // were still readable.
        var bounds = m.Bounds;
        int version = m.Version;
        m.ReleaseArrays();

        Assert.True(m.Released);
        foreach (var read in new Func<object?>[] { () => m.Vertices, () => m.Normals, () => m.Uv, () => m.Colors, () => m.Triangles })
        {
            var e = Assert.Throws<InvalidOperationException>(read);
            Assert.Contains("'quad'", e.Message);
        }
        Assert.Equal(bounds, m.Bounds);
        Assert.Equal(version, m.Version);
    }

    [Fact]
    public void Only_a_draw_only_mesh_can_be_released_and_new_arrays_make_it_readable_again()
    {
        var ordinary = Quad(drawOnly: false);
        Assert.Throws<InvalidOperationException>(ordinary.ReleaseArrays);
        Assert.Equal(4, ordinary.Vertices.Length);

        var m = Quad(drawOnly: true);
        m.ReleaseArrays();
        m.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        m.Triangles = [0, 1, 2];
        m.MarkChanged();
        Assert.False(m.Released);
        Assert.Equal(3, m.Vertices.Length);
        // The new triangle spans 0 to 1 in x and y, hence (0.5, 0.5, 0); stale bounds of the 2 × 1
        // quad would give (1, 0.5, 0).
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), m.Bounds.Center);
    }
}
