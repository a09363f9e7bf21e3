/*
 * Checks the UI from layout to clicks: where elements land on the screen, whether the pointer
 * counts as over them, and when a button fires. Input tests queue pointer events on the runtime's
 * input and then step frames, since the button reacts to them only as frames run. Layout tests
 * need no frame and read ScreenRect directly. Screen coordinates start at the bottom left with y
 * pointing up.
 */
using System.Numerics;

namespace Deckshot.Engine.Tests.UI;

public sealed class UiTests
{
    /// <summary>
    /// The offsets lie just inside and just outside the edges, 100 to the side of the button's
    /// centre and 50 above it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(99f, 49f, true)]
    [InlineData(101f, 0f, false)]
    [InlineData(0f, 51f, false)]
    public void PointerOverUi_IsTrueOnlyOverAHitTarget(float dx, float dy, bool over)
    {
        var h = new EngineHarness(1080, 1920);
        var button = UiFixture.AddButton(new Vector2(300, -400), () => { });
        var centre = UiFixture.CentreOf(button);
        // Anchored positions count from the screen's centre, (540, 960) here, so the button sits
        // at (840, 560).
        Assert.Equal(new Vector2(540 + 300, 960 - 400), centre);

        h.Rt.Input.PointerMove(centre + new Vector2(dx, dy));
        h.Step();

        Assert.Equal(over, Engine.Input.IsPointerOverUI(0));
    }

    [Fact]
    public void PointerOverUi_IgnoresHiddenElementsAndNonTargets()
    {
        var h = new EngineHarness(1080, 1920);
        var button = UiFixture.AddButton(Vector2.Zero, () => { });
        h.Rt.Input.PointerMove(UiFixture.CentreOf(button));
        h.Step();
        Assert.True(Engine.Input.IsPointerOverUI(0));

        button.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        // Asked again without a step in between: the answer follows the present state of the
        // elements, not the one at the last frame.
        Assert.False(Engine.Input.IsPointerOverUI(0));
        button.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        // Hides the parent and leaves the button itself active, so a hidden ancestor has to count
        // as well.
        button.Transform.Parent!.GameObject.SetActive(false);
        Assert.False(Engine.Input.IsPointerOverUI(0));
    }

    [Fact]
    public void CanvasScaler_ScalesLayoutToTheLogicalScreen()
    {
        _ = new EngineHarness(720, 1280); // logical 1080 × 1920
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        var go = new GameObject("bar");
        go.Transform.SetParent(canvas.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, 100);

        Assert.Equal(2f, canvas.ScaleFactor, 1e-5f);
        // A reference width of 540 on a logical 1080 doubles everything. The bar's 100 becomes
        // 200, and hanging by its top pivot from y = 1920 it starts at 1720; the anchors stretch
        // it over the full width.
        Assert.Equal(new Rect(0, 1720, 1080, 200), rect.ScreenRect);
    }

    [Fact]
    public void ScaledElement_ScalesItsWholeSubtreeAboutItsPivot()
    {
        _ = new EngineHarness(1080, 1920);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var popup = AddRect("popup", canvas.Transform, Vector2.Zero, new Vector2(800, 800));
        popup.Scale = 0.5f;
        var panel = AddRect("panel", popup.Transform, new Vector2(0, 100), new Vector2(400, 400));
        var button = AddRect("button", panel.Transform, new Vector2(100, 0), new Vector2(100, 60));

        // The canvas centre is (540, 960); every offset and size below the popup halves.
        Assert.Equal(new Rect(540 - 100, 960 + 50 - 100, 200, 200), panel.ScreenRect);
        // The popup's scale reaches two levels down: the panel's centre is at (540, 1010), the
        // button's offset of 100 becomes 50 and its 100 × 60 becomes 50 × 30, which puts its
        // corner at (565, 995).
        Assert.Equal(new Rect(540 + 50 - 25, 960 + 50 - 15, 50, 30), button.ScreenRect);
    }

    /// <summary>
    /// Anchors and pivot keep their defaults, which the expected rectangles take to be the centre.
    /// </summary>
    private static RectTransform AddRect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// The button reaches 100 to each side, so a release 80 away is still on it and one 300 away is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(80f, true)]
    [InlineData(300f, false)]
    public void Button_ClicksOnlyWhenPressAndReleaseAreBothOnIt(float releaseOffset, bool clicks)
    {
        var h = new EngineHarness(1080, 1920);
        int clicked = 0;
        var button = UiFixture.AddButton(Vector2.Zero, () => clicked++);
        var centre = UiFixture.CentreOf(button);

        h.Rt.Input.PointerDown(centre);
        // Gives the press a frame of its own, so that Pressed can be seen before the release
        // arrives.
        h.Step();
        Assert.True(button.Pressed);
        h.Rt.Input.PointerMove(centre + new Vector2(releaseOffset, 0));
        h.Rt.Input.PointerUp(centre + new Vector2(releaseOffset, 0));
        h.Step(3);

        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void Button_PressBeganElsewhere_DoesNotClick()
    {
        var h = new EngineHarness(1080, 1920);
        int clicked = 0;
        var button = UiFixture.AddButton(Vector2.Zero, () => clicked++);
        var centre = UiFixture.CentreOf(button);

        // Lands 300 beyond the button's right edge. The release then falls on its centre, which
        // alone must not count as a click.
        h.Rt.Input.PointerDown(centre + new Vector2(400, 0));
        h.Step();
        h.Rt.Input.PointerMove(centre);
        h.Rt.Input.PointerUp(centre);
        h.Step(3);

        Assert.Equal(0, clicked);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void Button_PressAndReleaseWithinOneFrame_Clicks(float frameSeconds)
    {
        var h = new EngineHarness(1080, 1920);
        int clicked = 0;
        var button = UiFixture.AddButton(Vector2.Zero, () => clicked++);

        // Both arrive between two frames, as a quick tap at a low frame rate does.
        h.Rt.Input.PointerDown(UiFixture.CentreOf(button));
        h.Rt.Input.PointerUp(UiFixture.CentreOf(button));
        // Running more frames than the tap needs also shows that it is counted once and not
        // repeated.
        for (int i = 0; i < 3; i++) h.Rt.RunFrame(frameSeconds);

        Assert.Equal(1, clicked);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void Button_NotInteractable_DoesNotClick()
    {
        var h = new EngineHarness(1080, 1920);
        int clicked = 0;
        var button = UiFixture.AddButton(Vector2.Zero, () => clicked++);
        // The tap below is the same one that clicks in the test above, so this flag alone makes
        // the difference.
        button.Interactable = false;

        h.Rt.Input.PointerDown(UiFixture.CentreOf(button));
        h.Rt.Input.PointerUp(UiFixture.CentreOf(button));
        h.Step(3);

        Assert.Equal(0, clicked);
    }
}
