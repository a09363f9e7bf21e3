using System.Collections.Concurrent;
using Deckshot.Engine;
using Deckshot.Engine.Imaging;

namespace Deckshot.Game.Share;

/// <summary>
/// The thread that turns captured pictures into files: each replay frame is reduced to its own palette
/// as it arrives and kept (the last <see cref="MaxFrames"/> of a recording); a save encodes the kept
/// frames as a looping GIF; a screenshot becomes a PNG. The main thread only queues work and reads
/// the results, so nothing here can cost a frame of play.
/// </summary>
/// <remarks>
/// Jobs run one at a time in the order queued, so a save sees every frame queued before it. Captured
/// buffers go back to <see cref="FreeFrames"/> once read. The kept frames belong to this thread; the
/// main thread sees only <see cref="Done"/>, <see cref="Total"/> and the results.
/// </remarks>
public sealed class ExportWorker : IDisposable
{
    /// <summary>The most frames a replay keeps: the last 3.6 s at 25 frames a second.</summary>
    public const int MaxFrames = 90;

    /// <summary>Frame delay used where no later frame tells it, in hundredths of a second.</summary>
    public const int NominalDelay = 4;

    readonly ConcurrentQueue<ExportJob> jobs = new();
    readonly SemaphoreSlim signal = new(0);
    readonly ManualResetEventSlim idle = new(true);
    readonly Thread thread;
    // Made at the first replay frame: its tables are most of a megabyte, and many sessions never win one.
    MedianCut? quantizer;
    readonly IndexedFrame?[] kept = new IndexedFrame?[MaxFrames];
    readonly double[] times = new double[MaxFrames];
    int keptId = -1, keptStart, keptCount;
    int queued;
    volatile bool stopping;
    volatile int done, total;

    public ExportWorker()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "export worker", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Captured buffers the worker has finished with, for the main thread to fill again.</summary>
    public ConcurrentQueue<CapturedFrame> FreeFrames { get; } = new();

    /// <summary>Finished saves, in the order they finished.</summary>
    public ConcurrentQueue<ExportResult> Results { get; } = new();

    /// <summary>Frames of the running replay save encoded so far.</summary>
    public int Done => done;

    /// <summary>Frames the running replay save encodes; 0 when none runs.</summary>
    public int Total => total;

    /// <summary>Failures to log, which the main thread writes (the log is the main thread's).</summary>
    public ConcurrentQueue<string> LogLines { get; } = new();

    internal void Enqueue(in ExportJob job)
    {
        lock (idle)
        {
            if (++queued == 1) idle.Reset();
        }
        jobs.Enqueue(job);
        signal.Release();
    }

    /// <summary>Waits until every job queued so far is done; false if <paramref name="timeout"/> passed first.</summary>
    public bool WaitIdle(TimeSpan timeout) => idle.Wait(timeout);

    public void Dispose()
    {
        stopping = true;
        signal.Release();
        thread.Join(TimeSpan.FromSeconds(5));
    }

    void Run()
    {
        while (true)
        {
            signal.Wait();
            if (stopping) return;
            if (!jobs.TryDequeue(out var job)) continue;
            try
            {
                Do(job);
            }
            catch (Exception e)
            {
                // A fault in one save must not end the thread that serves the next.
                LogLines.Enqueue("export worker: " + e);
                if (job.Kind != ExportJobKind.ReplayFrame) Results.Enqueue(new ExportResult(job.Kind == ExportJobKind.SaveScreenshot, job.ReplayId, null, e.Message));
            }
            finally
            {
                lock (idle)
                {
                    if (--queued == 0) idle.Set();
                }
            }
        }
    }

    void Do(in ExportJob job)
    {
        switch (job.Kind)
        {
            case ExportJobKind.ReplayFrame:
                Keep(job.ReplayId, job.Frame!);
                FreeFrames.Enqueue(job.Frame!);
                break;
            case ExportJobKind.SaveReplay:
                Results.Enqueue(SaveReplay(job));
                break;
            case ExportJobKind.SaveScreenshot:
                var shot = job.Frame!;
                Results.Enqueue(Save(job, screenshot: true, "png", s => PngWriter.Write(s, shot.Rgba, shot.Width, shot.Height)));
                break;
        }
    }

    void Keep(int id, CapturedFrame frame)
    {
        if (id != keptId)
        {
            keptId = id;
            keptStart = keptCount = 0;
        }
        // Every frame of a recording has the first one's size; one taken after a resize is left out.
        if (keptCount > 0 && kept[keptStart] is { } first && (first.Width != frame.Width || first.Height != frame.Height)) return;
        int slot;
        if (keptCount < MaxFrames)
        {
            slot = (keptStart + keptCount) % MaxFrames;
            keptCount++;
        }
        else
        {
            // Full: the oldest frame makes way, so the recording keeps its end, the hit.
            slot = keptStart;
            keptStart = (keptStart + 1) % MaxFrames;
        }
        var target = kept[slot];
        if (target is null || target.Width != frame.Width || target.Height != frame.Height) kept[slot] = target = new IndexedFrame(frame.Width, frame.Height);
        (quantizer ??= new()).Quantize(frame.Rgba, target);
        times[slot] = frame.RealTime;
    }

    ExportResult SaveReplay(in ExportJob job)
    {
        if (job.ReplayId != keptId || keptCount == 0) return new ExportResult(false, job.ReplayId, null, "no frames of this replay were captured");
        int n = keptCount;
        var first = kept[keptStart]!;
        // Delays from the capture times, rounded on the running total so the whole keeps its real length.
        double t0 = times[keptStart];
        int shown = 0;
        for (int i = 0; i < n; i++)
        {
            var f = kept[(keptStart + i) % MaxFrames]!;
            if (i == n - 1)
            {
                f.DelayCentiseconds = NominalDelay;
                break;
            }
            int end = (int)Math.Round((times[(keptStart + i + 1) % MaxFrames] - t0) * 100.0);
            f.DelayCentiseconds = Math.Max(2, end - shown);
            shown += f.DelayCentiseconds;
        }
        done = 0;
        total = n;
        try
        {
            return Save(job, screenshot: false, "gif", s =>
            {
                var gif = new GifWriter(s, first.Width, first.Height);
                for (int i = 0; i < n; i++)
                {
                    gif.WriteFrame(kept[(keptStart + i) % MaxFrames]!);
                    done = i + 1;
                }
                gif.Finish();
            });
        }
        finally
        {
            total = 0;
        }
    }

    ExportResult Save(in ExportJob job, bool screenshot, string extension, Action<Stream> write)
    {
        try
        {
            string dir = ExportFolder.Choose(job.Pictures, job.DataDirectory);
            string path = ExportFile.WriteNew(dir, ExportFile.BaseName(job.Level, job.LocalTime), extension, write);
            return new ExportResult(screenshot, job.ReplayId, path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogLines.Enqueue($"export: the {(screenshot ? "screenshot" : "replay")} could not be saved: {e.Message}");
            return new ExportResult(screenshot, job.ReplayId, null, e.Message);
        }
    }
}
