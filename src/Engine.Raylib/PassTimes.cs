using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Where a frame's time goes, pass by pass, for benchmarks: each mark waits for the GPU to finish
/// (glFinish) and charges the time since the previous mark to its pass.
/// </summary>
/// <remarks>
/// Waiting for the GPU at every mark stops the driver from overlapping passes, so a timed frame is
/// somewhat slower than an untimed one; the split, not the total, is what this is for. Off unless a
/// benchmark turns it on.
/// </remarks>
public sealed partial class PassTimes
{
    /// <summary>The passes of a frame, in drawing order.</summary>
    public enum Pass
    {
        /// <summary>Input, update and everything before drawing starts.</summary>
        Update,
        /// <summary>The 3D scene (meshes, shadows, sprites, particles, lines) into its picture.</summary>
        Scene,
        /// <summary>The camera's screen effects (glow).</summary>
        Effects,
        /// <summary>The scene's picture onto the window (smoothing, upscale).</summary>
        Present,
        /// <summary>The UI canvases.</summary>
        Ui,
        /// <summary>The buffer swap and the frame cap's wait.</summary>
        Swap,
    }

    public const int PassCount = 6;

    /// <summary>Frames kept for the medians; later frames overwrite the oldest.</summary>
    public const int Capacity = 4096;

    private readonly double[][] times = new double[PassCount][];
    private readonly double[][] cpu = new double[PassCount][];
    private readonly double[][] mainCpu = new double[PassCount][];
    private readonly double[] current = new double[PassCount];
    private readonly double[] currentCpu = new double[PassCount];
    private readonly double[] currentMain = new double[PassCount];
    private long last;
    private double lastCpu, lastMain;

    /// <summary>Whether marks wait for the GPU and record; off by default.</summary>
    /// <remarks>The histories (over half a megabyte) are made when first turned on: the game never does.</remarks>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value || times[0] is not null) return;
            for (int i = 0; i < PassCount; i++)
            {
                times[i] = new double[Capacity];
                cpu[i] = new double[Capacity];
                mainCpu[i] = new double[Capacity];
            }
        }
    }

    private bool enabled;

    /// <summary>Frames recorded since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Median milliseconds of <paramref name="pass"/> over the recorded frames (a shared machine's stalls fall out).</summary>
    public double MedianMs(Pass pass) => Median(times[(int)pass]);

    /// <summary>
    /// Median processor time, in milliseconds, that every thread of the process (the software
    /// renderer's included) spent in <paramref name="pass"/>: the work, which a busy machine
    /// stretches far less than the wall-clock time.
    /// </summary>
    public double MedianCpuMs(Pass pass) => Median(cpu[(int)pass]);

    /// <summary>
    /// Median processor time of the calling (main) thread alone in <paramref name="pass"/>: the part
    /// no renderer thread can take over, which bounds the pass however many cores draw.
    /// </summary>
    public double MedianMainThreadMs(Pass pass) => Median(mainCpu[(int)pass]);

    private double Median(double[] values)
    {
        int n = Math.Min(Frames, Capacity);
        if (n == 0 || values is null) return 0;
        var copy = values[..n];
        Array.Sort(copy);
        return copy[n / 2];
    }

    public void Reset()
    {
        Array.Clear(current);
        Array.Clear(currentCpu);
        Array.Clear(currentMain);
        Frames = 0;
        last = 0;
    }

    /// <summary>Charges the time since the previous mark to <paramref name="pass"/>, after the GPU has done its work.</summary>
    internal void Mark(Pass pass)
    {
        if (!enabled) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Finish();
        long now = Stopwatch.GetTimestamp();
        double nowCpu = CpuMs(ProcessCpuClock), nowMain = CpuMs(ThreadCpuClock);
        if (last != 0)
        {
            current[(int)pass] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            currentCpu[(int)pass] += nowCpu - lastCpu;
            currentMain[(int)pass] += nowMain - lastMain;
        }
        last = now;
        lastCpu = nowCpu;
        lastMain = nowMain;
        if (pass != Pass.Swap) return;
        int at = Frames++ % Capacity;
        for (int i = 0; i < PassCount; i++)
        {
            times[i][at] = current[i];
            cpu[i][at] = currentCpu[i];
            mainCpu[i][at] = currentMain[i];
        }
        Array.Clear(current);
        Array.Clear(currentCpu);
        Array.Clear(currentMain);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ProcessCpuClock = 2, ThreadCpuClock = 3;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static double CpuMs(int clock) =>
        ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
}
