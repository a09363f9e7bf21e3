/*
 * Feeds parsed scripts to a Runtime through InputScriptPlayer and checks what its Input reports.
 * Apply hands over the events that are due and RunFrame then makes them visible, so Apply has to
 * come first in each frame. Window pixels with y pointing down become logical pixels, 1080 by 1920
 * here, with y pointing up.
 */
using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Desktop.Tests;

public class InputScriptPlayerTests
{
    [Fact]
    public void Events_reach_the_engine_at_their_frames_with_y_flipped_to_logical_pixels()
    {
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280);
        // The shot for frame 4 is written first, so delivery must follow the frame numbers and not
        // the order of the text.
        var player = new InputScriptPlayer(InputScript.Parse("""
            4 shot four.png
            1 down 0 0
            2 move 360 640
            2 key r
            3 up 360 640
            """));
        var shots = new List<string>();

        RunFrame(rt, player, shots);
        Assert.Equal(1, rt.Input.TouchCount);
        // The window is 720 wide and the logical screen 1080, a scale of 1.5. The top left corner
        // (0, 0) becomes (0, 1920), and the later (360, 640) becomes (540, 1920 − 960).
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(0, 1920)), rt.Input.GetTouch(0));

        RunFrame(rt, player, shots);
        Assert.Equal(new Touch(0, TouchPhase.Moved, new Vector2(540, 960)), rt.Input.GetTouch(0));
        Assert.True(rt.Input.GetKeyDown(Key.R));

        RunFrame(rt, player, shots);
        Assert.Equal(new Touch(0, TouchPhase.Ended, new Vector2(540, 960)), rt.Input.GetTouch(0));
        // A key event is a press of one frame: down in frame 2, and by frame 3 neither newly down
        // nor held.
        Assert.False(rt.Input.GetKeyDown(Key.R));
        Assert.False(rt.Input.GetKey(Key.R));
        Assert.Empty(shots);
        Assert.False(player.IsFinished);

        RunFrame(rt, player, shots);
        Assert.Equal(0, rt.Input.TouchCount);
        Assert.Equal(["four.png"], shots);
        Assert.True(player.IsFinished);
        Assert.Equal(4, player.LastFrame);
    }

    [Fact]
    public void Coordinates_follow_the_current_window_size()
    {
        var rt = new Runtime(seed: 1, windowWidth: 720, windowHeight: 1280);
        // The size changes after the Runtime is built. At 1080 × 1920 the scale is 1, so y is 1920
        // − 480 = 1440; the old width would have turned x into 810.
        rt.SetWindowSize(1080, 1920);
        var player = new InputScriptPlayer(InputScript.Parse("1 down 540 480"));
        RunFrame(rt, player, []);
        Assert.Equal(new Vector2(540, 1440), rt.Input.PointerPosition);
    }

    [Fact]
    public void Frame_zero_events_and_missed_frames_are_delivered_at_the_next_call()
    {
        var rt = new Runtime();
        var player = new InputScriptPlayer(InputScript.Parse("0 key a\n2 key b"));
        player.Apply(1, rt, static _ => { });
        rt.RunFrame(1 / 60f);
        Assert.True(rt.Input.GetKeyDown(Key.A));
        // The call jumps from frame 1 to 5, so the event of frame 2 is overdue and must still
        // arrive.
        player.Apply(5, rt, static _ => { });
        rt.RunFrame(1 / 60f);
        Assert.True(rt.Input.GetKeyDown(Key.B));
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void Frames_without_events_allocate_nothing()
    {
        var rt = new Runtime();
        var player = new InputScriptPlayer(InputScript.Parse("1 key a\n1 down 1 1\n1 shot x.png\n100 up 1 1"));
        Action<string> takeShot = static _ => { };
        player.Apply(1, rt, takeShot);
        // Frame 1 delivers its events and frame 2 takes the path without events once, so
        // first-call costs fall outside the measurement.
        player.Apply(2, rt, takeShot);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The loop stops at frame 98, before the event at 100, so the player is still waiting for
        // work and not finished.
        for (long f = 3; f < 99; f++) player.Apply(f, rt, takeShot);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static void RunFrame(Runtime rt, InputScriptPlayer player, List<string> shots)
    {
        // FrameCount is the number of frames already run, so the coming frame is one more; the
        // first is frame 1.
        player.Apply(rt.Time.FrameCount + 1, rt, shots.Add);
        rt.RunFrame(1 / 60f);
    }
}
