using System.Collections;

namespace Deckshot.Engine;

/// <summary>
/// Runs timed routines. A routine yields <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>,
/// a <see cref="Coroutine"/> (its end) or a nested <see cref="IEnumerator"/>.
/// </summary>
/// <remarks>A routine stops for good when its owner is destroyed or hidden.</remarks>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Coroutine> running = new(32);
    private readonly List<Coroutine> endOfFrame = new(8);

    internal int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var c = new Coroutine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            c.IsDone = true;
            return c;
        }
        running.Add(c);
        Advance(c);
        return c;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner) running[i].IsDone = true;
        }
    }

    /// <summary>Resumes every routine whose wait is over (the routine phase of the frame).</summary>
    internal void Tick()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.IsDone) continue;
            if (!OwnerAlive(c)) { c.IsDone = true; continue; }
            if (c.Wait is WaitForEndOfFrame) continue;
            if (Ready(c)) Advance(c);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    internal void TickEndOfFrame()
    {
        endOfFrame.Clear();
        for (int i = 0; i < running.Count; i++)
        {
            if (!running[i].IsDone && running[i].Wait is WaitForEndOfFrame) endOfFrame.Add(running[i]);
        }
        for (int i = 0; i < endOfFrame.Count; i++)
        {
            var c = endOfFrame[i];
            if (!OwnerAlive(c)) { c.IsDone = true; continue; }
            Advance(c);
        }
        endOfFrame.Clear();
    }

    internal void Clear() => running.Clear();

    private static bool OwnerAlive(Coroutine c) => !c.Owner.IsDestroyed && c.Owner.GameObject.ActiveInHierarchy;

    // Nothing resumes in the frame in which it yielded, except at that frame's end.
    private bool Ready(Coroutine c) => c.WaitFrame < runtime.Time.FrameCount && c.Wait switch
    {
        null => true,
        WaitForSeconds => runtime.Time.GameTime >= c.Until,
        WaitForSecondsRealtime => runtime.Time.RealTime >= c.Until,
        WaitUntil w => w.Condition(),
        Coroutine other => other.IsDone,
        _ => true,
    };

    private void Advance(Coroutine c)
    {
        object? y;
        while (true)
        {
            c.Wait = null;
            if (!c.Body.MoveNext())
            {
                c.IsDone = true;
                ResumeWaiters(c);
                return;
            }
            y = c.Body.Current;
            if (y is not IEnumerator nested) break;
            // A nested routine reads as if written inline: one that never waits costs no frame.
            var inner = Start(c.Owner, nested);
            if (inner.IsDone && !c.IsDone) continue;
            y = inner;
            break;
        }
        switch (y)
        {
            case WaitForSeconds w:
                c.Until = runtime.Time.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                c.Until = runtime.Time.RealTime + w.Seconds;
                break;
        }
        c.Wait = y;
        c.WaitFrame = runtime.Time.FrameCount;
    }

    // Callers waiting on a routine go on in the step it ends, not one frame later (but never in the
    // frame in which they started waiting).
    private void ResumeWaiters(Coroutine finished)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var w = running[i];
            if (w.Wait == finished && !w.IsDone && w.WaitFrame < runtime.Time.FrameCount && OwnerAlive(w)) Advance(w);
        }
    }
}
