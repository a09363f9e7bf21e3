/*
 * Checks how the runtime switches between scenes registered by index, and what the switch does to
 * objects, settings and time. TwoScenes registers scenes 0 and 1 without loading either, so each
 * test chooses when the first load happens. That matters: a load before the first frame applies at
 * once, while a later one waits until the end of the running frame. The order of callbacks is read
 * from the harness trace.
 */
namespace Deckshot.Engine.Tests.Scenes;

public sealed class SceneTests
{
    private static EngineHarness TwoScenes()
    {
        var h = new EngineHarness();
        h.Scene(0, _ => EngineHarness.Spawn<PlainProbe>("loading"));
        h.Scene(1, _ =>
        {
            var level = EngineHarness.Spawn<PlainProbe>("level");
            // Nested under level, so the trace also shows a parent waking before its child.
            EngineHarness.Spawn<PlainProbe>("prop", level.Transform);
        });
        return h;
    }

    [Fact]
    public void LoadScene_DestroysAllButSurvivingRoots_AndTheNewSceneAwakesDuringTheLoad()
    {
        var h = TwoScenes();
        h.Rt.LoadScene(0);
        var keeper = new GameObject("keeper");
        var keptChild = EngineHarness.Spawn<PlainProbe>("keptChild", keeper.Transform);
        var viaChild = new GameObject("viaChild");
        var marked = new GameObject("marked");
        marked.Transform.SetParent(viaChild.Transform, false);
        Runtime.DontDestroyOnLoad(keeper);
        // Called on a child, this keeps the whole tree: viaChild, the root above it, must survive
        // too.
        Runtime.DontDestroyOnLoad(marked);
        var loading = GameObject.Find("loading")!;
        // Lets the first frame's Awake and Start calls pass, so the cleared trace begins with
        // plain updates.
        h.Step();
        EngineHarness.Trace.Clear();

        h.Rt.LoadScene(1);
        Assert.True(loading.Exists()); // the load waits for the end of the frame
        h.Step(render: () => EngineHarness.Mark("render"));

        Assert.False(loading.Exists());
        Assert.True(keeper.Exists() && keptChild.Exists() && viaChild.Exists() && marked.Exists());
        Assert.Equal(1, h.Rt.ActiveSceneIndex);
        // The old scene still updates and renders once before it is torn down, and only then does
        // the new one wake. Its Start calls wait for the next frame, where they come before any
        // Update.
        Assert.Equal(
            [
                "loading.Update", "keptChild.Update", "render", "loading.OnDisable", "loading.OnDestroy",
                "level.Awake", "level.OnEnable", "prop.Awake", "prop.OnEnable",
            ],
            EngineHarness.Trace);
        Assert.DoesNotContain(h.Rt.Objects, o => o.Name == "loading");

        EngineHarness.Trace.Clear();
        h.Step();
        Assert.Equal(["level.Start", "prop.Start", "keptChild.Update", "level.Update", "prop.Update"], EngineHarness.Trace);
    }

    [Fact]
    public void LoadScene_BeforeTheFirstFrame_AppliesAtOnce()
    {
        var h = TwoScenes();
        h.Rt.LoadScene(1);

        Assert.NotNull(GameObject.Find("level"));
        Assert.Equal(["level.Awake", "level.OnEnable", "prop.Awake", "prop.OnEnable"], EngineHarness.Trace);
    }

    [Fact]
    public void ReloadActiveScene_RebuildsItWithFreshObjects()
    {
        var h = TwoScenes();
        h.Rt.LoadScene(1);
        h.Step();
        var before = GameObject.Find("level")!;
        // Moved away from the origin, so an old object kept in use or a copied position would show
        // as (5, 0, 0).
        before.Transform.Position = new System.Numerics.Vector3(5, 0, 0);

        h.Rt.ReloadActiveScene();
        h.Step();

        var after = GameObject.Find("level")!;
        Assert.NotSame(before, after);
        Assert.False(before.Exists());
        Assert.Equal(System.Numerics.Vector3.Zero, after.Transform.Position);
        Assert.Single(h.Rt.Objects, o => o.Name == "level");
        Assert.Equal(1, h.Rt.ActiveSceneIndex);
    }

    [Fact]
    public void LoadScene_OfAnUnknownIndex_Throws()
    {
        var h = TwoScenes();

        Assert.Throws<ArgumentOutOfRangeException>(() => h.Rt.LoadScene(7));
    }

    [Fact]
    public void SceneLoad_ResetsRenderSettings()
    {
        var h = TwoScenes();
        h.Rt.LoadScene(0);
        h.Rt.Scene.Settings.FogEnd = 3f;

        h.Rt.LoadScene(1);
        h.Step();

        // Compared with a new RenderSettings, so the test holds whatever the default is.
        Assert.Equal(new RenderSettings().FogEnd, h.Rt.Scene.Settings.FogEnd);
    }

    [Theory]
    [InlineData(0.25f, false, 0.25f)] // an ordinary long frame keeps its length
    [InlineData(0.25f, true, EngineTime.MaxFrameAfterLoad)] // the first frame of a loaded scene does not catch up on the load
    [InlineData(0.005f, true, 0.005f)] // a short first frame is left as it is
    public void The_first_frame_after_a_scene_load_is_given_at_most_one_frame_of_game_time(float realDelta, bool loadBefore, float expected)
    {
        var h = TwoScenes();
        h.Rt.LoadScene(0);
        h.Step();
        if (loadBefore) h.Rt.LoadScene(1);
        // The requested load applies at the end of this frame, making the next RunFrame the first
        // of the loaded scene. The clocks are read in between, so only that frame is measured.
        h.Rt.RunFrame(0.1f);
        double before = h.Rt.Time.GameTime, realBefore = h.Rt.Time.RealTime;
        h.Rt.RunFrame(realDelta);
        Assert.Equal(expected, h.Rt.Time.DeltaTime, 6);
        Assert.Equal(before + expected, h.Rt.Time.GameTime, 6);
        // Real time passed all the same: timers on it are not held back.
        Assert.Equal(realDelta, h.Rt.Time.UnscaledDeltaTime, 6);
        Assert.Equal(realBefore + realDelta, h.Rt.Time.RealTime, 6);
        // Only that one frame.
        h.Rt.RunFrame(realDelta);
        Assert.Equal(realDelta, h.Rt.Time.DeltaTime, 6);
    }
}
