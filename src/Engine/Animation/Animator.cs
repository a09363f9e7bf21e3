/*
 * Runs a state machine over animation clips and writes the resulting pose to transforms. Setting a
 * controller resolves the tracks' target transforms and enters state 0; each step then moves the
 * clip time, fires the events passed, tests transitions and applies the pose, in that order.
 * During a blend two states are live, the current one and the one being left, each with its own
 * clock, and the blend weight belongs to the current one. Event handlers run in the middle of a
 * step and may change the state or destroy the animator, which is why the code checks again after
 * them.
 */
using System.Numerics;
using System.Reflection;

namespace Deckshot.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's transforms after the per-frame steps of
/// game components, firing clip events as their times are passed.
/// </summary>
/// <remarks>
/// Events call a public or private parameterless operation of that name on every component of the
/// animated object. Disabling the animator freezes the pose where it is.
/// </remarks>
[ExecutionOrder(1000)]
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Shared by all animators; a null value records that the type has no such method, so a miss is
    /// not searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> EventMethods = new();
    private int[] values = [];
    /// <summary>
    /// Indexed by state, then by track. Paths are resolved when the controller is set, so a child
    /// added afterwards is not picked up until it is set again.
    /// </summary>
    private Transform?[][] targets = [];
    private int state = -1;
    private float stateTime;
    /// <summary>
    /// The state being faded out, or -1 when no blend runs.
    /// </summary>
    private int previous = -1;
    private float previousTime;
    private float blend = 1f;
    private float blendDuration;
    private AnimatorController? controller;
    private readonly List<Component> eventTargets = new(4);

    // Bound event handlers per component, so firing an event allocates nothing after the first time.
    private readonly Dictionary<(Component, string), Action?> boundEvents = new();

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Setting even the same controller again restores the default parameters and restarts
            // at state 0; with null, Bind returns before resetting anything.
            controller = value;
            Bind();
        }
    }

    /// <summary>Playback speed multiplier for every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => controller is not null && state >= 0 ? controller.States[state].Name : null;

    /// <summary>Seconds into the current state's clip (not wrapped for looping clips).</summary>
    public float CurrentStateTime => stateTime;

    public void SetInteger(string name, int value) => values[ParamIndex(name)] = value;

    public int GetInteger(string name) => values[ParamIndex(name)];

    public void SetBool(string name, bool value) => values[ParamIndex(name)] = value ? 1 : 0;

    public bool GetBool(string name) => values[ParamIndex(name)] != 0;

    /// <summary>Switches to a state at once, without blending.</summary>
    public void Play(string stateName)
    {
        if (controller is null) return;
        // The transforms take the new state's pose only at the next Advance.
        Enter(controller.StateIndex(stateName), 0f);
    }

    /// <summary>Advances the animation by <paramref name="dt"/> seconds, as a frame would.</summary>
    public void Advance(float dt)
    {
        if (controller is null || state < 0) return;
        var st = controller.States[state];
        float before = stateTime;
        stateTime += dt * st.Speed * Speed;
        FireEvents(st.Clip, before, stateTime);
        // A handler may have destroyed this animator. If it called Play instead, the step goes on
        // with the new state at time 0.
        if (IsDestroyed || state < 0) return;
        if (previous >= 0)
        {
            previousTime += dt * controller.States[previous].Speed * Speed;
            // The blend runs on plain dt, so speeds scale the clips but not the fade: steps of
            // 0.05 s over a 0.2 s blend add a quarter each.
            blend = blendDuration <= 0f ? 1f : Mathf.Clamp01(blend + dt / blendDuration);
            if (blend >= 1f) previous = -1;
        }
        // Transitions come before the pose, so a state entered without a blend shows its first
        // frame in this same step.
        CheckTransitions();
        ApplyPose();
    }

    protected internal override void Update() => Advance(Time.DeltaTime);

    // Binding every clip event to the object's components up front keeps the first firing of each
    // event, mid-throw, from allocating.
    protected internal override void Start()
    {
        // Handlers for a controller set after this point are bound at their first firing instead.
        if (controller is null) return;
        var comps = GameObject.Components;
        foreach (var state in controller.States)
        {
            foreach (var e in state.Clip.Events)
            {
                for (int i = 0; i < comps.Count; i++) Bound(comps[i], e.Function);
            }
        }
    }

    private Action? Bound(Component comp, string function)
    {
        if (boundEvents.TryGetValue((comp, function), out var handler)) return handler;
        var m = EventMethod(comp.GetType(), function);
        // The method has to return void, or CreateDelegate throws. A null handler is cached as
        // well.
        handler = m is null ? null : (Action)Delegate.CreateDelegate(typeof(Action), comp, m);
        boundEvents[(comp, function)] = handler;
        return handler;
    }

    private void Bind()
    {
        if (controller is null) return;
        values = new int[controller.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = controller.Parameters[i].DefaultValue;
        targets = new Transform?[controller.States.Count][];
        for (int s = 0; s < controller.States.Count; s++)
        {
            var tracks = controller.States[s].Clip.Tracks;
            targets[s] = new Transform?[tracks.Count];
            for (int k = 0; k < tracks.Count; k++)
            {
                // An empty path means the animator's own transform; Sample skips a track whose
                // target is null.
                targets[s][k] = tracks[k].Path.Length == 0 ? Transform : Transform.Find(tracks[k].Path);
            }
        }
        previous = -1;
        Enter(0, 0f);
        ApplyPose();
    }

    private void Enter(int index, float duration)
    {
        // Only one outgoing state is kept: entering a state in mid-blend fades from the current
        // state and drops the one before it.
        if (state >= 0 && duration > 0f)
        {
            previous = state;
            previousTime = stateTime;
            blend = 0f;
            blendDuration = duration;
        }
        else
        {
            previous = -1;
            blend = 1f;
        }
        state = index;
        stateTime = 0f;
    }

    private void CheckTransitions()
    {
        var c = controller!;
        var st = c.States[state];
        // Not wrapped for loops: 3 s into a 2 s clip gives 1.5, so an exit time of 0.9 stays met
        // from 1.8 s on.
        float normalized = stateTime / st.Clip.Length;
        for (int i = 0; i < c.Transitions.Count; i++)
        {
            var tr = c.Transitions[i];
            if (tr.From is not null && tr.From != st.Name) continue;
            // A transition without a From applies in any state but its own target, which it would
            // otherwise restart at each step.
            if (tr.From is null && tr.To == st.Name) continue;
            if (tr.HasExitTime && normalized < tr.ExitTime) continue;
            if (!ConditionsHold(tr.Conditions)) continue;
            // The first match in list order wins, and at most one is taken per step.
            Enter(c.StateIndex(tr.To), tr.Duration);
            return;
        }
    }

    private bool ConditionsHold(IReadOnlyList<Condition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var cd = conditions[i];
            int v = values[ParamIndex(cd.Parameter)];
            bool ok = cd.Mode switch
            {
                ConditionMode.Equals => v == cd.Value,
                ConditionMode.NotEqual => v != cd.Value,
                ConditionMode.Greater => v > cd.Value,
                ConditionMode.Less => v < cd.Value,
                ConditionMode.IsTrue => v != 0,
                ConditionMode.IsFalse => v == 0,
                _ => false,
            };
            if (!ok) return false;
        }
        // An empty list holds, leaving the exit time as the only gate.
        return true;
    }

    private void ApplyPose()
    {
        var c = controller;
        if (c is null || state < 0) return;
        // The new pose must be written first at full weight, because the old one is mixed into
        // whatever the transforms hold. With new x 4, old x 0 and blend 0.25, the old weight is
        // 0.75 and x becomes 1.
        Sample(state, stateTime, 1f);
        if (previous >= 0 && blend < 1f)
        {
            // Blend back from the old pose: sample it, then lerp towards the new one already applied.
            SampleBlend(previous, previousTime, 1f - blend);
        }
    }

    private void Sample(int s, float time, float weight)
    {
        var clip = controller!.States[s].Clip;
        float t = ClipTime(clip, time);
        var tracks = clip.Tracks;
        var tg = targets[s];
        for (int k = 0; k < tracks.Count; k++)
        {
            var target = tg[k];
            if (target is null || target.GameObject.IsDestroyed) continue;
            Set(target, tracks[k].Property, tracks[k].Evaluate(t), weight);
        }
    }

    private void SampleBlend(int s, float time, float weightOfOld) => Sample(s, time, weightOfOld);

    private static void Set(Transform target, TrackProperty p, Vector3 v, float weight)
    {
        switch (p)
        {
            case TrackProperty.LocalPosition:
                target.LocalPosition = weight >= 1f ? v : Vector3.Lerp(target.LocalPosition, v, weight);
                break;
            case TrackProperty.LocalScale:
                target.LocalScale = weight >= 1f ? v : Vector3.Lerp(target.LocalScale, v, weight);
                break;
            case TrackProperty.LocalEuler:
                var q = Rotation.Euler(v);
                // Slerp mixes along the shorter arc, not through the Euler angles in between.
                target.LocalRotation = weight >= 1f ? q : Quaternion.Slerp(target.LocalRotation, q, weight);
                break;
        }
    }

    private static float ClipTime(AnimationClip clip, float time)
    {
        if (!clip.Loop) return MathF.Min(time, clip.Length);
        float t = time % clip.Length;
        // The remainder keeps the sign of the time, as when playing backwards: -0.5 in a 2 s clip
        // becomes 1.5.
        return t < 0 ? t + clip.Length : t;
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        // A step that stands still or runs backwards fires nothing.
        if (events.Count == 0 || to <= from) return;
        int startState = state;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float et = events[i].Time;
                // The start is excluded and the end included, so an event on the border of two
                // steps fires once. The second case lets an event at time 0 fire in the first
                // step.
                if (et > from && et <= to || (from == 0f && et == 0f)) Fire(events[i].Function);
                // Once a handler switches state, the remaining events of the clip being left are
                // dropped.
                if (IsDestroyed || state != startState) return;
            }
            return;
        }
        // A looping clip passes each event once per loop.
        float len = clip.Length;
        // Starts at the loop holding the old time. For a 2 s clip going from 1.9 to 2.3, an event
        // at 0.2 is tried at 0.2, which has passed, then at 2.2, which fires.
        for (float loopStart = MathF.Floor(from / len) * len; loopStart <= to; loopStart += len)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float et = loopStart + events[i].Time;
                if (et > from && et <= to || (from == 0f && et == 0f)) Fire(events[i].Function);
                if (IsDestroyed || state != startState) return;
            }
        }
    }

    private void Fire(string function)
    {
        eventTargets.Clear();
        var comps = GameObject.Components;
        // Iterates a copy, since a handler may add or remove components.
        for (int i = 0; i < comps.Count; i++) eventTargets.Add(comps[i]);
        for (int i = 0; i < eventTargets.Count; i++)
        {
            var comp = eventTargets[i];
            if (comp.IsDestroyed) continue;
            Bound(comp, function)?.Invoke();
        }
        eventTargets.Clear();
    }

    private static MethodInfo? EventMethod(Type t, string name)
    {
        if (EventMethods.TryGetValue((t, name), out var m)) return m;
        // Walk the base types too: reflection hides private methods declared on a base class.
        for (var type = t; m is null && type is not null; type = type.BaseType)
        {
            // The most derived declaration wins, as the search stops at the first type that has
            // one.
            m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }
        EventMethods[(t, name)] = m;
        return m;
    }

    private int ParamIndex(string name)
    {
        var ps = controller?.Parameters ?? throw new InvalidOperationException("The animator has no controller.");
        for (int i = 0; i < ps.Count; i++)
        {
            if (ps[i].Name == name) return i;
        }
        // An unknown name throws, also when it comes from a transition's condition during a step.
        throw new ArgumentException($"No animator parameter '{name}'.", nameof(name));
    }
}
