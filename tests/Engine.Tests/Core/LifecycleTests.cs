/*
 * Pins when behaviours get Awake, OnEnable, Start, Update, OnDisable and OnDestroy, and in what
 * order. Tests spawn probes that write "name.Hook" to the shared EngineHarness.Trace, step the
 * harness by frames and compare the whole trace. Many clear the trace after a first frame, so the
 * hooks of the setup don't count. An OnUpdate action on a probe lets a test create or destroy
 * objects in the middle of a frame.
 */
namespace Deckshot.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void AwakeAtInstancing_StartOnceInNextFrameBeforeFirstUpdate()
    {
        var h = new EngineHarness();
        EngineHarness.Spawn<PlainProbe>("p");
        Assert.Equal(["p.Awake", "p.OnEnable"], EngineHarness.Trace);

        // The first frame gives Start and an Update, the second just an Update.
        h.Step(2);

        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.Update"], EngineHarness.Trace);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_AwakesAtOnceAndStartsNextFrame()
    {
        var h = new EngineHarness();
        var spawner = EngineHarness.Spawn<PlainProbe>("spawner").GetComponent<PlainProbe>()!;
        h.Step();
        // Set after the first frame, so the action runs in frame 2. It clears itself, or frame 3
        // would spawn another child.
        spawner.OnUpdate = _ =>
        {
            EngineHarness.Mark($"frame {Time.FrameCount}");
            EngineHarness.Spawn<PlainProbe>("child");
            spawner.OnUpdate = null;
        };
        EngineHarness.Trace.Clear();

        h.Step(2);

        // "child.Start" stands before the second "spawner.Update" because waiting starts run ahead
        // of the frame's updates. The child gets no Update in the frame that created it.
        Assert.Equal(
            ["spawner.Update", "frame 2", "child.Awake", "child.OnEnable", "child.Start", "spawner.Update", "child.Update"],
            EngineHarness.Trace);
    }

    [Fact]
    public void Updates_FollowExecutionOrderThenActivationOrder()
    {
        var h = new EngineHarness();
        // Added before the others but shown after a frame has run, so it updates behind "b" and
        // "a", which share its execution order. The early and late probes keep their places at the
        // ends although they were spawned in between.
        var hidden = new GameObject("shownLater");
        hidden.SetActive(false);
        hidden.AddComponent<PlainProbe>();
        EngineHarness.Spawn<LateProbe>("late");
        EngineHarness.Spawn<PlainProbe>("b");
        EngineHarness.Spawn<EarlyProbe>("early");
        EngineHarness.Spawn<PlainProbe>("a");
        h.Step();
        hidden.SetActive(true);
        h.Step();
        EngineHarness.Trace.Clear();

        h.Step();

        Assert.Equal(["early.Update", "b.Update", "a.Update", "shownLater.Update", "late.Update"], EngineHarness.Trace);
    }

    [Fact]
    public void StartsInOneFrame_FollowActivationOrderNotAddOrder()
    {
        // Both starts wait for the same frame. "addedFirst" is shown after "addedSecond" was
        // spawned, so it starts, and then updates, second.
        var h = new EngineHarness();
        var first = new GameObject("addedFirst");
        first.SetActive(false);
        first.AddComponent<PlainProbe>();
        EngineHarness.Spawn<PlainProbe>("addedSecond");
        first.SetActive(true);
        EngineHarness.Trace.Clear();

        h.Step();

        Assert.Equal(["addedSecond.Start", "addedFirst.Start", "addedSecond.Update", "addedFirst.Update"], EngineHarness.Trace);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HiddenObject_GetsNoHooksUntilShown(bool hideAncestor)
    {
        var h = new EngineHarness();
        var root = new GameObject("root");
        var go = new GameObject("p");
        go.Transform.SetParent(root.Transform, false);
        (hideAncestor ? root : go).SetActive(false);
        // Adding a component to a hidden object must not call Awake; that waits for the object to
        // be shown, whether the object itself or its ancestor was hidden.
        go.AddComponent<PlainProbe>();

        h.Step(3);
        Assert.Empty(EngineHarness.Trace);
        Assert.False(go.ActiveInHierarchy);

        (hideAncestor ? root : go).SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], EngineHarness.Trace);
        h.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update"], EngineHarness.Trace);
    }

    [Fact]
    public void ShowHideAndEnabledToggle_CallOnEnableAndOnDisableOnce()
    {
        var h = new EngineHarness();
        var root = new GameObject("root");
        var go = EngineHarness.Spawn<PlainProbe>("p", root.Transform);
        var p = go.GetComponent<PlainProbe>()!;
        h.Step();
        EngineHarness.Trace.Clear();

        root.SetActive(false);
        go.SetActive(false); // already hidden through the parent: no second callback
        // The object's own flag goes off and on under a hidden root, so nothing visible changes.
        // OnEnable comes when the root is shown on the next line.
        go.SetActive(true);
        root.SetActive(true);
        p.Enabled = false;
        // Repeats the value already set, which must not give a second OnDisable.
        p.Enabled = false;
        h.Step();
        p.Enabled = true;
        h.Step();

        // The single Update belongs to the last frame; the one stepped while the probe was
        // disabled gave none.
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Update"], EngineHarness.Trace);
    }

    [Fact]
    public void DisabledBeforeFirstFrame_StartsWhenEnabled()
    {
        var h = new EngineHarness();
        var p = EngineHarness.Spawn<PlainProbe>("p").GetComponent<PlainProbe>()!;
        p.Enabled = false;
        h.Step(2);
        // Two frames pass without Start: it is put off while the behaviour is disabled, not lost.
        Assert.DoesNotContain("p.Start", EngineHarness.Trace);

        p.Enabled = true;
        h.Step();

        Assert.Equal(["p.OnEnable", "p.Start", "p.Update"], EngineHarness.Trace[^3..]);
        Assert.Single(EngineHarness.TraceOf("p.Start"));
    }

    [Fact]
    public void DestroyedObject_IsGoneAtOnceButKeepsItsChildIndexUntilTheFrameEnds()
    {
        var h = new EngineHarness();
        var parent = new GameObject("parent");
        var a = EngineHarness.Spawn<PlainProbe>("a", parent.Transform);
        var b = EngineHarness.Spawn<PlainProbe>("b", parent.Transform);
        var c = EngineHarness.Spawn<PlainProbe>("c", parent.Transform);
        // An early probe updates before the others, so "b" dies ahead of its own turn and must
        // miss that frame's Update.
        var killer = EngineHarness.Spawn<EarlyProbe>("killer").GetComponent<EarlyProbe>()!;
        h.Step();
        // Start values that can't match the expected ones, so the test fails if the action does
        // not run.
        int countSeenInFrame = -1;
        string? secondChildInFrame = null;
        killer.OnUpdate = _ =>
        {
            Runtime.Destroy(b);
            countSeenInFrame = parent.Transform.ChildCount;
            secondChildInFrame = parent.Transform.GetChild(1).Name;
            killer.OnUpdate = null;
        };
        EngineHarness.Trace.Clear();

        h.Step();

        // References held by callers count as gone at once, for the object and for its component,
        // though the parent's child list closes up at the end of the frame. Code that loops over
        // children by index can therefore destroy them without the rest shifting: "c" moves from
        // index 2 to 1 after the frame.
        Assert.False(b.Exists());
        Assert.False(b.GetComponent<PlainProbe>().Exists());
        Assert.Equal(3, countSeenInFrame);
        Assert.Equal("b", secondChildInFrame);
        Assert.Equal(["a", "c"], new[] { parent.Transform.GetChild(0).Name, parent.Transform.GetChild(1).Name });
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.Equal(["killer.Update", "b.OnDisable", "b.OnDestroy", "a.Update", "c.Update"], EngineHarness.Trace);
    }

    [Fact]
    public void DestroyedComponent_GetsNoFurtherCallbacksAndLeavesTheObjectAlive()
    {
        var h = new EngineHarness();
        var go = EngineHarness.Spawn<PlainProbe>("p");
        var p = go.GetComponent<PlainProbe>()!;
        h.Step();
        EngineHarness.Trace.Clear();

        Runtime.Destroy(p);
        Assert.False(p.Exists());
        Assert.Null(go.GetComponent<PlainProbe>());
        // GetComponent already skips the destroyed component, but the list still holds it until
        // the frame ends; below, after two steps, it is empty.
        Assert.Single(go.Components);
        // These three calls would give hooks on a living component. On a destroyed one they must
        // add nothing to the trace.
        p.Enabled = false;
        go.SetActive(false);
        go.SetActive(true);
        h.Step(2);

        Assert.True(go.Exists());
        Assert.Empty(go.Components);
        Assert.Equal(["p.OnDisable", "p.OnDestroy"], EngineHarness.Trace);
    }

    [Fact]
    public void DestroyingTheOwnObjectFromOnDestroy_CallsEachHookOnce()
    {
        var h = new EngineHarness();
        var go = EngineHarness.Spawn<SelfDestroyer>("s");
        h.Step();
        EngineHarness.Trace.Clear();

        // Destroys just the component; its OnDestroy then destroys the whole object, which reaches
        // the same component again.
        Runtime.Destroy(go.GetComponent<SelfDestroyer>());
        h.Step();

        Assert.False(go.Exists());
        Assert.Equal(["s.OnDisable", "s.OnDestroy"], EngineHarness.Trace);
    }

    [Fact]
    public void NeverShownBehaviour_GetsNoDestroyHooks()
    {
        // Awake has not run on an object that was hidden from the start, so OnDisable and
        // OnDestroy would have nothing to undo and are left out.
        var h = new EngineHarness();
        var go = new GameObject("p");
        go.SetActive(false);
        go.AddComponent<PlainProbe>();
        Runtime.Destroy(go);
        h.Step();

        Assert.Empty(EngineHarness.Trace);
        Assert.DoesNotContain(go, h.Rt.Objects);
    }

    [Fact]
    public void DisabledWhenAddedFromCode_TakesEffectOnAttach()
    {
        var h = new EngineHarness();
        var go = new GameObject("p");
        // Enabled is set before the component has an object. Attaching still calls Awake, but
        // neither OnEnable nor, in the next frame, Start or Update.
        go.AddComponent(new PlainProbe { Enabled = false });
        h.Step();

        Assert.Equal(["p.Awake"], EngineHarness.Trace);
    }

    private sealed class SelfDestroyer : Probe
    {
        /// <summary>
        /// Destroys its owner while its own destruction is still under way, the case in which hooks
        /// could be called twice.
        /// </summary>
        protected internal override void OnDestroy()
        {
            base.OnDestroy();
            Runtime.Destroy(GameObject);
        }
    }
}
