/*
 * Checks how pointer movement becomes a stroke and when a stroke becomes a throw. A press opens a
 * stroke and its line, moves that are long enough add points to m_input_pos and the line together,
 * and lifting the pointer starts the hand's motion, whose release event finally sets fire. The
 * list holds at most sixty points, after which new points push out the oldest.
 */
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Throw;

public sealed class ThrowInputTests
{
    [Fact]
    public void A_tap_adds_no_point_and_throws_nothing()
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Down(500, 400);
        var line = h.Thrower.line;
        h.Move(505, 405); // 7 px: below the threshold
        Assert.Equal(0, line!.PositionCount);
        h.Up(505, 405);
        h.Step(60);

        Assert.Empty(h.Thrower.m_input_pos);
        Assert.False(line.Exists());
        Assert.False(h.Thrower.fire);
        // The motion id stays 0 when nothing is thrown; a real stroke sets it between 1 and 3.
        Assert.Equal(0, h.Hand.ani!.GetInteger("id"));
    }

    [Theory]
    [InlineData(10f, 0)]     // exactly 10 px adds nothing
    [InlineData(10.01f, 1)]
    public void Filling_threshold_is_strict(float dx, int expected)
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Down(500, 400);
        h.Move(500 + dx, 400);
        Assert.Equal(expected, h.Thrower.m_input_pos.Count);
        Assert.Equal(expected, h.Thrower.line!.PositionCount);
    }

    [Fact]
    public void The_touch_down_point_is_not_part_of_the_stroke()
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Down(500, 400);
        h.Move(500, 420);
        // The press at 400 serves only as the start for measuring distance; the first stored point
        // is the move to 420.
        Assert.Equal(new System.Numerics.Vector3(500, 420, 0), Assert.Single(h.Thrower.m_input_pos));
    }

    [Theory]
    [InlineData(4f, false)]   // exactly 4 px slides nothing
    [InlineData(4.01f, true)]
    public void Sliding_threshold_is_strict_and_keeps_the_newest_sixty(float dy, bool slides)
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Down(500, 100);
        // Sixty moves of 20 px fill the list exactly, from y = 120 to y = 1300. From then on the 4
        // px threshold applies instead of the 10 px one.
        for (int i = 1; i <= 60; i++) h.Move(500, 100 + 20 * i);
        var stroke = h.Thrower.m_input_pos;
        Assert.Equal(60, stroke.Count);
        float firstBefore = stroke[0].Y;

        h.Move(500, 100 + 20 * 60 + dy);

        Assert.Equal(60, stroke.Count);
        Assert.Equal(60, h.Thrower.line!.PositionCount);
        // One slide drops the point at 120, so the first becomes 140; a move of exactly 4 px
        // leaves it at 120.
        Assert.Equal(slides ? firstBefore + 20 : firstBefore, stroke[0].Y);
    }

    [Fact]
    public void A_seventy_move_stroke_keeps_its_last_sixty_points_on_the_line()
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Down(500, 100);
        for (int i = 1; i <= 70; i++) h.Move(500, 100 + 20 * i);

        var stroke = h.Thrower.m_input_pos;
        Assert.Equal(60, stroke.Count);
        // Seventy moves push out the first ten, so the list starts with move 11 at y = 320 and
        // ends with move 70 at y = 1500.
        Assert.Equal(100 + 20 * 11, stroke[0].Y);
        Assert.Equal(100 + 20 * 70, stroke[59].Y);
        var line = h.Thrower.line!;
        Assert.Equal(60, line.PositionCount);
        // Each line point is its stroke point seen at depth (camera z + 20).
        var cam = h.Camera;
        // A stride of 59 visits only the first and last points, the two ends of the line.
        for (int i = 0; i < 60; i += 59)
        {
            var screen = cam.WorldToScreenPoint(line.GetPosition(i));
            Assert.Equal(stroke[i].Y, screen.Y, 1);
        }
    }

    [Theory]
    [InlineData(7, 2, true)]    // 3-step level, releasing for step 3
    [InlineData(7, 1, false)]
    [InlineData(23, 2, false)]  // 4-step level
    [InlineData(23, 3, true)]
    public void The_last_steps_release_raises_startrecording_even_when_too_short(int level, int stepsDone, bool records)
    {
        var h = new GameHarness(level);
        h.SkipOpening();
        // level_step counts steps already finished, so 2 on a three-step level makes this release
        // the last one.
        h.Thrower.level_step = stepsDone;
        h.Down(500, 400);
        // A single 30 px move stores one point, too few to throw, yet the release still decides
        // startrecording.
        h.Move(500, 430);
        h.Up(500, 430);

        Assert.Equal(records, GameValue.startrecording);
        Assert.False(h.Thrower.fire);
    }

    [Fact]
    public void A_five_point_stroke_throws_after_the_release_frame_of_the_motion()
    {
        var h = new GameHarness();
        h.SkipOpening();
        h.Stroke(540, 500, 5);
        int id = h.Hand.ani!.GetInteger("id");
        Assert.InRange(id, 1, 3);
        Assert.False(h.Thrower.fire);
        // Twenty frames at 60 a second are about 0.33 s, just past the release event.
        h.Step(20); // the fixture's release event is 0.3 s in
        Assert.True(h.Thrower.fire);
        Assert.True(h.Thrower.CurrentCard().GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_touch_that_begins_on_the_ui_starts_no_stroke()
    {
        var h = new GameHarness(extra: rt =>
        {
            var canvas = new GameObject("ui");
            canvas.AddComponent<Canvas>();
            var button = new GameObject("button");
            button.Transform.SetParent(canvas.Transform, false);
            var rect = button.AddComponent<RectTransform>();
            // Equal anchors at 0.5 centre the 400 px square on the canvas, where the press below
            // lands on it.
            rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
            rect.SizeDelta = new System.Numerics.Vector2(400, 400);
            button.AddComponent<Image>();
        });
        h.SkipOpening();
        h.Down(540, 960);
        Assert.False(h.Thrower.toch_input);
        // No line exists either, so the press was refused at the start and not cancelled later.
        Assert.Null(h.Thrower.line);
    }
}
