/*
 * Drives MeshCache through frames without a GPU and checks when a mesh is uploaded, loses its
 * arrays, is parked or is unloaded. The constructor gives the cache two callbacks that write to
 * the uploads and unloads lists, and the tests read those lists back after calling Prepare, TryGet
 * and Trim. Frame numbers are passed in by hand and never go back within a test, so ageing needs
 * no real time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Deckshot.Engine.RaylibBackend;
using GpuMesh = Raylib_cs.Mesh;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Draw-only meshes through the cache, with the GPU stood in for by recorded uploads.</summary>
public sealed class MeshCacheTests
{
    readonly List<string> uploads = new();
    readonly List<uint> unloads = new();
    readonly MeshCache cache;

    public MeshCacheTests()
    {
        cache = new MeshCache((Mesh mesh, out GpuMesh gpu, out Bounds bounds) =>
        {
            // What the real upload reads: a released mesh would throw here.
            uploads.Add($"{mesh.Name}:{mesh.Vertices.Length}");
            // The id is the running number of uploads, read after the line above has added one, so
            // the first mesh uploaded in a test gets 1. This is how unloads shows which mesh went.
            gpu = new GpuMesh { VaoId = (uint)uploads.Count, VertexCount = mesh.Vertices.Length };
            bounds = default;
            return true;
        }, g => unloads.Add(g.VaoId));
    }

    static Mesh Triangle(string name, bool drawOnly) => new()
    {
        Name = name,
        Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        Triangles = [0, 1, 2],
        DrawOnly = drawOnly,
    };

    [Fact]
    public void A_draw_only_mesh_drops_its_arrays_once_uploaded_and_keeps_drawing_from_the_gpu_copy()
    {
        var kept = Triangle("kept", drawOnly: false);
        var scenery = Triangle("scenery", drawOnly: true);
        Assert.True(cache.Prepare(scenery, 1));
        Assert.True(cache.TryGet(kept, 1, out _, out _));

        Assert.True(scenery.Released);
        Assert.False(kept.Released);
        Assert.Equal(3, kept.Vertices.Length);
        Assert.True(cache.TryGet(scenery, 2, out var gpu, out _));
        Assert.Equal(3, gpu.VertexCount);
        Assert.Equal(["scenery:3", "kept:3"], uploads);
    }

    [Fact]
    public void A_released_mesh_not_drawn_lately_is_parked_not_evicted_and_drawn_again_without_an_upload()
    {
        var kept = Triangle("kept", drawOnly: false);
        var scenery = Triangle("scenery", drawOnly: true);
        cache.TryGet(kept, 1, out _, out _);
        cache.TryGet(scenery, 1, out var first, out _);

        // Both meshes were last drawn in frame 1, now EvictAfterFrames + 1 frames ago. kept was
        // uploaded first, so it is the id 1 expected below.
        cache.Trim(2 + MeshCache.EvictAfterFrames);
        // The ordinary mesh can be uploaded again from its arrays; the released one cannot.
        Assert.Equal([1u], unloads);
        Assert.Equal(1, cache.ParkedCount);
        Assert.True(cache.Holds(scenery));

        Assert.True(cache.TryGet(scenery, 3 + MeshCache.EvictAfterFrames, out var again, out _));
        Assert.Equal(first.VaoId, again.VaoId);
        Assert.Equal(2, uploads.Count);
        cache.Trim(4 + MeshCache.EvictAfterFrames);
        Assert.Equal(0, cache.ParkedCount);
        Assert.Equal([1u], unloads);
    }

    [Fact]
    public void A_parked_gpu_copy_is_unloaded_once_nothing_holds_its_mesh()
    {
        DrawAndForget(cache);
        cache.Trim(2 + MeshCache.EvictAfterFrames);
        Assert.Equal(1, cache.ParkedCount);
        Assert.Empty(unloads);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        cache.Trim(3 + MeshCache.EvictAfterFrames);
        Assert.Equal(0, cache.ParkedCount);
        Assert.Equal([1u], unloads);
    }

    /// <summary>
    /// Kept out of line so that no temporary reference to the mesh lives on in the test's own stack
    /// frame, where it could survive GC.Collect and leave the copy parked.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void DrawAndForget(MeshCache cache) => cache.TryGet(Triangle("gone", drawOnly: true), 1, out _, out _);

    [Fact]
    public void Tools_that_read_drawn_meshes_can_keep_the_arrays()
    {
        // Set before the first TryGet, because the arrays are dropped as part of that upload.
        cache.KeepArrays = true;
        var scenery = Triangle("scenery", drawOnly: true);
        cache.TryGet(scenery, 1, out _, out _);
        Assert.False(scenery.Released);
        Assert.Equal(3, scenery.Vertices.Length);
    }
}
