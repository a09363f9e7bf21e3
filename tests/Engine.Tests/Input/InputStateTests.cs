/*
 * Tests how pointer and key events that arrive between frames are turned into per-frame input.
 * Events are fed to the runtime's input object, a frame is stepped, and the state is read there or
 * through the static Input class. The rule behind most cases is that a quick press or tap must not
 * be lost, even when it begins and ends before a single frame runs.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// The three points differ in X, the one coordinate that Frames prints.
    /// </summary>
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(150, 260);
    private static readonly Vector2 C = new(180, 300);

    /// <summary>Phase and position per frame, "-" for a frame without a touch.</summary>
    private static List<string> Frames(EngineHarness h, int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // Stepping comes first, because events posted beforehand become visible only in the
            // frame that follows.
            h.Step();
            var input = h.Rt.Input;
            seen.Add(input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Phase} {input.GetTouch(0).Position.X}");
        }
        return seen;
    }

    [Fact]
    public void DownMoveUpInOneFrame_StillGiveOneFramePerPhase()
    {
        var h = new EngineHarness();
        h.Rt.Input.PointerDown(A);
        h.Rt.Input.PointerMove(B);
        h.Rt.Input.PointerUp(C);

        // Three events posted together are spread over three frames, each phase keeping the
        // position of its own event.
        Assert.Equal(["Began 100", "Moved 150", "Ended 180", "-", "-"], Frames(h, 5));
    }

    [Fact]
    public void DownUpInOneFrame_GiveBeganThenEnded()
    {
        var h = new EngineHarness();
        h.Rt.Input.PointerDown(A);
        h.Rt.Input.PointerUp(A);

        Assert.Equal(["Began 100", "Ended 100", "-"], Frames(h, 3));
    }

    [Fact]
    public void HeldTouch_IsStationaryUntilItMoves()
    {
        var h = new EngineHarness();
        h.Rt.Input.PointerDown(A);
        var seen = Frames(h, 2);
        h.Rt.Input.PointerMove(B);
        // Two moves before one frame merge into the latest, so 150 never appears in the expected
        // list.
        h.Rt.Input.PointerMove(C);
        seen.AddRange(Frames(h, 1));
        // A move to the place where the touch already is counts as Stationary.
        h.Rt.Input.PointerMove(C);
        seen.AddRange(Frames(h, 1));
        h.Rt.Input.PointerUp(C);
        seen.AddRange(Frames(h, 2));

        Assert.Equal(["Began 100", "Stationary 100", "Moved 180", "Stationary 180", "Ended 180", "-"], seen);
        // The mouse position stays at the last point after the touch has gone.
        Assert.Equal(new Vector3(C, 0), Engine.Input.MousePosition);
    }

    [Fact]
    public void GetTouch_WithoutATouch_Throws()
    {
        var h = new EngineHarness();
        h.Step();

        Assert.Equal(0, Engine.Input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(0));
    }

    [Fact]
    public void KeyPress_IsDownForOneFrameAndHeldUntilReleased()
    {
        var h = new EngineHarness();
        h.Rt.Input.KeyPressed(Key.Space);
        var down = new List<bool>();
        var held = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            // Released before the third step, so the key already reads as up in that frame.
            if (i == 2) h.Rt.Input.KeyReleased(Key.Space);
            h.Step();
            down.Add(Engine.Input.GetKeyDown(Key.Space));
            held.Add(Engine.Input.GetKey(Key.Space));
        }

        Assert.Equal([true, false, false], down);
        Assert.Equal([true, true, false], held);
    }

    [Fact]
    public void KeyTappedBetweenFrames_IsDownOnceAndNotLeftHeld()
    {
        var h = new EngineHarness();
        h.Rt.Input.KeyPressed(Key.Escape);
        h.Rt.Input.KeyReleased(Key.Escape);

        h.Step();
        // The press is still reported although the key was up again before the frame ran.
        Assert.True(Engine.Input.GetKeyDown(Key.Escape));
        h.Step();

        Assert.False(Engine.Input.GetKeyDown(Key.Escape));
        // Checked a frame later, when the release must have taken effect.
        Assert.False(Engine.Input.GetKey(Key.Escape));
    }
}
