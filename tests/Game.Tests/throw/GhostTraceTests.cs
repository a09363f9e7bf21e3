/*
 * Plays steps of one level against a board and checks which strokes are stored as ghosts and when
 * the guiding lines appear. Level builds the scene with the comfort options and, if asked,
 * practice already begun; Throw then plays a stroke until the card stops, and a further 200 frames
 * let the step be decided and the next one open. Stored strokes are read and written through
 * Stats, while the lines are found by object name in the scene. The option tables cover practice
 * and normal play, which follow separate settings.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Throw;

/// <summary>The stroke that took a step is kept as the step's ghost, and traced on a retry when the option says so.</summary>
public sealed class GhostTraceTests
{
    const int Lv = 7;

    /// <summary>A board across the flight line, as in the step-decision tests; <paramref name="practise"/> plays it in practice.</summary>
    static GameHarness Level(bool practise, ComfortSettings comfort, int startStep = 0) => new(Lv, extra: _ =>
    {
        // The tag makes the card stop in the board instead of flying on, which Throw waits for.
        var board = new GameObject("board") { Tag = "target2" };
        board.Transform.Position = new Vector3(0f, 0.6f, 8f);
        var box = board.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.5f, 1.5f, 0.1f);
        Comfort.Load(comfort);
        // A practice already running is left alone, so building the scene again does not set
        // Practice.step back to startStep.
        if (practise && !Practice.active)
        {
            // The level played must lie within what has been reached, so max_level is put above 7
            // before Begin, whose answer is checked.
            GameValue.max_level = 20;
            Assert.True(Practice.Begin(Lv));
            Practice.step = startStep;
        }
    });

    /// <summary>
    /// Throws once and returns at the moment the card stops, before the step is decided. That gap
    /// is what allows the outcome to be turned into a miss.
    /// </summary>
    static void Throw(GameHarness h, bool miss)
    {
        // Cleared first, since a value left from the previous throw would end the loop at once.
        GameValue.hit_bool = false;
        h.ThrowStraight();
        for (int i = 0; i < 90 && !GameValue.hit_bool; i++) h.Step();
        Assert.True(GameValue.hit_bool, "the card stopped");
        // The board has in truth been hit; setting last_target now makes the coming decision count
        // as a miss.
        if (miss) GameValue.last_target = true;
    }

    /// <summary>
    /// Null until the line has been made, so the tests match on Enabled being true, which treats a
    /// missing line and a disabled one alike.
    /// </summary>
    static LineRenderer? Trace => GameObject.Find("ghost_stroke")?.GetComponent<LineRenderer>();

    [Fact]
    public void The_stroke_that_took_a_step_becomes_its_ghost_and_a_miss_keeps_none()
    {
        var h = Level(practise: false, ComfortSettings.Default);
        h.SkipOpening();
        Throw(h, miss: false);
        // Copied now because the list belongs to the thrower and may change during the frames that
        // follow.
        var drawn = h.Thrower.m_input_pos.ToArray();
        h.Step(200);
        var g = Stats.Ghost(Lv, 0);
        Assert.NotNull(g);
        Assert.Equal(drawn.Length, g!.Count);
        for (int i = 0; i < drawn.Length; i++)
        {
            // A ghost is a flat list of x, y pairs in fractions of the screen, so point i sits at
            // 2i and 2i + 1 and the trace fits any resolution.
            Assert.Equal(drawn[i].X / Screen.Width, g.xy[2 * i], 4);
            Assert.Equal(drawn[i].Y / Screen.Height, g.xy[2 * i + 1], 4);
        }
        // The first step was won, so this throw is at step 1, and losing it must leave that step
        // without a ghost.
        Throw(h, miss: true);
        h.Step(200);
        Assert.Null(Stats.Ghost(Lv, 1));
    }

    /// <summary>
    /// By default the trace shows in practice and not in play. The last row proves that the setting
    /// for play has no say in practice.
    /// </summary>
    public static TheoryData<bool, ComfortSettings, bool> Options => new()
    {
        { true, ComfortSettings.Default, true },
        { false, ComfortSettings.Default, false },
        { false, ComfortSettings.Default with { GhostInPlay = true }, true },
        { true, ComfortSettings.Default with { GhostInPractice = false, GhostInPlay = true }, false },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void A_step_with_a_ghost_traces_it_while_a_stroke_may_be_drawn_only_when_the_option_says(bool practise, ComfortSettings comfort, bool shown)
    {
        var h = Level(practise, comfort);
        // A ghost for the second step only: the first shows nothing.
        Stats.StepWon(Lv, 1, [0.2f, 0.2f, 0.3f, 0.3f, 0.4f, 0.4f, 0.5f, 0.5f, 0.6f, 0.6f, 0.7f, 0.7f]);
        h.SkipOpening();
        Assert.False(Trace is { Enabled: true });
        Throw(h, miss: false);
        Assert.False(Trace is { Enabled: true }, "no trace while the card flies");
        h.Step(200);
        Assert.Equal(shown, Trace is { Enabled: true });
        if (!shown) return;

        // Placed where the stroke was drawn on screen, behind the aim line's depth, and kept while drawing.
        var line = Trace!;
        // Twelve numbers make six points, and the one at index 2 is the pair (0.4, 0.4) checked
        // next.
        Assert.Equal(6, line.PositionCount);
        var onScreen = h.Camera.WorldToScreenPoint(line.GetPosition(2));
        Assert.Equal(0.4f * Screen.Width, onScreen.X, 1);
        Assert.Equal(0.4f * Screen.Height, onScreen.Y, 1);
        h.Down(500f, 400f);
        h.Move(500f, 450f);
        Assert.True(line.Enabled);
        // The trace lies farther from the camera than the aim line, so the line being drawn stays
        // in front.
        Assert.True(Vector3.Distance(h.Camera.Transform.Position, line.GetPosition(0)) > Vector3.Distance(h.Camera.Transform.Position, h.Thrower.line!.GetPosition(0)));
    }

    [Fact]
    public void Practice_opens_at_the_chosen_step_and_a_miss_plays_the_same_step_again()
    {
        var h = Level(practise: true, ComfortSettings.Default, startStep: 2);
        GameValue.gold = 300;
        // The chosen step is taken over in the first frame, before the opening is skipped.
        h.Step();
        Assert.Equal(2, h.Thrower.level_step);
        h.SkipOpening();
        Throw(h, miss: true);
        // Held so that the reload can be seen: afterwards the harness must give another thrower.
        var before = h.Thrower;
        h.Step(200);
        // No results screen: the scene was loaded again at the missed step.
        Assert.False(before.over_ui!.ActiveSelf);
        Assert.NotSame(before, h.Thrower);
        Assert.Equal((true, 2, 2), (Practice.active, Practice.step, h.Thrower.level_step));
        // Practice must leave progress and gold untouched, and its throw goes to practice_throws
        // alone.
        Assert.Equal((300, 20), (GameValue.gold, GameValue.max_level));
        Assert.Equal((1, 0), (Stats.Current.practice_throws, Stats.Current.throws));
    }

    /// <summary>
    /// The second row turns the general option on and the practice option off, and the latter
    /// decides.
    /// </summary>
    public static TheoryData<bool, ComfortSettings, bool> FlightOptions => new()
    {
        { true, ComfortSettings.Default, true },
        { true, ComfortSettings.Default with { ShowFlight = true, FlightInPractice = false }, false },
        { false, ComfortSettings.Default, false },
    };

    [Theory]
    [MemberData(nameof(FlightOptions))]
    public void In_practice_the_flight_preview_follows_its_own_option(bool practise, ComfortSettings comfort, bool shown)
    {
        var h = Level(practise, comfort);
        h.SkipOpening();
        h.Down(500f, 400f);
        // There is no release: the preview belongs to a stroke still being drawn, here 48 pixels
        // right and 240 up.
        for (int i = 1; i <= 8; i++) h.Move(500f + 6f * i, 400f + 30f * i);
        Assert.Equal(shown, GameObject.Find("flight_preview")?.GetComponent<LineRenderer>() is { Enabled: true });
    }
}
