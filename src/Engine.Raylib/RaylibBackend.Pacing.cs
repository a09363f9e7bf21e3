using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

// The frame cap, the quality governor's feed and the uploads ahead that use the cap's spare time.
public sealed partial class RaylibBackend
{
    /// <summary>
    /// Feeds the frame's work time to the quality governor, then uploads some of what the game named
    /// ahead (<see cref="GpuPreload"/>) in the time the frame cap leaves, and waits out the rest.
    /// </summary>
    private void PaceFrame(Runtime rt)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        LastWorkMs = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
        int fps = targetFps ?? rt.Time.TargetFrameRate;
        governor.BudgetMs = 1000.0 / (fps > 0 ? fps : 60);
        governor.Record(LastWorkMs);
        double spareMs = fps > 0 ? 1000.0 / fps - LastWorkMs : 0.0;
        UploadAhead(Math.Clamp(spareMs - AheadMarginMs, AheadMinMs, AheadMaxMs));
        if (fps > 0)
        {
            double left = 1.0 / fps - System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    // Uploads ahead take the frame's spare time, less a margin for the wait's own slack; a frame with
    // none still takes a little, so that a slow machine gets there too.
    private const double AheadMarginMs = 2.0;
    private const double AheadMinMs = 1.0;
    private const double AheadMaxMs = 6.0;

    /// <summary>Uploads asked-for meshes and textures until <paramref name="budgetMs"/> has gone (at least one).</summary>
    private void UploadAhead(double budgetMs)
    {
        if (GpuPreload.Pending == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (GpuPreload.TryTake(out var asked))
        {
            bool uploaded = asked switch
            {
                Mesh m => meshes.Prepare(m, frame),
                Texture2D t => textures.Prepare(t, frame),
                _ => false,
            };
            if (uploaded && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
    }
}
