using System.Runtime.InteropServices;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Decides, frame by frame, which opaque mesh renderers are drawn from a kept picture (colour and
/// depth) instead of anew, and when that picture must be drawn again.
/// </summary>
/// <remarks>
/// <para>A frame calls <see cref="Begin"/> with a digest of what every draw shares (view, projection,
/// light, fog, size), <see cref="Observe"/> for each shown renderer with a digest of its own state, then
/// <see cref="End"/>. A renderer unchanged for <see cref="StillFrames"/> frames may join the layer; a
/// member that changes, or is no longer shown, spoils it, as does a new view digest. A spoiled layer is
/// drawn again once the view has held for <see cref="SettleFrames"/> frames, without what moved.</para>
/// <para>Holds no GL state; allocates nothing per frame once its table has grown.</para>
/// </remarks>
internal sealed class StaticLayerPlan
{
    /// <summary>Frames a renderer stays unchanged before it may join: long enough that a short pause in motion costs no redraw.</summary>
    public const int StillFrames = 30;

    /// <summary>Frames the view stays unchanged before the layer is drawn again: a shake or a camera move passes first.</summary>
    public const int SettleFrames = 2;

    private struct Entry
    {
        public ulong State;
        public int StillSince;
        public int Seen;
        public bool Member;
    }

    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private ulong view;
    private int viewSince;
    private int frame;
    private int members;
    private int seenMembers;
    private int joinable;
    private int seen;
    private bool spoiled = true;
    private bool anyView;

    /// <summary>Whether a kept picture holds the current members.</summary>
    public bool Built { get; private set; }

    /// <summary>Renderers of the last frame that held still long enough to be kept.</summary>
    public int StillCount => seenMembers + joinable;

    /// <summary>Renderers in the kept picture.</summary>
    public int Members => Built ? members : 0;

    /// <summary>Starts a frame; <paramref name="frameNumber"/> must grow by at least one per call, or repeat when a frame is drawn again.</summary>
    public void Begin(ulong viewDigest, int frameNumber)
    {
        if (frameNumber != frame) frame = frameNumber;
        if (!anyView || viewDigest != view)
        {
            view = viewDigest;
            viewSince = frame;
            anyView = true;
            spoiled = true;
        }
        seenMembers = 0;
        joinable = 0;
        seen = 0;
    }

    /// <summary>Takes one shown renderer; <paramref name="eligible"/> says whether it could be kept (opaque, drawable now).</summary>
    /// <returns>Whether it has held still long enough to be in the layer: after <see cref="End"/> returns
    /// <see cref="StaticLayerAction.Restore"/> or <see cref="StaticLayerAction.Build"/>, exactly the renderers in it.</returns>
    public bool Observe(object renderer, ulong state, bool eligible)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, renderer, out bool existed);
        seen++;
        if (!existed || e.State != state || !eligible)
        {
            if (e.Member && Built) spoiled = true;
            e.State = state;
            e.StillSince = frame;
            e.Member = false;
            e.Seen = frame;
            return false;
        }
        e.Seen = frame;
        bool still = frame - e.StillSince >= StillFrames;
        if (e.Member) seenMembers++;
        else if (still) joinable++;
        return still;
    }

    /// <summary>What this frame does with the layer.</summary>
    public StaticLayerAction End()
    {
        if (entries.Count > seen) Sweep();
        if (Built && seenMembers != members) spoiled = true;
        bool settled = frame - viewSince >= SettleFrames;
        if (Built && !spoiled && joinable == 0) return StaticLayerAction.Restore;
        if (!settled || (joinable == 0 && !Built) || (joinable == 0 && seenMembers == 0))
        {
            Drop();
            return StaticLayerAction.None;
        }
        // Everything still now becomes the layer: members that held and those that waited to join.
        members = 0;
        foreach (var key in entries.Keys)
        {
            ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, key);
            e.Member = e.Seen == frame && frame - e.StillSince >= StillFrames;
            if (e.Member) members++;
        }
        if (members == 0)
        {
            Drop();
            return StaticLayerAction.None;
        }
        Built = true;
        spoiled = false;
        return StaticLayerAction.Build;
    }

    /// <summary>Forgets the kept picture (released, or drawn over); the renderers' stillness is kept.</summary>
    public void Drop()
    {
        if (!Built) return;
        Built = false;
        spoiled = true;
        foreach (var key in entries.Keys) CollectionsMarshal.GetValueRefOrNullRef(entries, key).Member = false;
        members = 0;
    }

    /// <summary>Forgets everything, as after a scene change.</summary>
    public void Reset()
    {
        entries.Clear();
        Built = false;
        spoiled = true;
        anyView = false;
        members = 0;
    }

    private void Sweep()
    {
        foreach (var (key, e) in entries)
        {
            if (e.Seen != frame)
            {
                if (e.Member && Built) spoiled = true;
                entries.Remove(key);
            }
        }
    }
}
