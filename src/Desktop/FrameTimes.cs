using System.Diagnostics;
using System.Globalization;

namespace Deckshot.Desktop;

/// <summary>Wall-clock length of every presented frame, for the <c>--timing</c> report.</summary>
public sealed class FrameTimes
{
    readonly List<double> frames = new(4096);
    long last = Stopwatch.GetTimestamp();
    long worstFrame;
    double worst;
    int gcBefore = GC.CollectionCount(2);
    int worstGen2;

    /// <summary>Closes the current frame; call once after each frame is presented.</summary>
    public void Mark(long frameNumber)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        frames.Add(ms);
        int gen2 = GC.CollectionCount(2);
        if (ms > worst)
        {
            worst = ms;
            worstFrame = frameNumber;
            worstGen2 = gen2 - gcBefore;
        }
        gcBefore = gen2;
    }

    /// <summary>Forgets the frame in progress (after the first frame, whose start-up is reported apart).</summary>
    public void Restart() => last = Stopwatch.GetTimestamp();

    public string Report()
    {
        if (frames.Count == 0) return "frames: none";
        var sorted = frames.ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        int over50 = 0;
        foreach (var f in sorted) if (f > 50.0) over50++;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: {frames.Count}, median {median:F1} ms, p99 {p99:F1} ms, longest {worst:F1} ms (frame {worstFrame}{(worstGen2 > 0 ? ", with a full collection" : "")}), {over50} over 50 ms");
    }
}
