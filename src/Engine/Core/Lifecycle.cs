using System.Reflection;

namespace Deckshot.Engine;

/// <summary>
/// Drives the hooks of <see cref="Behaviour"/>: creation step, shown/hidden callbacks, first frames and
/// per-frame steps in execution order.
/// </summary>
/// <remarks>
/// Behaviours that become active during a frame get their first frame in the next frame's first-frame
/// phase. The per-frame list is only appended to between phases and compacted at the end of the frame,
/// so a step never sees the list change under it.
/// </remarks>
internal sealed class Lifecycle
{
    private static readonly Dictionary<Type, (int Order, bool HasUpdate)> TypeInfo = new();
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<Behaviour> startBatch = new(64);
    private readonly List<Behaviour> updating = new(256);
    private long sequence;
    private bool updateListDirty;

    internal int UpdatingCount => updating.Count;

    internal void Added(Behaviour b)
    {
        var info = Info(b.GetType());
        b.Order = info.Order;
        b.HasUpdate = info.HasUpdate;
        Refresh(b);
    }

    /// <summary>Brings the behaviour's hooks in line with its enabled/shown/destroyed state.</summary>
    internal void Refresh(Behaviour b)
    {
        bool shown = !b.IsDestroyed && b.GameObject.ActiveInHierarchy;
        if (shown && !b.Awoken)
        {
            b.Awoken = true;
            b.Awake();
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        bool want = shown && b.Enabled;
        if (!shown) Runtime.Current.Routines.StopAll(b);
        if (want == b.IsActiveNow) return;
        b.IsActiveNow = want;
        if (want)
        {
            b.OnEnable();
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                // Ties in execution order go by activation, not by when the component was added.
                b.Sequence = sequence++;
                pendingStart.Add(b);
            }
        }
        else
        {
            b.OnDisable();
        }
    }

    internal void Destroyed(Behaviour b)
    {
        if (b.IsActiveNow)
        {
            b.IsActiveNow = false;
            b.OnDisable();
        }
        Runtime.Current.Routines.StopAll(b);
        if (b.Awoken) b.OnDestroy();
        updateListDirty = true;
    }

    /// <summary>First frames of every behaviour that became active before this phase, in execution order.</summary>
    internal void RunStarts()
    {
        // Starts may activate further behaviours; those wait for the next frame.
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        startBatch.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < startBatch.Count; i++)
        {
            var b = startBatch[i];
            b.StartQueued = false;
            if (b.IsDestroyed) continue;
            if (!b.IsActiveNow)
            {
                continue; // Queued again when it becomes active.
            }
            b.Started = true;
            if (b.HasUpdate) InsertSorted(b);
            b.Start();
        }
        startBatch.Clear();
    }

    internal void RunUpdates()
    {
        int n = updating.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updating[i];
            if (b.IsActiveNow && !b.IsDestroyed) b.Update();
        }
    }

    internal void EndOfFrame()
    {
        if (!updateListDirty) return;
        updating.RemoveAll(static b => b.IsDestroyed);
        pendingStart.RemoveAll(static b => b.IsDestroyed);
        updateListDirty = false;
    }

    internal void Clear()
    {
        pendingStart.Clear();
        updating.Clear();
    }

    private void InsertSorted(Behaviour b)
    {
        int i = updating.Count;
        while (i > 0 && (updating[i - 1].Order > b.Order)) i--;
        updating.Insert(i, b);
    }

    private static (int Order, bool HasUpdate) Info(Type t)
    {
        if (TypeInfo.TryGetValue(t, out var info)) return info;
        int order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        var m = t.GetMethod(nameof(Behaviour.Update), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        bool hasUpdate = m is not null && m.DeclaringType != typeof(Behaviour);
        info = (order, hasUpdate);
        TypeInfo[t] = info;
        return info;
    }
}
