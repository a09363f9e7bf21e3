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
    // The first few long frames by number, so a report shows where a hitch sits, not only that it exists.
    readonly List<(long Frame, double Ms)> longFrames = new(8);

    /// <summary>Closes the current frame; call once after each frame is presented.</summary>
    public void Mark(long frameNumber)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        frames.Add(ms);
        int gen2 = GC.CollectionCount(2);
        if (ms > 50.0 && longFrames.Count < longFrames.Capacity) longFrames.Add((frameNumber, ms));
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

    string LongList()
    {
        if (longFrames.Count == 0) return "";
        var parts = new string[longFrames.Count];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = string.Create(CultureInfo.InvariantCulture, $"{longFrames[i].Frame} ({longFrames[i].Ms:F0} ms)");
        return " (frames " + string.Join(", ", parts) + ")";
    }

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
            $"frames: {frames.Count}, median {median:F1} ms, p99 {p99:F1} ms, longest {worst:F1} ms (frame {worstFrame}{(worstGen2 > 0 ? ", with a full collection" : "")}), {over50} over 50 ms{LongList()}");
    }
}
