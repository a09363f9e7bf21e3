using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Deckshot.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine meshes, keyed by the <see cref="EngineMesh"/> instance and its
/// <see cref="EngineMesh.Version"/>.
/// </summary>
/// <remarks>
/// A mesh is uploaded the first time it is drawn, or earlier by <see cref="Prepare"/>, and again when its
/// version moves. Entries not drawn for <see cref="EvictAfterFrames"/> frames are unloaded by
/// <see cref="Trim"/> (sliced pieces and destroyed objects leave their meshes behind); one prepared and
/// not drawn yet waits <see cref="KeepPreparedFrames"/>, as a level can be played for minutes before the
/// next one shows what was prepared for it. Missing normals are computed here, missing UVs read as
/// (0, 0); a mesh of more than 65 535 vertices is uploaded unindexed, since raylib's index buffer is
/// 16-bit. Once uploaded only the GPU copy is read, so the vertex arrays raylib would keep are freed,
/// and a <see cref="EngineMesh.DrawOnly"/> mesh drops its own. Such a mesh cannot be uploaded again, so
/// instead of being evicted it is held weakly and unloaded once nothing else holds it.
/// Main thread only, while the window is open.
/// </remarks>
internal sealed unsafe class MeshCache : IDisposable
{
    public const int EvictAfterFrames = 600;

    /// <summary>Frames a prepared mesh waits for its first draw before it is unloaded: ten minutes at 60 fps.</summary>
    public const int KeepPreparedFrames = 36_000;

    // raylib's attribute locations, bound by name when a program links (vertexPosition, vertexTexCoord, ...).
    private const uint PositionLocation = 0, TexCoordLocation = 1, NormalLocation = 2, ColorLocation = 3;
    private const int Int2101010Rev = 0x8D9F;
    // raylib's unload walks its buffer slots (seven or nine, by build); room for either.
    private const int VboSlots = 16;

    private readonly Dictionary<EngineMesh, Entry> entries = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evictScratch = new(32);
    private readonly List<Parked> parked = new(64);
    private readonly ConditionalWeakTable<EngineMesh, Entry> parkedByMesh = new();

    private sealed record Parked(WeakReference<EngineMesh> Mesh, Entry Entry);

    internal delegate bool UploadCall(EngineMesh mesh, out GpuMesh gpu, out Bounds bounds);

    private readonly UploadCall upload;
    private readonly Action<GpuMesh> unload;

    public MeshCache()
        : this(Upload, Raylib.UnloadMesh)
    {
    }

    /// <summary>A cache over other upload calls (tests stand in for the GPU with these).</summary>
    internal MeshCache(UploadCall upload, Action<GpuMesh> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public Bounds Bounds;
        public int Version;
        public int LastUsed;
        public bool Drawable;
        public bool AwaitingDraw;
        public bool Parked;
    }

    public int Count => entries.Count;

    /// <summary>Leaves draw-only meshes their arrays (for tools that read a drawn scene's meshes).</summary>
    public bool KeepArrays { get; set; }

    /// <summary>GPU copies of released meshes not drawn lately, waiting for their mesh to be drawn again or collected.</summary>
    public int ParkedCount => parked.Count;

    /// <summary>Meshes uploaded by <see cref="TryGet"/>, at their draw, since the cache was made.</summary>
    public int UploadedAtDraw { get; private set; }

    /// <summary>Meshes uploaded ahead by <see cref="Prepare"/> since the cache was made.</summary>
    public int UploadedAhead { get; private set; }

    /// <summary>Uploads <paramref name="mesh"/> ahead of its first draw; false when it was already up to date.</summary>
    public bool Prepare(EngineMesh mesh, int frame)
    {
        if (entries.TryGetValue(mesh, out var e) || Unpark(mesh, out e))
        {
            if (e.Version == mesh.Version) return false;
            if (e.Drawable) unload(e.Gpu);
        }
        else
        {
            e = new Entry();
            entries.Add(mesh, e);
        }
        Load(e, mesh);
        e.LastUsed = frame;
        e.AwaitingDraw = true;
        UploadedAhead++;
        return true;
    }

    /// <summary>Uploads <paramref name="mesh"/> into <paramref name="e"/>; a draw-only mesh then lets its arrays go.</summary>
    private void Load(Entry e, EngineMesh mesh)
    {
        e.Version = mesh.Version;
        e.Drawable = upload(mesh, out e.Gpu, out e.Bounds);
        if (e.Drawable && mesh.DrawOnly && !KeepArrays) mesh.ReleaseArrays();
    }

    /// <summary>Whether <paramref name="mesh"/> has an up-to-date GPU copy (for tests).</summary>
    public bool Holds(EngineMesh mesh) =>
        (entries.TryGetValue(mesh, out var e) || parkedByMesh.TryGetValue(mesh, out e)) && e.Version == mesh.Version;

    /// <summary>
    /// The uploaded mesh and its local bounds (measured at upload, so they hold even for a mesh whose
    /// <see cref="EngineMesh.Bounds"/> were never computed), or false when it has nothing valid to draw.
    /// </summary>
    public bool TryGet(EngineMesh mesh, int frame, out GpuMesh gpu, out Bounds bounds)
    {
        if (!entries.TryGetValue(mesh, out var e) && !Unpark(mesh, out e))
        {
            e = new Entry();
            Load(e, mesh);
            entries.Add(mesh, e);
            UploadedAtDraw++;
        }
        else if (e.Version != mesh.Version)
        {
            if (e.Drawable) unload(e.Gpu);
            Load(e, mesh);
            UploadedAtDraw++;
        }
        e.LastUsed = frame;
        e.AwaitingDraw = false;
        gpu = e.Gpu;
        bounds = e.Bounds;
        return e.Drawable;
    }

