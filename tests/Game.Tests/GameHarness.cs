/*
 * Runs a throwing scene headlessly so that tests can drive it frame by frame. The constructor
 * resets the static game state, sets the level, creates a seeded Runtime with its host and log,
 * then registers and loads scene 1, built by BuildScene and then the caller's extra step. Tests
 * feed pointer input through Down, Move, Up and the strokes made of them, which advance frames
 * through Step, and read results from components found by name or from GameValue. Since that state
 * is static, a second harness resets it under the first.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Level;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests;

/// <summary>
/// A headless engine with a small throwing scene: thrower, hand, camera and one target marker, at a
/// fixed 1/60 s per frame. Resets the game state on creation.
/// </summary>
public sealed class GameHarness
{
    public const float Dt = 1f / 60f;

    public GameHarness(int level = 7, Action<Runtime>? extra = null)
    {
        // The reset comes before the level is written, or it would undo the caller's choice.
        GameStatics.ResetAll();
        GameValue.level = level;
        Rt = new Runtime(seed: 7, windowWidth: 1080, windowHeight: 1920);
        // Host and log are attached before the scene loads, so requests and messages made while it
        // is being built are captured too.
        Rt.Host = Host;
        Rt.LogSink = Log.Add;
        Rt.RegisterScene(1, rt =>
        {
            BuildScene(rt);
            // Runs after the base objects exist, and again on each load of scene 1, so extra must
            // tolerate being repeated; it may also replace the host set above.
            extra?.Invoke(rt);
        });
        Rt.LoadScene(1);
    }

    public Runtime Rt { get; }
    public RecordingHost Host { get; } = new();
    public List<string> Log { get; } = new();

    /// <summary>
    /// Looked up on each access, so after a reload it returns the new scene's thrower; a reference
    /// kept by a test would be stale.
    /// </summary>
    public PlayerCtrl Thrower => GameObject.Find("pai")!.GetComponent<PlayerCtrl>()!;
    public Player_ani Hand => GameObject.Find("hand")!.GetComponent<Player_ani>()!;
    public Camera Camera => Camera.Main!;

    /// <summary>Target centre and rim used by the aim: radius 1 at z = 15.</summary>
    public static readonly Vector3 TargetCentre = new(0f, 1f, 15f);

    public void Step(int frames = 1, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Rt.RunFrame(dt);
    }

    /// <summary>Runs until the opening camera sequence has handed over to throwing.</summary>
    public void SkipOpening() => Step(100);

    /// <summary>
    /// Each pointer call runs one frame, so the scene sees at most one pointer change per frame.
    /// </summary>
    public void Down(float x, float y) { Rt.Input.PointerDown(new Vector2(x, y)); Step(); }
    public void Move(float x, float y) { Rt.Input.PointerMove(new Vector2(x, y)); Step(); }
    public void Up(float x, float y) { Rt.Input.PointerUp(new Vector2(x, y)); Step(); }

    /// <summary>A vertical stroke of <paramref name="points"/> accepted points, 20 px apart, ending where it started in x.</summary>
    public void Stroke(float x, float y0, int points, float stepPx = 20f)
    {
        Down(x, y0);
        // With y0 = 100 and points = 3 the moves land on 120, 140 and 160, and the release repeats
        // 160: five frames in all.
        for (int i = 1; i <= points; i++) Move(x, y0 + i * stepPx);
        Up(x, y0 + points * stepPx);
    }

    public static ObjectTemplate Card(int skin) => new(
        "poker_" + skin,
        children: [new ObjectTemplate("model", [ComponentSpec.Of<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.42f, 0.01f))], rotation: Rotation.Euler(90, 0, 0))]);

    public static readonly ObjectTemplate[] Cards = Enumerable.Range(0, 18).Select(Card).ToArray();

    public static readonly ObjectTemplate Line = new("line", [ComponentSpec.Of<LineRenderer>()]);

    /// <summary>A controller whose throwing motions release the card 0.3 s in and return to waiting.</summary>
    public static AnimatorController HandController()
    {
        var still = new AnimationClip("wait", 1f, true, []);
        var states = new List<AnimatorState> { new("wait", still) };
        var transitions = new List<AnimatorTransition>();
        for (int id = 1; id <= 3; id++)
        {
            var clip = new AnimationClip("throw" + id, 0.6f, false, [], [new ClipEvent(0.3f, "Fire_ani_eve"), new ClipEvent(0.5f, "Set_wait_ani")]);
            states.Add(new AnimatorState("throw" + id, clip));
            // Entry names no source state and needs id to equal the clip number. The way back has
            // no condition but waits for exit time 1, the full 0.6 s, so both clip events have
            // fired by then.
            transitions.Add(new AnimatorTransition(null, "throw" + id, [new Condition("id", ConditionMode.Equals, id)], Duration: 0f));
            transitions.Add(new AnimatorTransition("throw" + id, "wait", [], HasExitTime: true, ExitTime: 1f, Duration: 0f));
        }
        return new AnimatorController([new AnimatorParameter("id", ParameterType.Int)], states, transitions);
    }

    /// <summary>A straight stroke up the middle that ends on the target's screen position.</summary>
    public void ThrowStraight()
    {
        var c = Camera.WorldToScreenPoint(TargetCentre);
        Down(c.X, c.Y - 250);
        // Starting 250 px short of the target, the moves are 200, 150, 100, 50 and 0 px short of
        // it.
        for (int i = 4; i >= 0; i--) Move(c.X, c.Y - 50 * i);
        Up(c.X, c.Y);
        // Waits at most 120 frames, two seconds, and returns quietly if fire never becomes true,
        // so the caller must assert the outcome.
        for (int i = 0; i < 120 && !Thrower.fire; i++) Step();
    }

    static void BuildScene(Runtime rt)
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainTag };
        camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0f, 3f, 2f);

        var player = new GameObject("player");
        var pai = new GameObject("pai");
        pai.Transform.SetParent(player.Transform, false);
        Cards[0].Instantiate(Vector3.Zero).Transform.SetParent(pai.Transform, true);
        // Must stay the second child of player: the reward tests reach it as GetChild(1).
        new GameObject("volley").Transform.SetParent(player.Transform, false);
        pai.AddComponent<Rigidbody>().IsKinematic = true;
        var thrower = pai.AddComponent<PlayerCtrl>();
        thrower.poker = Cards;
        thrower.line_pr = Line;
        thrower.over_ui = new GameObject("over_ui");
        thrower.over_ui.SetActive(false);
        thrower.revival_ui = new GameObject("revival_ui");
        thrower.revival_ui.SetActive(false);

        var hand = new GameObject("hand");
        var anchor = new GameObject("card_pos");
        anchor.Transform.SetParent(hand.Transform, false);
        hand.AddComponent<Animator>().Controller = HandController();
        hand.AddComponent<Player_ani>().card_pos = anchor.Transform;

        var marker = new GameObject("target");
        marker.Transform.Position = TargetCentre;
        new GameObject("centre").Transform.SetParent(marker.Transform, false);
        var rim = new GameObject("rim");
        rim.Transform.SetParent(marker.Transform, false);
        // One unit from the centre, which gives the target its radius of 1.
        rim.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        marker.AddComponent<Tgrget_end>();
    }
}
