/*
 * Plays a level to its win in a headless harness and follows the replay from the captured frames
 * to the file on disk. Level builds the harness with a FakeCapture and a temporary pictures
 * folder, Win throws until the level is won, and Step and Press run frames while the export worker
 * keeps up. The worker runs beside the game, so a test waits for it to be idle and then steps once
 * more before reading the clip or the toast. The export objects and options are static, which is
 * why Dispose takes them down after each test.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Share;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Share;

/// <summary>A won level's replay captured through the engine's capture, saved on F9 by the worker, and no longer after the next throw.</summary>
public sealed class ReplayExportTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("deckshot-replay-test-").FullName;

    public void Dispose()
    {
        // Exports goes first and the directory last, so that nothing is still set to use the
        // folder when it is deleted.
        Exports.Uninstall();
        ReplayOption.Reset();
        ExportFolder.Pictures = null;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>Fills every picture at once with a pattern that moves with the frame, as a renderer would by the frame's end.</summary>
    sealed class FakeCapture(Runtime rt) : IFrameCapture
    {
        public int Requests;
        public bool Available => true;

        /// <summary>
        /// Completes the picture within the call: the pixels and the time are filled in before
        /// Ready is set, and true tells the caller that the request was taken.
        /// </summary>
        public bool Request(CapturedFrame target, CaptureContent content)
        {
            Requests++;
            // Red moves on by one with each frame, so neighbouring pictures differ. The cast to
            // byte wraps: x 250 in frame 10 gives 260, stored as 4.
            int shift = (int)rt.Time.FrameCount;
            for (int i = 0; i < target.Width * target.Height; i++)
            {
                int x = i % target.Width, y = i / target.Width;
                target.Rgba[i * 4] = (byte)(x + shift);
                target.Rgba[i * 4 + 1] = (byte)y;
                target.Rgba[i * 4 + 2] = (byte)(content == CaptureContent.Window ? 200 : 40);
                target.Rgba[i * 4 + 3] = 255;
            }
            target.RealTime = rt.Time.RealTime;
            target.Ready = true;
            return true;
        }
    }

    GameHarness Level(int level)
    {
        var h = new GameHarness(level, extra: _ =>
        {
            // The board a straight throw has to hit. It is centred at height 0.6 and 1.5 high, so
            // it reaches from -0.15 to 1.35.
            var board = new GameObject("board") { Tag = "target2" };
            board.Transform.Position = new Vector3(0f, 0.6f, 8f);
            var box = board.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1.5f, 1.5f, 0.1f);
            RewardedAdQuery.IsReady = () => false;
        });
        h.Rt.DataDirectory = Path.Combine(root, "data");
        h.Rt.FrameCapture = new FakeCapture(h.Rt);
        Directory.CreateDirectory(Path.Combine(root, "Pictures"));
        ExportFolder.Pictures = Path.Combine(root, "Pictures");
        // Installed last, when the data directory, the capture and the pictures folder are already
        // in place.
        Exports.Install();
        return h;
    }

    /// <summary>
    /// The caller passes as many steps as the level needs for its win, three for level 7; with
    /// fewer the last assertion fails.
    /// </summary>
    static void Win(GameHarness h, int steps)
    {
        h.SkipOpening();
        for (int step = 0; step < steps; step++)
        {
            // Both flags are cleared before the throw because the loop below waits for hit_bool:
            // one left true from the step before would end the wait at once.
            GameValue.hit_bool = false;
            GameValue.last_target = false;
            h.ThrowStraight();
            for (int i = 0; i < 90 && !GameValue.hit_bool; i++) Step(h);
            Assert.True(GameValue.hit_bool, "the card stopped");
            // Gives the game 200 frames to get from the hit to the next step, or to the win after
            // the last one.
            Step(h, 200);
        }
        Assert.True(GameValue.win_bool);
    }

    /// <summary>
    /// Frames with the worker caught up after each, as in real time: a headless frame takes far less than
    /// its 1/60 s, and a worker left behind would (rightly) see captures skipped.
    /// </summary>
    static void Step(GameHarness h, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            // Does nothing when no Exports is installed. A timeout is not reported here, so tests
            // that depend on an idle worker assert WaitIdle themselves.
            Exports.Instance?.worker.WaitIdle(TimeSpan.FromSeconds(30));
        }
    }

    /// <summary>
    /// Holds the key for one frame and lets another pass after the release, so two calls in a row
    /// count as two presses.
    /// </summary>
    static void Press(GameHarness h, Key key)
    {
        h.Rt.Input.KeyPressed(key);
        Step(h);
        h.Rt.Input.KeyReleased(key);
        Step(h);
    }

    /// <summary>
    /// Throws if the Deckshot folder does not exist, and Level creates only its parent, so call
    /// this once something has been exported.
    /// </summary>
    string[] Gifs() => Directory.GetFiles(Path.Combine(root, "Pictures", "Deckshot"), "*.gif");

    [Fact]
    public void F9_after_a_win_saves_the_captured_replay_as_a_looping_gif_until_the_next_throw()
    {
        var h = Level(7);
        Win(h, 3);
        // At most 900 frames, 15 seconds of game time, for the replay to play out and its tail to
        // pass; if that is not enough, the phase check below fails instead of the loop hanging.
        for (int i = 0; i < 900 && Replays.Clip.Phase != ReplayPhase.Held; i++) Step(h);
        var clip = Replays.Clip;
        Assert.Equal(ReplayPhase.Held, clip.Phase);
        Assert.Equal(7, clip.Level);
        // The clip may count more frames than the worker writes; the GIF is then cut to MaxFrames,
        // as the delay count below expects.
        Assert.InRange(clip.Frames, 10, ExportWorker.MaxFrames + 200);

        Press(h, Key.F9);
        Assert.True(Exports.Instance!.worker.WaitIdle(TimeSpan.FromSeconds(30)));
        h.Step();

        var gif = Assert.Single(Gifs());
        Assert.StartsWith("deckshot-level-7-", Path.GetFileName(gif), StringComparison.Ordinal);
        var (w, hgt, loop, delays) = GifBlocks.Read(File.ReadAllBytes(gif));
        Assert.Equal(Exports.ReplaySize(h.Rt.WindowWidth, h.Rt.WindowHeight), (w, hgt));
        Assert.True(w >= 360);
        // A loop count of 0 makes a GIF repeat without end.
        Assert.Equal(0, loop);
        Assert.Equal(Math.Min(clip.Frames, ExportWorker.MaxFrames), delays.Count);
        // 25 frames a second: 4 hundredths each, give or take the rounding of the running total.
        Assert.All(delays, d => Assert.InRange(d, 3, 5));
        Assert.Equal(gif, clip.SavedPath);
        Assert.Contains(Path.GetFileName(gif), Exports.Instance.toast!.Detail, StringComparison.Ordinal);

        // Again: the same replay is not written twice.
        Press(h, Key.F9);
        Exports.Instance.worker.WaitIdle(TimeSpan.FromSeconds(30));
        Assert.Single(Gifs());

        // The next throw ends the time the replay can be saved.
        GameValue.game_over = false;
        GameValue.win_bool = false;
        // Reports the throw directly instead of throwing a card; this is enough to make the clip
        // give up its replay.
        Replays.ThrowStarted();
        Press(h, Key.F9);
        Assert.Equal("No replay to save", Exports.Instance.toast!.Title);
    }

    [Fact]
    public void With_save_replays_on_every_win_is_saved_without_asking_and_F12_saves_a_png()
    {
        var h = Level(7);
        // Set before the win, since a clip takes its auto-save flag when its recording begins.
        ReplayOption.Load(true);
        Win(h, 3);
        for (int i = 0; i < 900 && Replays.Clip.SavedPath is null; i++)
        {
            h.Step();
            Exports.Instance!.worker.WaitIdle(TimeSpan.FromSeconds(30));
        }
        Assert.Single(Gifs());

        Press(h, Key.F12);
        Assert.True(Exports.Instance!.worker.WaitIdle(TimeSpan.FromSeconds(30)));
        h.Step();
        var png = Assert.Single(Directory.GetFiles(Path.Combine(root, "Pictures", "Deckshot"), "*.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(png)[..4]);
        Assert.Equal("Screenshot saved", Exports.Instance.toast!.Title);
    }

    [Fact]
    public void A_sandbox_engines_throws_neither_start_nor_end_the_recording_at_hand()
    {
        var h = Level(7);
        Win(h, 3);
        Assert.NotEqual(ReplayPhase.None, Replays.Clip.Phase);
        // The new runtime becomes the current one, so the two calls below come from the sandbox.
        // If they were heeded, the first would drop the clip and the second would turn its level
        // into 99.
        var sandbox = new Runtime(seed: 1);
        Replays.ThrowStarted();
        Replays.Begin(99);
        h.Rt.MakeCurrent();
        Assert.NotEqual(ReplayPhase.None, Replays.Clip.Phase);
        Assert.Equal(7, Replays.Clip.Level);
        GC.KeepAlive(sandbox);
    }

    [Fact]
    public void Without_a_renderer_nothing_is_captured_and_no_save_is_offered()
    {
        var h = Level(7);
        // Takes the place of the FakeCapture from Level before the first throw, so the recording
        // runs without getting a single picture.
        h.Rt.FrameCapture = new NullFrameCapture();
        Win(h, 3);
        h.Step(600);
        Assert.Equal(0, Replays.Clip.Frames);
        Assert.Equal(SaveAnswer.Nothing, Exports.Instance!.SaveReplay());
    }
}
