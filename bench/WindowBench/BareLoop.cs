/*
 * Copies what a runtime's scene would show into native raylib objects, then redraws that copy for
 * a fixed time to get a frame rate. The constructor reads the camera, first light, fog and enabled
 * renderers once, so later changes in the runtime do not reach the picture. The draw loop only
 * walks the flattened list built there. A raylib window must be open from construction through
 * disposal, because shader and mesh calls need its graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Raylib_cs;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// The reference: a plain raylib loop drawing the meshes of a runtime's scene, frozen as they stand,
/// with DrawMesh and the same lit shader source, and nothing else (no engine, no lines, no UI).
/// </summary>
public sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// One entry per renderer drawn; several entries may refer to the same uploaded buffers, so
    /// they are released through the list below, once per mesh.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4 World)> draws = new();
    private readonly List<Raylib_cs.Mesh> uploaded = new();
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly Camera3D camera;
    private readonly Raylib_cs.Color clear;

    public BareLoop(Runtime rt)
    {
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        var cam = rt.Scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var t = cam.Transform;
        // raylib wants a target point, not a direction: position (0, 2, -5) with forward (0, 0, 1)
        // gives target (0, 2, -4).
        camera = new Camera3D(t.Position, t.Position + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective);
        clear = ToRl(cam.BackgroundColor);

        var light = rt.Scene.Lights.Count > 0 ? rt.Scene.Lights[0] : null;
        var s = rt.Scene.Settings;
        // Without a light, a slanting downward direction and plain white stand in, so the shader's
        // uniforms are still set.
        Set(shader, "lightDir", light?.Transform.Forward ?? Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f)));
        Set(shader, "lightColor", light is null ? Vector3.One : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity);
        Set(shader, "ambient", new Vector3(s.Ambient.R, s.Ambient.G, s.Ambient.B));
        Set(shader, "fogColor", new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(s.FogStart, s.FogEnd), ShaderUniformDataType.Vec2);
        // Set once, which holds only because the camera never moves during the run.
        Set(shader, "viewPos", t.Position);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "surface"), new Vector4(0f, 0.15f, 0f, 0f), ShaderUniformDataType.Vec4);

        var byMesh = new Dictionary<Deckshot.Engine.Mesh, Raylib_cs.Mesh>();
        foreach (var mr in rt.Scene.Meshes)
        {
            if (mr.Mesh is not { } m || mr.Material is not { } mat || !mr.Enabled) continue;
            // Ten renderers sharing one mesh give ten draws but a single upload.
            if (!byMesh.TryGetValue(m, out var gpu))
            {
                gpu = Upload(m);
                byMesh.Add(m, gpu);
                uploaded.Add(gpu);
            }
            // Transposed once: raylib's matrices are column-vector.
            draws.Add((gpu, ToRl(mat.Color), Matrix4x4.Transpose(mr.Transform.LocalToWorld)));
        }
    }

    public int DrawCount => draws.Count;

    /// <summary>Frames per second over <paramref name="seconds"/> of drawing.</summary>
    public double Run(double seconds)
    {
        var sw = Stopwatch.StartNew();
        long frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < draws.Count; i++)
            {
                var d = draws[i];
                // Maps is a native pointer, so this write is seen through the material passed by
                // value; it must come before the draw it colours.
                material.Maps[0].Color = d.Color;
                Raylib.DrawMesh(d.Mesh, material, d.World);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            frames++;
        }
        // Divides by the time really spent, so closing the window early still gives a rate: 300
        // frames in 2.5 s is 120. Any frame cap or vertical sync is waited out inside EndDrawing
        // and counts too.
        return frames / sw.Elapsed.TotalSeconds;
    }

    public void Dispose()
    {
        // UnloadMesh also frees the vertex and index arrays, which is why they are allocated with
        // raylib's own allocator.
        foreach (var m in uploaded) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }

    /// <summary>
    /// Sizes are in bytes: three floats per position or normal, two per texture coordinate, one
    /// ushort per index. A mesh of 24 vertices and 36 indices takes 288, 288, 192 and 72. Indices
    /// must fit in 16 bits.
    /// </summary>
    private static Raylib_cs.Mesh Upload(Deckshot.Engine.Mesh m)
    {
        int n = m.Vertices.Length;
        var gpu = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = m.Triangles.Length / 3 };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Triangles.Length * 2));
        for (int i = 0; i < n; i++)
        {
            var p = m.Vertices[i];
            // Normals or coordinates whose count differs from the vertex count are replaced whole,
            // by straight up and zero.
            var nn = m.Normals.Length == n ? m.Normals[i] : Vector3.UnitY;
            var uv = m.Uv.Length == n ? m.Uv[i] : Vector2.Zero;
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = nn.X; gpu.Normals[i * 3 + 1] = nn.Y; gpu.Normals[i * 3 + 2] = nn.Z;
            gpu.TexCoords[i * 2] = uv.X; gpu.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < m.Triangles.Length; i++) gpu.Indices[i] = (ushort)m.Triangles[i];
        // Writes the buffer ids into the struct, so it must run before the struct is copied out;
        // false asks for static buffers.
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static void Set(Shader s, string name, Vector3 v) =>
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 becomes 128 and 1 becomes 255.
    /// Channels are expected within 0 to 1.
    /// </summary>
    private static Raylib_cs.Color ToRl(Deckshot.Engine.Color c) =>
        new((byte)(c.R * 255f + 0.5f), (byte)(c.G * 255f + 0.5f), (byte)(c.B * 255f + 0.5f), (byte)(c.A * 255f + 0.5f));
}
