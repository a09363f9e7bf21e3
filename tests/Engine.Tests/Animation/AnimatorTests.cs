/*
 * Checks the Animator's states, transitions, clip events and transform tracks on a small rig of
 * three nested objects. Controller builds the state machine and Rig attaches it, along with
 * components that count the event calls they receive. Most tests then advance an EngineHarness by
 * whole frames of 1/60 s, while one calls Advance directly to take a large step. Expected counts
 * and poses follow from the number of frames, so changing a clip's length or event times shifts
 * them.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private static AnimationCurve Line(float t0, float v0, float t1, float v1)
    {
        // Tangents equal to the slope keep the curve straight between its two keys. The times must
        // differ, or this divides by zero.
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>
    /// One key is enough for a constant, since a curve holds its end values outside its keys.
    /// </summary>
    private static AnimationCurve Flat(float v) => new(new Keyframe(0, v));

    /// <summary>
    /// idle: looping 1 s, moves arm/hand x from 0 to 2, events "Hit" at 0 and "Step" at 0.5.
    /// wave: 0.5 s once, event "Hit" at 0.25, then back to idle by exit time. run: any state while "run".
    /// </summary>
    private static AnimatorController Controller()
    {
        var idle = new AnimationClip("idle", 1f, loop: true,
            [new TransformTrack("arm/hand", TrackProperty.LocalPosition, Line(0, 0, 1, 2), Flat(0), Flat(0))],
            [new ClipEvent(0f, "Hit"), new ClipEvent(0.5f, "Step")]);
        var wave = new AnimationClip("wave", 0.5f, loop: false,
            [new TransformTrack("arm", TrackProperty.LocalEuler, Flat(0), Flat(0), Line(0, 0, 0.5f, 90))],
            [new ClipEvent(0.25f, "Hit")]);
        var run = new AnimationClip("run", 1f, loop: true, []);
        // Play begins in idle, the first state listed. The exit time is a fraction of the clip, so
        // 1 means the end of wave at 0.5 s. A null source stands for any state. Zero durations
        // switch at once, so no blend disturbs the expected poses.
        return new AnimatorController(
            [new AnimatorParameter("mode", ParameterType.Int), new AnimatorParameter("run", ParameterType.Bool)],
            [new AnimatorState("idle", idle), new AnimatorState("wave", wave), new AnimatorState("run", run)],
            [
                new AnimatorTransition("idle", "wave", [new Condition("mode", ConditionMode.Equals, 1)], Duration: 0f),
                new AnimatorTransition("wave", "idle", [], HasExitTime: true, ExitTime: 1f, Duration: 0f),
                new AnimatorTransition(null, "run", [new Condition("run", ConditionMode.IsTrue)], Duration: 0f),
            ]);
    }

    /// <summary>
    /// Each test creates an EngineHarness before calling this. The names "arm" and "hand" must
    /// match the track paths, which start below the object that holds the animator.
    /// </summary>
    private static (Animator Animator, Counter Counter, OtherCounter Other, Transform Arm, Transform Hand) Rig()
    {
        var rig = new GameObject("rig");
        var arm = new GameObject("arm").Transform;
        arm.SetParent(rig.Transform, false);
        var hand = new GameObject("hand").Transform;
        hand.SetParent(arm, false);
        var counter = rig.AddComponent<Counter>();
        var other = rig.AddComponent<OtherCounter>();
        rig.AddComponent<DerivedCounter>();
        var animator = rig.AddComponent<Animator>();
        animator.Controller = Controller();
        return (animator, counter, other, arm, hand);
    }

    [Fact]
    public void LoopingClipEvents_FireOncePerPassOnEveryComponent_IncludingTimeZero()
    {
        var h = new EngineHarness();
        var (_, counter, other, _, _) = Rig();

        h.Step(1);
        // The event at time 0 has to fire on the very first frame, not only when the clip wraps
        // around.
        Assert.Equal((1, 0), (counter.Hits, counter.Steps));
        h.Step(28); // 0.483 s
        Assert.Equal((1, 0), (counter.Hits, counter.Steps));
        h.Step(2); // 0.517 s
        Assert.Equal((1, 1), (counter.Hits, counter.Steps));
        h.Step(109); // 2.333 s: loops began at 0, 1 and 2; halves passed at 0.5, 1.5

        Assert.Equal((3, 2), (counter.Hits, counter.Steps));
        // OtherCounter has no Step method, so this also shows that an event is passed over on
        // components that lack its method.
        Assert.Equal(3, other.Hits);
        // Reflection does not return a base class's private methods when asked for the derived
        // type, so the event lookup has to walk up the base classes.
        Assert.Equal(3, counter.GetComponent<DerivedCounter>()!.BaseHits);
    }

    [Fact]
    public void EventsSpanningSeveralLoopsInOneStep_FireForEachPass()
    {
        _ = new EngineHarness();
        var (animator, counter, _, _, _) = Rig();

        // This small step uses up the event at time 0, which makes one of the four hits; the long
        // step adds three.
        animator.Advance(0.01f);
        animator.Advance(3.0f); // 0.01 → 3.01: starts at 1, 2, 3 and halves at 0.5, 1.5, 2.5

        Assert.Equal((4, 3), (counter.Hits, counter.Steps));
    }

    [Fact]
    public void IntTransition_PlaysTheOnceClipThenExitTimeReturnsToIdle()
    {
        var h = new EngineHarness();
        var (animator, counter, _, arm, _) = Rig();
        h.Step(3);
        animator.SetInteger("mode", 1);
        h.Step();
        Assert.Equal("wave", animator.CurrentStateName);
        int hitsAtEntry = counter.Hits;
        // Cleared while wave plays, or the return to idle would meet the condition again and go
        // straight back to wave.
        animator.SetInteger("mode", 0);

        h.Step(15); // 0.25 s into wave
        Assert.Equal(hitsAtEntry + 1, counter.Hits);
        // The arm turns 90 degrees in 30 frames, 3 per frame, so 15 frames give 45. A tolerance of
        // 1 would reveal even one frame too many.
        Assert.Equal(45f, arm.LocalEulerAngles.Z, 1f);
        // Brings wave to 31 frames, or 0.517 s, just past its end at 0.5 s.
        h.Step(16);

        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(hitsAtEntry + 2, counter.Hits); // wave's event once, then idle's event at 0
    }

    [Fact]
    public void BoolTransition_FromAnyState()
    {
        var h = new EngineHarness();
        var (animator, _, _, _, _) = Rig();
        h.Step(2);
        animator.SetBool("run", true);
        h.Step();
        Assert.Equal("run", animator.CurrentStateName);
        Assert.True(animator.GetBool("run"));

        // The parameter is still true on these frames. Five of them add 0.083 s, while a restart
        // on each would keep the state's time near zero.
        h.Step(5);
        Assert.Equal("run", animator.CurrentStateName);
        Assert.True(animator.CurrentStateTime > 0.05f, "Any-state transitions do not restart the state they lead to.");
    }

    [Fact]
    public void TransformTrack_MovesTheChildAddressedByItsPath()
    {
        var h = new EngineHarness();
        var (animator, _, _, arm, hand) = Rig();

        h.Step(30);

        // The hand's x runs from 0 to 2 in one second, so it is twice the state's time: 1 after 30
        // frames. The arm stays put because the path "arm/hand" moves only its last part.
        Assert.Equal(2f * animator.CurrentStateTime, hand.LocalPosition.X, 1e-3f);
        Assert.Equal(1f, hand.LocalPosition.X, 0.02f);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
    }

    [Fact]
    public void DisabledAnimator_FreezesPoseTimeAndEvents()
    {
        var h = new EngineHarness();
        var (animator, counter, _, _, hand) = Rig();
        h.Step(20);
        animator.Enabled = false;
        var pose = hand.LocalPosition;
        float time = animator.CurrentStateTime;
        // Taken at 0.333 s, before the "Step" event at 0.5 s. The 60 frames that follow would pass
        // that event if the animator still ran.
        int steps = counter.Steps;

        h.Step(60);

        Assert.Equal(pose, hand.LocalPosition);
        Assert.Equal(time, animator.CurrentStateTime);
        Assert.Equal(steps, counter.Steps);
        // Enabling must resume from the held time; starting over would leave the state's time
        // below the stored one.
        animator.Enabled = true;
        h.Step();
        Assert.True(animator.CurrentStateTime > time);
    }

    [Fact]
    public void Play_RestartsAStateAndItsTimeZeroEvent()
    {
        var h = new EngineHarness();
        var (animator, counter, _, _, _) = Rig();
        h.Step(10);
        int hits = counter.Hits;

        // The animator is already in idle, and Play still has to start it again from 0, unlike an
        // any-state transition to the current state.
        animator.Play("idle");
        h.Step();

        Assert.Equal(hits + 1, counter.Hits);
    }

    public sealed class Counter : Behaviour
    {
        public int Hits { get; private set; }
        public int Steps { get; private set; }

        /// <summary>
        /// Private here, while Step below is public: events must reach methods of either kind.
        /// </summary>
        private void Hit() => Hits++;

        public void Step() => Steps++;
    }

    public class CounterBase : Behaviour
    {
        public int BaseHits { get; private set; }

        private void Hit() => BaseHits++;
    }

    /// <summary>The event's method is private to the base class, as shared card logic often is.</summary>
    public sealed class DerivedCounter : CounterBase;

    /// <summary>
    /// Derives from Component directly, not from Behaviour, to show that events are not limited to
    /// behaviours.
    /// </summary>
    public sealed class OtherCounter : Component
    {
        public int Hits { get; private set; }

        public void Hit() => Hits++;
    }
}
