namespace Deckshot.Desktop;

/// <summary>
/// Hands the C heap's free pages back a while after each scene load, on a worker thread: by then the
/// build's and the first draws' temporary buffers are freed, and a trim there keeps them off the
/// resident memory for as long as the scene plays.
/// </summary>
internal sealed class HeapTrimSchedule
{
    /// <summary>Frames after a scene load: the new scene's first draws and uploads are done by then.</summary>
    public const int DelayFrames = 60;

    readonly Func<bool> trim;
    int seenLoads;
    long dueAt = -1;
    Task? running;

    public HeapTrimSchedule(Func<bool> trim) => this.trim = trim;

    /// <summary>Trims started so far.</summary>
    public int Started { get; private set; }

    /// <summary>Called once a frame with the runtime's count of scene loads.</summary>
    public void Frame(long frame, int sceneLoads)
    {
        if (sceneLoads != seenLoads)
        {
            seenLoads = sceneLoads;
            dueAt = frame + DelayFrames;
        }
        if (dueAt < 0 || frame < dueAt) return;
        // One at a time; a load during a trim waits for it rather than being dropped.
        if (running is { IsCompleted: false }) return;
        dueAt = -1;
        Started++;
        running = Task.Run(trim);
    }

    /// <summary>Waits for a trim under way (for tests and the shell's exit).</summary>
    public void Wait() => running?.Wait();
}
