/*
 * Puts a repeatable baseline load on a raylib window that must already be open. The constructor
 * uploads one cube mesh and the lit shader, sets uniforms that then stay fixed, and precomputes a
 * transform and a colour per cube. Run only draws and times frames, so it can be called again for
 * each round. Dispose has to come while the window's graphics context still exists.
 */
using System.Diagnostics;
using System.Numerics;
using Deckshot.Engine.RaylibBackend;
using Raylib_cs;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// The smallest honest reference for the window: plain raylib drawing 120 lit cubes and one line of
/// text into the same window, with nothing of the game's content, so the ratio against it shows what
/// the content and the engine cost together.
/// </summary>
public sealed unsafe class MinimalLoop : IDisposable
{
    private const int Cubes = 120;
    private readonly Raylib_cs.Mesh cube;
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly Matrix4x4[] worlds = new Matrix4x4[Cubes];
    private readonly Raylib_cs.Color[] colors = new Raylib_cs.Color[Cubes];
    private readonly Camera3D camera = new(new Vector3(0f, 6f, -12f), new Vector3(0f, 0f, 6f), Vector3.UnitY, 55f, CameraProjection.Perspective);

    public MinimalLoop()
    {
        cube = Raylib.GenMeshCube(1f, 1f, 1f);
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Set("lightDir", Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f)));
        Set("lightColor", Vector3.One);
        Set("ambient", new Vector3(0.35f, 0.38f, 0.45f));
        Set("fogColor", new Vector3(0.56f, 0.83f, 0.96f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(40f, 90f), ShaderUniformDataType.Vec2);
        Set("viewPos", camera.Position);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "surface"), new Vector4(0f, 0.15f, 0f, 0f), ShaderUniformDataType.Vec4);
        for (int i = 0; i < Cubes; i++)
        {
            // Ten columns by twelve rows, centred on x = 0: i = 37 gives x = 7 and z = 3, so that
            // cube stands at (5, 0.5, 6).
            int x = i % 10, z = i / 10;
            // System.Numerics keeps the translation in the last row, raylib in the last column,
            // hence the transpose.
            worlds[i] = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(i * 0.3f) * Matrix4x4.CreateTranslation((x - 4.5f) * 2f, 0.5f, z * 2f));
            // The remainders keep each channel at 249 or below, so the casts to byte cannot wrap.
            colors[i] = new Raylib_cs.Color((byte)(90 + i * 37 % 160), (byte)(120 + i * 53 % 130), (byte)(150 + i * 29 % 100), (byte)255);
        }
    }

    /// <summary>Frames of <paramref name="seconds"/> of drawing, each frame's length in milliseconds added to <paramref name="times"/>.</summary>
    public void Run(double seconds, List<double> times)
    {
        var total = Stopwatch.StartNew();
        // Times are appended without clearing the list, so a caller can gather several rounds in
        // one.
        long last = Stopwatch.GetTimestamp();
        while (total.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(143, 211, 244, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < Cubes; i++)
            {
                // Maps points to native memory, so the change reaches DrawMesh although the
                // material struct is passed by value.
                material.Maps[0].Color = colors[i];
                Raylib.DrawMesh(cube, material, worlds[i]);
            }
            Raylib.EndMode3D();
            Raylib.DrawText("Minimal raylib loop: 120 lit cubes", 20, 20, 40, Raylib_cs.Color.White);
            Raylib.EndDrawing();
            // Taken after EndDrawing, so the buffer swap counts towards the frame.
            long now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
        // Only the map array is left to free, since the material's shader was unloaded just above.
        Raylib.MemFree(material.Maps);
    }

    private void Set(string name, Vector3 v) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
}
