/*
 * Checks when routines run on a component resume, frame by frame, and what ends them. Each test
 * spawns an owner through Owner, starts enumerators with Run, advances the harness with Step and
 * compares the recorded frame numbers or trace marks with exact expected ones. Wait is the shared
 * one-instruction routine; it writes to the static resumes list, which Owner replaces, so Owner
 * has to be called before the routines start.
 */
using System.Collections;

namespace Deckshot.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private static List<long> resumes = new();

    /// <summary>
    /// Steps one frame after spawning, so tests begin with frame 1 already past and the absolute
    /// frame numbers some of them expect count from there.
    /// </summary>
    private static Probe Owner(EngineHarness h, string name = "owner")
    {
        var p = EngineHarness.Spawn<PlainProbe>(name).GetComponent<PlainProbe>()!;
        h.Step();
        resumes = new List<long>();
        return p;
    }

    /// <summary>
    /// Yields the one instruction and then records the frame it was resumed in, so an instruction
    /// that never finishes leaves the list empty.
    /// </summary>
    private static IEnumerator Wait(object? instruction)
    {
        yield return instruction;
        resumes.Add(Time.FrameCount);
    }

    /// <summary>
    /// A step is 1/60 s of real time, so the expected count is seconds × 60 / timeScale: 0.5 s at
    /// half speed takes 60 frames, 1 s at double speed 30. A wait of zero still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 2f, 30)]
    [InlineData(0.25f, 1f, 15)]
    [InlineData(0f, 1f, 1)]
    public void WaitForSeconds_CountsGameTime(float seconds, float timeScale, int frames)
    {
        var h = new EngineHarness();
        var p = Owner(h);
        h.Rt.Time.TimeScale = timeScale;
        h.Step(); // the scale applies from this frame's time on
        long start = Time.FrameCount;
        p.Run(Wait(new WaitForSeconds(seconds)));

        // The extra five frames let a resume that comes too late be recorded, so a failure shows
        // the wrong frame and not just an empty list.
        h.Step(frames + 5);

        Assert.Equal([start + frames], resumes);
    }

    [Fact]
    public void WaitForSecondsRealtime_IgnoresTheTimeScale()
    {
        var h = new EngineHarness();
        var p = Owner(h);
        h.Rt.Time.TimeScale = 0f;
        long start = Time.FrameCount;
        p.Run(Wait(new WaitForSecondsRealtime(0.5f)));
        // With the time scale at 0 this wait gets no game time and must not end, so the single
        // entry expected below belongs to the realtime wait: 0.5 s × 60 = 30 frames.
        p.Run(Wait(new WaitForSeconds(0.01f)));

        h.Step(40);

        Assert.Equal([start + 30], resumes);
    }

    [Fact]
    public void YieldNull_ResumesOncePerFrame_AlsoForRoutinesStartedByRoutines()
    {
        var h = new EngineHarness();
        var p = Owner(h);
        long start = Time.FrameCount;
        var frames = new List<long>();
        var innerFrames = new List<long>();

        IEnumerator Inner()
        {
            for (int i = 0; i < 3; i++)
            {
                innerFrames.Add(Time.FrameCount);
                yield return null;
            }
        }

        IEnumerator Outer()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return null;
                frames.Add(Time.FrameCount);
                // Run executes Inner at once up to its first yield, so it records start + 1 in the
                // frame Outer first resumes. Were the new routine resumed again in that same
                // frame, start + 1 would appear twice.
                if (i == 0) p.Run(Inner());
            }
        }

        p.Run(Outer());
        h.Step(6);

        Assert.Equal([start + 1, start + 2, start + 3], frames);
        Assert.Equal([start + 1, start + 2, start + 3], innerFrames);
    }

    [Fact]
    public void WaitForEndOfFrame_ResumesAfterTheRenderCallbackOfTheSameFrame()
    {
        var h = new EngineHarness();
        var p = Owner(h);
        p.OnUpdate = _ =>
        {
            p.Run(EndOfFrameTwice());
            // Cleared after the first call, or each later Update would start another routine.
            p.OnUpdate = null;
        };
        EngineHarness.Trace.Clear();

        h.Step(2, render: () => EngineHarness.Mark($"render {Time.FrameCount}"));

        // The second wait begins at the end of frame 2 and must last until the end of frame 3, not
        // finish at once in the frame it began. The shared instance and a new one behave alike.
        Assert.Equal(["owner.Update", "render 2", "end of frame 2", "owner.Update", "render 3", "end of frame 3"], EngineHarness.Trace);

        static IEnumerator EndOfFrameTwice()
        {
            yield return WaitForEndOfFrame.Instance;
            EngineHarness.Mark($"end of frame {Time.FrameCount}");
            yield return new WaitForEndOfFrame();
            EngineHarness.Mark($"end of frame {Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitUntil_ResumesInTheRoutinePhaseOfTheFrameTheConditionTurnsTrue()
    {
        var h = new EngineHarness();
        var p = Owner(h);
        bool flag = false;
        p.Run(Wait(new WaitUntil(() => flag)));
        h.Step(3);
        Assert.Empty(resumes);

        // Frame 1 passed in Owner and frames 2 to 4 with the flag down. Update raises it in frame
        // 5, and the resume recorded in frame 5 shows that the condition is tested after Update.
        p.OnUpdate = _ => flag = true;
        h.Step(3);

        Assert.Equal([5L], resumes);
    }

    [Fact]
    public void NestedRoutineAndCoroutineHandle_ResumeTheCallerWhenTheyEnd()
    {
        var h = new EngineHarness();
        var p = Owner(h);
        long start = Time.FrameCount;

        static IEnumerator TwoFrames()
        {
            yield return null;
            yield return null;
        }

        static IEnumerator NoWait()
        {
            yield break;
        }

        IEnumerator ByEnumerator()
        {
            yield return TwoFrames();
            resumes.Add(Time.FrameCount);
            yield return NoWait();
            resumes.Add(Time.FrameCount);
        }

        IEnumerator ByHandle()
        {
            yield return p.Run(TwoFrames());
            // The minus sign tells this routine's entry from those of ByEnumerator, as both write
            // to the same list.
            resumes.Add(-Time.FrameCount);
        }

        p.Run(ByEnumerator());
        p.Run(ByHandle());
        h.Step(5);

        // Like writing the inner steps inline: two frames, and nothing for an inner routine that never waits.
        Assert.Equal([start + 2, start + 2, -(start + 2)], resumes);
    }

    [Fact]
    public void Routine_StopsForGoodWhenItsObjectIsHiddenOrDestroyed_ButNotWhenDisabled()
    {
        var h = new EngineHarness();
        var hidden = Owner(h, "hidden");
        var destroyed = EngineHarness.Spawn<PlainProbe>("destroyed").GetComponent<PlainProbe>()!;
        var disabled = EngineHarness.Spawn<PlainProbe>("disabled").GetComponent<PlainProbe>()!;
        h.Step();
        var counts = new Dictionary<string, int> { ["hidden"] = 0, ["destroyed"] = 0, ["disabled"] = 0 };

        IEnumerator Tick(string key)
        {
            while (true)
            {
                yield return null;
                counts[key]++;
            }
        }

        var hiddenRoutine = hidden.Run(Tick("hidden"));
        destroyed.Run(Tick("destroyed"));
        disabled.Run(Tick("disabled"));
        h.Step(2);
        hidden.GameObject.SetActive(false);
        Runtime.Destroy(destroyed.GameObject);
        disabled.Enabled = false;
        h.Step(2);
        hidden.GameObject.SetActive(true);
        h.Step(2);

        // Each routine ticks twice before the changes. Showing the hidden object again does not
        // revive its routine, so it stays at 2, while the disabled component's routine ticks on
        // through all six frames.
        Assert.Equal(2, counts["hidden"]);
        Assert.Equal(2, counts["destroyed"]);
        Assert.Equal(6, counts["disabled"]);
        Assert.True(hiddenRoutine.IsDone);
    }

    [Fact]
    public void StartingOnAHiddenObject_DoesNotRun()
    {
        var h = new EngineHarness();
        var p = Owner(h);
        p.GameObject.SetActive(false);
        bool ran = false;

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        var c = p.Run(Body());

        // On an active object Run would have entered the body before returning, so no Step is
        // needed to see that it was not entered here.
        Assert.False(ran);
        Assert.True(c.IsDone);
    }

    [Fact]
    public void RoutineOfASurvivingObject_KeepsRunningAcrossASceneLoad()
    {
        var h = new EngineHarness();
        h.Scene(0, _ => { });
        var p = Owner(h);
        Runtime.DontDestroyOnLoad(p.GameObject);
        int ticks = 0;

        IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }

        p.Run(Tick());
        // A frame has already run, so the load waits for the end of the next one. The three steps
        // therefore cover the frame before the switch and two after it, with one tick in each.
        h.Rt.LoadScene(0);
        h.Step(3);

        Assert.Equal(3, ticks);
    }
}
