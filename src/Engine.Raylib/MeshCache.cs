using System.Numerics;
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
/// 16-bit. Once uploaded only the GPU copy is read, so the vertex arrays raylib would keep are freed.
/// Main thread only, while the window is open.
/// </remarks>
internal sealed unsafe class MeshCache : IDisposable
{
    public const int EvictAfterFrames = 600;

    /// <summary>Frames a prepared mesh waits for its first draw before it is unloaded: ten minutes at 60 fps.</summary>
    public const int KeepPreparedFrames = 36_000;

    private readonly Dictionary<EngineMesh, Entry> entries = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evictScratch = new(32);

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public Bounds Bounds;
        public int Version;
        public int LastUsed;
        public bool Drawable;
        public bool AwaitingDraw;
    }

    public int Count => entries.Count;

    /// <summary>Meshes uploaded by <see cref="TryGet"/>, at their draw, since the cache was made.</summary>
    public int UploadedAtDraw { get; private set; }

    /// <summary>Meshes uploaded ahead by <see cref="Prepare"/> since the cache was made.</summary>
    public int UploadedAhead { get; private set; }

    /// <summary>Uploads <paramref name="mesh"/> ahead of its first draw; false when it was already up to date.</summary>
    public bool Prepare(EngineMesh mesh, int frame)
    {
        if (entries.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version) return false;
            if (e.Drawable) Raylib.UnloadMesh(e.Gpu);
        }
        else
        {
            e = new Entry();
            entries.Add(mesh, e);
        }
        e.Version = mesh.Version;
        e.Drawable = Upload(mesh, out e.Gpu, out e.Bounds);
        e.LastUsed = frame;
        e.AwaitingDraw = true;
        UploadedAhead++;
        return true;
    }

    /// <summary>Whether <paramref name="mesh"/> has an up-to-date GPU copy (for tests).</summary>
    public bool Holds(EngineMesh mesh) => entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version;

    /// <summary>
    /// The uploaded mesh and its local bounds (measured at upload, so they hold even for a mesh whose
    /// <see cref="EngineMesh.Bounds"/> were never computed), or false when it has nothing valid to draw.
    /// </summary>
    public bool TryGet(EngineMesh mesh, int frame, out GpuMesh gpu, out Bounds bounds)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version };
            e.Drawable = Upload(mesh, out e.Gpu, out e.Bounds);
            entries.Add(mesh, e);
            UploadedAtDraw++;
        }
        else if (e.Version != mesh.Version)
        {
            if (e.Drawable) Raylib.UnloadMesh(e.Gpu);
            e.Version = mesh.Version;
            e.Drawable = Upload(mesh, out e.Gpu, out e.Bounds);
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
            var e = entries[evictScratch[i]];
            if (e.Drawable) Raylib.UnloadMesh(e.Gpu);
            entries.Remove(evictScratch[i]);
        }
        evictScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.Drawable) Raylib.UnloadMesh(e.Gpu);
        }
        entries.Clear();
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
        bool indexed = verts.Length <= ushort.MaxValue + 1;
        int n = indexed ? verts.Length : triCount * 3;

        gpu.VertexCount = n;
        gpu.TriangleCount = triCount;
        // raylib frees these with its own allocator in UnloadMesh.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        if (colors is not null) gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (int k = 0; k < n; k++)
        {
            int s = indexed ? k : tris[k];
            var p = verts[s];
            var nn = normals[s];
            gpu.Vertices[k * 3] = p.X;
            gpu.Vertices[k * 3 + 1] = p.Y;
            gpu.Vertices[k * 3 + 2] = p.Z;
            gpu.Normals[k * 3] = nn.X;
            gpu.Normals[k * 3 + 1] = nn.Y;
            gpu.Normals[k * 3 + 2] = nn.Z;
            var t = uv is null ? Vector2.Zero : uv[s];
            gpu.TexCoords[k * 2] = t.X;
            gpu.TexCoords[k * 2 + 1] = t.Y;
            if (colors is not null)
            {
                var col = ColorConvert.ToRaylib(colors[s]);
                gpu.Colors[k * 4] = col.R;
                gpu.Colors[k * 4 + 1] = col.G;
                gpu.Colors[k * 4 + 2] = col.B;
                gpu.Colors[k * 4 + 3] = col.A;
            }
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(triCount * 3 * sizeof(ushort)));
            for (int i = 0; i < triCount * 3; i++) gpu.Indices[i] = (ushort)tris[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        // raylib's draw tells an indexed mesh by its index pointer, so the (small) index copy stays.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        if (gpu.Colors is not null) Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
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