    public void Trim(int frame)
    {
        foreach (var (mesh, e) in entries)
        {
            if (frame - e.LastUsed > (e.AwaitingDraw ? KeepPreparedFrames : EvictAfterFrames)) evictScratch.Add(mesh);
        }
        for (int i = 0; i < evictScratch.Count; i++)
        {
            var mesh = evictScratch[i];
            var e = entries[mesh];
            entries.Remove(mesh);
            if (mesh.Released && e.Drawable)
            {
                e.Parked = true;
                parkedByMesh.AddOrUpdate(mesh, e);
                parked.Add(new Parked(new WeakReference<EngineMesh>(mesh), e));
            }
            else if (e.Drawable) unload(e.Gpu);
        }
        evictScratch.Clear();
        for (int i = parked.Count - 1; i >= 0; i--)
        {
            var p = parked[i];
            if (!p.Entry.Parked) parked.RemoveAt(i);
            else if (!p.Mesh.TryGetTarget(out _))
            {
                unload(p.Entry.Gpu);
                parked.RemoveAt(i);
            }
        }
    }

    // A released mesh drawn again after it was parked: its GPU copy is the only one there is.
    private bool Unpark(EngineMesh mesh, out Entry e)
    {
        if (!parkedByMesh.TryGetValue(mesh, out e!)) return false;
        parkedByMesh.Remove(mesh);
        e.Parked = false;
        entries.Add(mesh, e);
        return true;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.Drawable) unload(e.Gpu);
        }
        entries.Clear();
        foreach (var p in parked)
        {
            if (p.Entry.Parked) unload(p.Entry.Gpu);
        }
        parked.Clear();
        parkedByMesh.Clear();
    }

    private static bool Upload(EngineMesh src, out GpuMesh gpu, out Bounds bounds)
    {
        gpu = default;
        bounds = default;
        var verts = src.Vertices;
        var tris = src.Triangles;
        if (verts.Length == 0 || tris.Length < 3) return false;
        int triCount = tris.Length / 3;
        for (int i = 0; i < triCount * 3; i++)
        {
            if ((uint)tris[i] >= (uint)verts.Length)
            {
                RaylibLog.Write(LogLevel.Warning, $"renderer: mesh '{src.Name}' has triangle index {tris[i]} outside its {verts.Length} vertices; not drawn.");
                return false;
            }
        }

        var normals = src.Normals.Length == verts.Length ? src.Normals : SmoothNormals(verts, tris, triCount);
        var uv = src.Uv.Length == verts.Length ? src.Uv : null;
        var colors = src.Colors is { } c && c.Length == verts.Length ? c : null;
        var min = verts[0];
        var max = verts[0];
        for (int i = 1; i < verts.Length; i++)
        {
            min = Vector3.Min(min, verts[i]);
            max = Vector3.Max(max, verts[i]);
        }
        bounds = new Bounds((min + max) * 0.5f, max - min);

        var layout = PackedVertices.Plan(verts.Length, tris, triCount, uv);
        int n = layout.VertexCount;
        int bytes = n * layout.Stride;
        var packed = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            PackedVertices.Write(layout, verts, normals, uv, colors, tris, new Span<byte>(packed, bytes));
            gpu.VertexCount = n;
            gpu.TriangleCount = triCount;
            // raylib's unload frees this and deletes every buffer named in it (0 names none).
            gpu.VboId = (uint*)Raylib.MemAlloc(VboSlots * sizeof(uint));
            gpu.VaoId = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(gpu.VaoId);
            gpu.VboId[GpuMesh.VboIdIndexVertices] = Rlgl.LoadVertexBuffer(packed, bytes, false);
            Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, layout.Stride, PackedVertices.PositionOffset);
            Rlgl.EnableVertexAttribute(PositionLocation);
            Rlgl.SetVertexAttribute(NormalLocation, 4, Int2101010Rev, true, layout.Stride, PackedVertices.NormalOffset);
            Rlgl.EnableVertexAttribute(NormalLocation);
            Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, layout.Stride, PackedVertices.ColorOffset);
            Rlgl.EnableVertexAttribute(ColorLocation);
            if (layout.HasUv)
            {
                Rlgl.SetVertexAttribute(TexCoordLocation, 2, Rlgl.FLOAT, false, layout.Stride, PackedVertices.UvOffset);
                Rlgl.EnableVertexAttribute(TexCoordLocation);
            }
            if (layout.Indexed)
            {
                var indices = (ushort*)NativeMemory.Alloc((nuint)(triCount * 3 * sizeof(ushort)));
                try
                {
                    PackedVertices.WriteIndices(tris, triCount, new Span<ushort>(indices, triCount * 3));
                    gpu.VboId[GpuMesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(indices, triCount * 3 * sizeof(ushort), false);
                }
                finally
                {
                    NativeMemory.Free(indices);
                }
                // raylib's draw tells an indexed mesh by a non-null index pointer and reads the indices from
                // the buffer bound in the vertex array; two bytes of raylib's own stand in for the copy.
                gpu.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
            }
            Rlgl.DisableVertexArray();
        }
        finally
        {
            NativeMemory.Free(packed);
        }
        return true;
    }

    private static Vector3[] SmoothNormals(Vector3[] verts, int[] tris, int triCount)
    {
        var n = new Vector3[verts.Length];
        for (int i = 0; i < triCount * 3; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var f = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += f;
            n[b] += f;
            n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
