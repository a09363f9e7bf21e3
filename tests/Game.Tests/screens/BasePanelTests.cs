/*
 * Checks what a BasePanel does when it is shown and when it is closed, using modals from ScreenKit
 * on a ScreenBed canvas. Open builds the panel with or without its animator, shows it and steps
 * once so that layout and translation have happened before a test looks. Closing goes through
 * NextFunction: with an animator the action waits for the closing animation, without one it runs
 * immediately, and isEnd turns away further calls meanwhile. The last test covers the kit's button
 * and the dim behind a modal.
 */
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.Screens.Kit;

namespace Deckshot.Game.Tests.Screens;

public sealed class BasePanelTests
{
    /// <summary>
    /// Adds nothing, so the tests see the base behaviour alone.
    /// </summary>
    sealed class Panel : BasePanel
    {
    }

    /// <summary>
    /// The bed's constructor runs the callback, so parts and panel are filled by the time it
    /// returns. switchAnim has to be assigned before the panel is shown, and leaving it unset is
    /// how a test gets a panel that closes without animation.
    /// </summary>
    static (ScreenBed Bed, PanelParts Parts, Panel Panel) Open(bool animated, int width = 1080, int height = 1920, string language = "en_US")
    {
        PanelParts parts = null!;
        Panel panel = null!;
        var bed = new ScreenBed(canvas =>
        {
            parts = ScreenKit.Modal(canvas, "panel", new System.Numerics.Vector2(800, 600), "settings", "Settings");
            panel = parts.Root.AddComponent<Panel>();
            if (animated) panel.switchAnim = parts.Anim;
            ScreenKit.Text(parts.Body.Transform, "rate_prompt", "layout", TextStyle.Body, default, new(600, 200));
            ScreenKit.Text(parts.Body.Transform, "in_use", "In use", new TextStyle(40f, Palette.White), default, new(200, 60));
            var hidden = ScreenKit.Text(parts.Body.Transform, "close", "hidden layout", TextStyle.Body, default, new(600, 100));
            hidden.GameObject.SetActive(false);
        }, width, height, language);
        parts.Root.SetActive(true);
        bed.Step();
        return (bed, parts, panel);
    }

    /// <summary>
    /// The rule is inclusive: 2160 / 1080 is exactly 2 and gets the 36 unit inset, while 1920 /
    /// 1080 is about 1.78 and gets none. The bottom edge stays at 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 36f)]
    [InlineData(1080, 2400, 36f)]
    [InlineData(1080, 1920, 0f)]
    public void Screens_at_least_twice_as_tall_as_wide_lower_the_top_edge(int width, int height, float inset)
    {
        var (_, parts, _) = Open(animated: false, width, height);
        var r = parts.Root.GetComponent<RectTransform>()!.CanvasRect(out var canvas);
        Assert.Equal(canvas!.Size.Y - inset, r.YMax, 3);
        Assert.Equal(0f, r.Y, 3);
    }

    [Fact]
    public void Showing_localises_the_shown_labels_by_name_with_line_breaks()
    {
        var (_, parts, _) = Open(animated: true, language: "de_DE");
        Assert.Equal("Einstellungen", parts.Title.Text);
        Assert.Equal("Gefällt dir das Spiel?\nBitte bewerte uns!", ScreenBed.Find(parts.Root, "rate_prompt").GetComponent<Label>()!.Text);
        Assert.Equal("hidden layout", ScreenBed.Find(parts.Root, "close").GetComponent<Label>()!.Text);
        // A text too long for its box in this language is drawn smaller; one that fits keeps its size.
        var inUse = ScreenBed.Find(parts.Root, "in_use").GetComponent<Label>()!;
        // The box is 200 wide and the text was given size 40, so the longer German wording must
        // shrink; the title fits and keeps its style's size.
        Assert.Equal("In Benutzung", inUse.Text);
        Assert.InRange(inUse.FontSize, 20f, 32f);
        Assert.Equal(TextStyle.Title.Size, parts.Title.FontSize);
    }

    /// <summary>
    /// A second close during the wait must be dropped, not queued or swapped in: its action would
    /// add 10 to the count.
    /// </summary>
    [Fact]
    public void Closing_waits_for_the_delay_and_the_closing_state_and_ignores_repeats()
    {
        var (bed, parts, panel) = Open(animated: true);
        int runs = 0;
        panel.NextFunction(() => { runs++; parts.Root.SetActive(false); });
        panel.NextFunction(() => runs += 10);
        Assert.True(panel.isEnd);
        // 0.16 s delay, then the closing state's 0.18 s: nothing before ~0.34 s, done soon after.
        bed.Step(18);
        // The delay is over and the closing state (1) is playing, yet the action has not run.
        Assert.Equal((0, 1), (runs, parts.Anim.State));
        bed.Step(6);
        Assert.Equal(1, runs);
        Assert.False(parts.Root.ActiveSelf);
        // The lock is free again after the close, which the second opening below relies on.
        Assert.False(panel.isEnd);

        parts.Root.SetActive(true);
        bed.Step();
        Assert.Equal(0, parts.Anim.State);
        panel.NextFunction(() => runs++);
        bed.Step(30);
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// The action leaves the panel open, so isEnd stays true after it has run and the second call
    /// is ignored.
    /// </summary>
    [Fact]
    public void Without_a_controller_the_action_runs_at_once()
    {
        var (_, _, panel) = Open(animated: false);
        int runs = 0;
        panel.NextFunction(() => runs++);
        Assert.Equal(1, runs);
        Assert.True(panel.isEnd);
        panel.NextFunction(() => runs++);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_press_on_the_dim_goes_nowhere_and_the_pressed_button_sinks()
    {
        int clicks = 0;
        KitButton button = null!;
        var bed = new ScreenBed(canvas =>
        {
            button = ScreenKit.Button(canvas, "go", new(0, -600), new(400, 140), Palette.Green, () => clicks++, "next", "Next");
            var modal = ScreenKit.Modal(canvas, "panel", new(600, 400), "settings", "Settings");
            // Hidden at first, so the opening presses reach the button uncovered.
            modal.Root.SetActive(false);
        });
        bed.Step();
        var rest = button.Face.ScreenRect;
        var at = ScreenBed.Centre(button.GameObject);
        bed.Rt.Input.PointerDown(at);
        bed.Step(2);
        Assert.True(button.Face.ScreenRect.Y < rest.Y);
        bed.Rt.Input.PointerUp(at);
        bed.Step(2);
        Assert.Equal(1, clicks);
        Assert.Equal(rest.Y, button.Face.ScreenRect.Y, 3);

        // The button is still active under the modal, so an unchanged click count shows that the
        // press was stopped above it.
        ScreenBed.Find(bed.Canvas, "panel").SetActive(true);
        bed.Step();
        bed.Click(button.GameObject);
        Assert.Equal(1, clicks);
    }
}
