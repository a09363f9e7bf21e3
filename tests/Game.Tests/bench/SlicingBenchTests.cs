/*
 * Loads the slicing bench into a runtime and drives it by key presses, one frame at a time. Bench
 * registers and loads the scene and runs a first frame; Cutter then looks up the cutting object by
 * name, so it must come after Bench. Press feeds in a key and steps the frame in which the scene
 * reacts. The tests cover a cut that hits, a cut that misses and the overlay.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Bench;

namespace Deckshot.Game.Tests.Bench;

/// <summary>The slicing bench scene and the F3 overlay, stepped headless.</summary>
public sealed class SlicingBenchTests
{
    static Runtime Bench()
    {
        var rt = new Runtime();
        SlicingBench.Register(rt);
        rt.LoadScene(SlicingBench.BuildIndex);
        rt.RunFrame(1f / 60f);
        return rt;
    }

    static Cg_tttt Cutter() => GameObject.Find("cg_tttt")!.GetComponent<Cg_tttt>()!;

    static void Press(Runtime rt, Key key)
    {
        // Both events arrive before the frame runs, so one call is one tap handled in a single
        // frame.
        rt.Input.KeyPressed(key);
        rt.Input.KeyReleased(key);
        rt.RunFrame(1f / 60f);
    }

    [Fact]
    public void Q_cuts_the_object_into_two_hulls_without_colliders_or_bodies_and_hides_it()
    {
        var rt = Bench();
        var cutter = Cutter();
        var melon = cutter.cb!;

        Press(rt, Key.Q);

        Assert.False(melon.ActiveSelf);
        // The miss test shows sl_hull staying null without a cut, so reading Value also proves
        // that the cut happened.
        var (upper, lower) = cutter.sl_hull!.Value;
        foreach (var hull in new[] { upper, lower })
        {
            Assert.True(hull.ActiveInHierarchy);
            Assert.Null(hull.GetComponent<Collider>());
            Assert.Null(hull.GetComponent<Rigidbody>());
            Assert.Same(cutter.mmm, hull.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material);
        }
        // Set apart along the plane's normal, the upper hull on its upper side.
        Assert.True(Vector3.Dot(upper.Transform.Position - lower.Transform.Position, cutter.Transform.Up) > 0.1f);
    }

    [Fact]
    public void Q_with_the_plane_clear_of_the_object_leaves_it_whole()
    {
        var rt = Bench();
        var cutter = Cutter();
        for (int i = 0; i < 20; i++) Press(rt, Key.Up);
        // Counted after the plane has moved, so only objects left behind by the missed cut could
        // change it.
        int before = rt.Objects.Count;

        Press(rt, Key.Q);

        Assert.True(cutter.cb!.ActiveSelf);
        Assert.Null(cutter.sl_hull);
        Assert.Equal(before, rt.Objects.Count);
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_figures_across_a_scene_load()
    {
        var rt = Bench();
        var overlay = DebugOverlay.Install();
        // The overlay is installed before this load, so its working afterwards shows that it
        // outlives the scene.
        rt.LoadScene(SlicingBench.BuildIndex);
        rt.RunFrame(1f / 60f);
        Assert.False(overlay.Shown);

        Press(rt, Key.F3);
        // Frames of 1/50 s must read 20.0 ms. An average still holding the 1/60 s frame from Press
        // would be 0.4167 s / 21 = 19.8 ms and fail.
        for (int i = 0; i < 20; i++) rt.RunFrame(1f / 50f);
        Assert.True(overlay.Shown);
        var text = overlay.text!.Label!.Text;
        Assert.Contains("50 fps", text);
        Assert.Contains("20.0 ms", text);
        Assert.Contains($"{rt.Objects.Count} objects", text);

        Press(rt, Key.F3);
        Assert.False(overlay.Shown);
    }
}
