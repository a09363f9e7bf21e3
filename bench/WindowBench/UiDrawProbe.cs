/*
 * Times small drawing workloads one by one in the open raylib window and prints a row of medians
 * for each. Run builds the textures, the flat shader and a table of named draw actions, then
 * repeats each action for a fixed time between two waits for the GPU. The actions queue their
 * geometry through Box or Pieces, which write vertices straight into rlgl's batch. Everything must
 * run on the thread that owns the graphics context, both for the GL calls and because one of the
 * clocks counts only the calling thread.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Deckshot.Engine.RaylibBackend;
using Raylib_cs;

namespace Deckshot.Bench.WindowBench;

/// <summary>
/// What the window's driver charges for the ways the UI can draw: a draw per texture change, a batch
/// flush, and the fill of a panel through a blank texture, a filtered texture or a colour-only program.
/// Each probe draws over a cleared window; the figures are medians per frame of the main thread's
/// processor time before the driver is waited for, the whole process's processor time and the wall time
/// up to the wait's end.
/// </summary>
public static unsafe class UiDrawProbe
{
    private const int RlQuads = 7;
    private const int Quads = 60;

    /// <summary>
    /// Blocks until the GPU has completed all commands issued so far, which lets a wall-clock
    /// reading include their execution.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void Finish();

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Filled in by clock_gettime, so the order and width of the two fields must match the 64-bit
    /// Linux timespec.
    /// </summary>
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>
    /// Clock 2 counts the processor time of the whole process, clock 3 that of the calling thread.
    /// A reading of 2 s and 500,000,000 ns gives 2500 ms; a failed call gives 0.
    /// </summary>
    private static double CpuMs(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    public static int Run(int width, int height, double seconds)
    {
        Raylib.SetTargetFPS(0);
        uint white = Rlgl.GetTextureIdDefault();
        var img = Raylib.GenImageColor(8, 8, Color.White);
        var filtered = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(filtered, TextureFilter.Bilinear);
        // Same pixels as the filtered texture but its own id, which is enough to break rlgl's
        // batch when draws alternate.
        var other = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        var flat = Raylib.LoadShaderFromMemory(FlatShaderSource.Vertex, FlatShaderSource.Fragment);

        // The actions mostly just queue vertices, and the measuring loop flushes what is left. The
        // empty last one shows what the measurement itself costs.
        var probes = new (string Name, Action Draw)[]
        {
            ("60 small quads, one texture", () => { for (int i = 0; i < Quads; i++) Quad(i, 82, white); }),
            ("60 small quads, 9 pieces each", () => { for (int i = 0; i < Quads; i++) Pieces(i, 82, white); }),
            ("600 tiny quads (glyph size 12px)", () => { for (int i = 0; i < 10 * Quads; i++) Tiny(i, white); }),
            ("60 small quads, 2 textures alternating", () => { for (int i = 0; i < Quads; i++) Quad(i, 82, i % 2 == 0 ? white : other.Id); }),
            ("60 small quads, flush after each", () => { for (int i = 0; i < Quads; i++) { Quad(i, 82, white); Rlgl.DrawRenderBatchActive(); } }),
            ("60 small quads, program switch each", () => { for (int i = 0; i < Quads; i++) { if (i % 2 == 0) Raylib.BeginShaderMode(flat); Quad(i, 82, white); if (i % 2 == 0) Raylib.EndShaderMode(); } }),
            ("3 window quads, blank texture", () => { for (int i = 0; i < 3; i++) Full(width, height, white); }),
            ("3 window quads, bilinear texture", () => { for (int i = 0; i < 3; i++) Full(width, height, filtered.Id); }),
            ("3 window quads, colour-only program", () => { Raylib.BeginShaderMode(flat); for (int i = 0; i < 3; i++) Full(width, height, white); Raylib.EndShaderMode(); }),
            ("3 window quads, opaque, blank texture", () => { for (int i = 0; i < 3; i++) Full(width, height, white, 255); }),
            ("nothing", () => { }),
        };
        var main = new List<double>();
        var cpu = new List<double>();
        var wall = new List<double>();
        Console.WriteLine($"{"probe",-40} {"main ms",8} {"cpu ms",8} {"wall ms",8}");
        // The first pass is a warm-up whose figures are dropped. With 11 probes and two passes,
        // 0.5 s per probe takes about 11 s.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var (name, draw) in probes)
            {
                main.Clear();
                cpu.Clear();
                wall.Clear();
                var sw = Stopwatch.StartNew();
                while (sw.Elapsed.TotalSeconds < seconds)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(new Color(40, 60, 90, 255));
                    // The clear is submitted and waited for before the clocks start, so it is not
                    // charged to the probe.
                    Rlgl.DrawRenderBatchActive();
                    Finish();
                    long t0 = Stopwatch.GetTimestamp();
                    double c0 = CpuMs(2), m0 = CpuMs(3);
                    draw();
                    Rlgl.DrawRenderBatchActive();
                    // Read before the wait, so this figure holds only the cost of queueing and
                    // submitting; the other two are read after it.
                    double m1 = CpuMs(3);
                    Finish();
                    main.Add(m1 - m0);
                    cpu.Add(CpuMs(2) - c0);
                    wall.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    // The buffer swap happens here, outside the measured span.
                    Raylib.EndDrawing();
                }
                if (pass == 1) Console.WriteLine($"{name,-40} {Median(main),8:F3} {Median(cpu),8:F3} {Median(wall),8:F3}");
            }
        }
        Raylib.UnloadShader(flat);
        Raylib.UnloadTexture(filtered);
        Raylib.UnloadTexture(other);
        return 0;
    }

    /// <summary>
    /// Eight per row at a pitch of 88 pixels: i = 13 lands at (440, 88), and a side of 82 leaves
    /// gaps of 6.
    /// </summary>
    private static void Quad(int i, float side, uint tex) => Box(i % 8 * 88f, i / 8 * 88f, side, side, tex);

    /// <summary>
    /// Covers the same area as Quad but as a 3 by 3 grid, so 60 calls queue 540 quads and the
    /// difference in time comes from vertices, not fill.
    /// </summary>
    private static void Pieces(int i, float side, uint tex)
    {
        float x0 = i % 8 * 88f, y0 = i / 8 * 88f, s = side / 3f;
        Rlgl.SetTexture(tex);
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(tex);
        Rlgl.Color4ub(255, 200, 120, 200);
        for (int j = 0; j < 9; j++)
        {
            float x = x0 + j % 3 * s, y = y0 + j / 3 * s;
            V(x, y, 0, 0);
            V(x, y + s, 0, 1);
            V(x + s, y + s, 1, 1);
            V(x + s, y, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Forty per row, so 600 of them make 15 rows, 675 pixels wide.
    /// </summary>
    private static void Tiny(int i, uint tex) => Box(i % 40 * 17f, i / 40 * 20f, 12f, 12f, tex);

    private static void Full(float w, float h, uint tex, byte alpha = 200) => Box(0f, 0f, w, h, tex, alpha);

    private static void Box(float x, float y, float w, float h, uint tex, byte alpha = 200)
    {
        Rlgl.SetTexture(tex);
        Rlgl.Begin(RlQuads);
        // Rlgl.Begin can fall back to the default texture when it changes the drawing mode, so the
        // texture is set again inside.
        Rlgl.SetTexture(tex);
        Rlgl.Color4ub(255, 200, 120, alpha);
        // Corners run top left, bottom left, bottom right, top right; the reverse order would face
        // away and be culled.
        V(x, y, 0, 0);
        V(x, y + h, 0, 1);
        V(x + w, y + h, 1, 1);
        V(x + w, y, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void V(float x, float y, float u, float v)
    {
        // Must precede the vertex, which is stored with the texture coordinate current at that
        // moment.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static double Median(List<double> t)
    {
        // Sorts a copy, leaving the caller's list in order. An even count takes the upper middle
        // value: 1, 2, 3, 4 gives 3.
        var s = t.ToArray();
        Array.Sort(s);
        return s.Length == 0 ? double.NaN : s[s.Length / 2];
    }
}
