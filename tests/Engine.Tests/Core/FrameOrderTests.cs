/*
 * Pins the order of phases within one frame by having a participant in each phase write a mark to
 * the shared EngineHarness.Trace. A first frame sets things up: it lands the button press and
 * starts the coroutine. The trace is then cleared, and the second frame runs physics, input,
 * starts, updates, coroutines, render, end of frame, scene load and host messages. The child count
 * of "holder" is marked twice, to show between which phases a destroyed child is removed.
 */
using System.Collections;
using System.Numerics;

namespace Deckshot.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void OneFrame_RunsItsPhasesInTheDocumentedOrder()
    {
        var h = new EngineHarness();
        h.Rt.Physics = new MarkingStage();
        h.Scene(0, _ => EngineHarness.Mark($"scene load, children {GameObject.Find("holder")!.Transform.ChildCount}"));
        var holder = new GameObject("holder");
        // The holder must outlive the scene load, because the loader looks it up to count its
        // children.
        Runtime.DontDestroyOnLoad(holder);
        var doomed = new GameObject("doomed");
        doomed.Transform.SetParent(holder.Transform, false);
        var button = UiFixture.AddButton(Vector2.Zero, () => EngineHarness.Mark("input"));
        Runtime.DontDestroyOnLoad(button.GameObject);
        var receiver = new GameObject("host");
        receiver.AddComponent<MarkingReceiver>();
        Runtime.DontDestroyOnLoad(receiver);
        var steady = new GameObject("steady");
        var stage = steady.AddComponent<Stagehand>();
        Runtime.DontDestroyOnLoad(steady);

        h.Rt.Input.PointerDown(UiFixture.CentreOf(button));
        h.Step(); // press lands, the stagehand starts its routine
        // The click needs press and release, so releasing here puts "input" into the measured
        // frame.
        h.Rt.Input.PointerUp(UiFixture.CentreOf(button));
        // Created after the first frame, so that its Start falls into the measured one. Quiet
        // keeps it from running a second routine, which would add marks.
        var fresh = new GameObject("fresh");
        fresh.AddComponent<Stagehand>().Quiet = true;
        Runtime.DontDestroyOnLoad(fresh);
        // Posted before the frame begins, yet its mark is expected last: messages wait in the
        // runtime until the scene has loaded.
        h.Rt.PostHostMessage("host", "Ping", "");
        // Both requests are made in Update but take effect later. The child still counts at the
        // end of the frame (1) and is gone when the scene loads (0).
        stage.OnUpdate = () =>
        {
            Runtime.Destroy(doomed);
            h.Rt.LoadScene(0);
        };
        EngineHarness.Trace.Clear();

        h.Step(render: () => EngineHarness.Mark("render"));

        Assert.Equal(
            [
                "physics", "input", "fresh.Start", "steady.Update", "routine", "render",
                "end of frame, children 1", "scene load, children 0", "host Ping",
            ],
            EngineHarness.Trace);
    }

    private sealed class MarkingStage : IFrameStage
    {
        public void Step(Runtime runtime) => EngineHarness.Mark("physics");
    }

    private sealed class MarkingReceiver : Behaviour, IHostMessageReceiver
    {
        public bool ReceiveHostMessage(string method, string message)
        {
            EngineHarness.Mark($"host {method}");
            return true;
        }
    }

    private sealed class Stagehand : Behaviour
    {
        public bool Quiet { get; set; }
        public Action? OnUpdate { get; set; }

        protected internal override void Start()
        {
            EngineHarness.Mark($"{GameObject.Name}.Start");
            if (!Quiet) StartCoroutine(Routine());
        }

        protected internal override void Update()
        {
            // Returns before the mark, so a stagehand without an action, such as "fresh", leaves
            // no Update in the trace.
            if (OnUpdate is null) return;
            EngineHarness.Mark($"{GameObject.Name}.Update");
            OnUpdate();
            OnUpdate = null;
        }

        private IEnumerator Routine()
        {
            // Reached during Start in the first frame; the routine resumes in the second, after
            // the updates.
            yield return null;
            EngineHarness.Mark("routine");
            yield return WaitForEndOfFrame.Instance;
            EngineHarness.Mark($"end of frame, children {GameObject.Find("holder")!.Transform.ChildCount}");
        }
    }
}
