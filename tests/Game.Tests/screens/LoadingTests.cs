/*
 * Runs the loading scene frame by frame while the test decides how far the background preparation
 * has got. The constructor registers both scenes, puts Gate.Work in place as the preparation of
 * the play scene, and runs the frame that starts the load. Work then waits on its own thread for
 * values queued by Report or Fail, and the tests check the bar and the moment of the scene switch
 * against them.
 */
using System.Collections.Concurrent;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

public sealed class LoadingTests : IDisposable
{
    const float Dt = 1f / 60f;

    /// <summary>A preparation whose progress the test hands over one value at a time, each acknowledged before the next frame.</summary>
    sealed class Gate
    {
        readonly BlockingCollection<float> next = new();
        readonly ManualResetEventSlim ack = new();

        /// <summary>
        /// Runs on the worker thread and blocks until a value arrives. It ends by returning at
        /// progress 1 or by throwing on NaN, the signal Fail sends.
        /// </summary>
        public void Work(Action<float> report)
        {
            foreach (float p in next.GetConsumingEnumerable())
            {
                if (float.IsNaN(p)) throw new InvalidOperationException("the preparation broke");
                report(p);
                // Set only after report has returned, so once Report comes back the progress has
                // already been handed over and the next frame can use it.
                ack.Set();
                if (p >= 1f) return;
            }
        }

        public void Report(float p)
        {
            // The reset must come before the value is queued. In the other order the worker could
            // acknowledge first, the reset would wipe that out, and the wait would time out.
            ack.Reset();
            next.Add(p);
            Assert.True(ack.Wait(TimeSpan.FromSeconds(10)), "the preparation did not take the progress");
        }

        public void Fail() => next.Add(float.NaN);
    }

    readonly Gate gate = new();
    readonly Runtime rt;
    readonly Image bar;

    public LoadingTests()
    {
        GameStatics.ResetAll();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        rt = new Runtime(seed: 2, 1080, 1920) { LogSink = _ => { } };
        LoadingScene.Register(rt);
        rt.RegisterScene(PlayScene.BuildIndex, _ => new GameObject("play"));
        // The preparation has to be in place before the first frame, which starts the load.
        AsyncSceneLoad.Preparations[PlayScene.BuildIndex] = gate.Work;
        rt.LoadScene(LoadingScene.BuildIndex);
        bar = GameObject.Find("fill")!.GetComponent<Image>()!;
        // First frame: the routine starts the background load at the frame's end.
        rt.RunFrame(Dt);
    }

    /// <summary>
    /// Preparations is static, so an entry left behind would reach whichever test loads the play
    /// scene next.
    /// </summary>
    public void Dispose() => AsyncSceneLoad.Preparations.Remove(PlayScene.BuildIndex);

    bool Switched => GameObject.Find("play") is not null;

    [Fact]
    public void The_bar_never_runs_ahead_of_the_load_and_waits_where_it_is()
    {
        Assert.Equal(0f, bar.FillAmount);
        for (int i = 0; i < 30; i++) rt.RunFrame(Dt);
        // At progress 0 the bar takes one step, then waits.
        Assert.Equal(Dt, bar.FillAmount, 5);

        gate.Report(0.5f);
        // The preparation covers the first 0.9 of the load, so half of it gives 0.45. The bar
        // moves 1/60 a frame while it is not past that, and so may end up to one step beyond, at
        // about 0.467. The 90 frames are more than it needs.
        float progress = 0.9f * 0.5f;
        for (int i = 0; i < 90; i++)
        {
            rt.RunFrame(Dt);
            Assert.True(bar.FillAmount <= progress + Dt + 1e-5f, $"frame {i}: bar {bar.FillAmount} ahead of {progress}");
        }
        Assert.InRange(bar.FillAmount, progress, progress + Dt + 1e-5f);
        Assert.False(Switched);
    }

    [Fact]
    public void Past_0_9_the_bar_fills_by_frame_time_and_the_switch_comes_on_the_first_full_frame()
    {
        gate.Report(1f);
        int frames = 0;
        float last = bar.FillAmount;
        while (bar.FillAmount < 1f)
        {
            rt.RunFrame(Dt);
            frames++;
            Assert.Equal(last + Dt, bar.FillAmount, 4);
            // Checked every frame, so a switch one frame early or late fails.
            Assert.Equal(bar.FillAmount >= 1f, Switched);
            last = bar.FillAmount;
            Assert.True(frames < 200);
        }
        // At most one full bar per second.
        Assert.InRange(frames, 59, 61);
    }

    [Fact]
    public void A_held_load_waits_for_the_bar_even_when_the_preparation_is_done()
    {
        gate.Report(1f);
        // 30 frames of 1/60 bring the bar to about 0.5, although the load itself is ready.
        for (int i = 0; i < 30; i++) rt.RunFrame(Dt);
        Assert.False(Switched);
        Assert.InRange(bar.FillAmount, 0.45f, 0.55f);
    }

    [Fact]
    public void A_failing_preparation_is_raised_on_the_main_thread()
    {
        gate.Report(0.2f);
        gate.Fail();
        // The worker thread takes a moment to fail; frames run until it has, within a bound.
        var until = DateTime.UtcNow.AddSeconds(20);
        // The worker's exception must come out of RunFrame. If it does not within 20 seconds, the
        // loop ends without one and the type check fails.
        var e = Record.Exception(() =>
        {
            while (DateTime.UtcNow < until) rt.RunFrame(Dt);
        });
        Assert.IsType<InvalidOperationException>(e);
        Assert.False(Switched);
    }
}
