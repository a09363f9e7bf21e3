using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Autoplay;

/// <summary>
/// Tries a stroke in a headless copy of the attempt: a fresh engine with the same seed, the game state
/// as the attempt began, the same pointer events at the same frames, and then the stroke. Everything
/// runs at a fixed 1/60 s, so the copy plays exactly as the real attempt will.
/// </summary>
/// <remarks>
/// The engine's static facades and the game's state are process-wide: while a try runs, the real
/// engine is paused and not current, and the game state is set aside; both are given back before
/// <see cref="Try"/> returns, whatever happens in the copy.
/// </remarks>
public sealed class AutoplaySandbox(Func<bool, Runtime> newRuntime, AutoplayStatics attemptStart, int emptyScene)
{
    public const float Frame = 1f / 60f;

    /// <summary>Frames a thrown card may fly before the try counts as lost in the air.</summary>
    public const int FlightLimit = 600;

    /// <summary>Frames after a stop until the step decision has spoken.</summary>
    public const int Settle = 25;

    /// <summary>How a tried stroke ended.</summary>
    public enum Outcome { Hit, Miss, NoStop }

    /// <summary>
    /// Runs the attempt's <paramref name="history"/> up to <paramref name="now"/>, then the stroke, and
    /// reports whether the step's target took the card. On a special level a hit means the card paid
    /// gold (it stopped in a box).
    /// </summary>
    public Outcome Try(IReadOnlyList<AutoplayEvent> history, long now, AutoplayStroke stroke, Runtime real)
    {
        var saved = AutoplayStatics.Capture();
        try
        {
            attemptStart.Restore();
            var rt = newRuntime(true);
            rt.LoadScene(Game.Content.PlayScene.BuildIndex);
            int cursor = 0;
            for (long f = 1; f < now; f++) Step(rt, history, ref cursor, f);
            var events = stroke.Events(now);
            long end = events[^1].Frame;
            int own = 0;
            int gold = GameValue.add_gold;
            long f2 = now;
            for (; f2 <= end; f2++) Step(rt, events, ref own, f2);
            bool stopped = false;
            for (int i = 0; i < FlightLimit && !stopped; i++, f2++)
            {
                rt.RunFrame(Frame);
                stopped = GameValue.hit_bool;
            }
            if (!stopped) return Finish(rt, Outcome.NoStop);
            for (int i = 0; i < Settle; i++) rt.RunFrame(Frame);
            bool special = LevelRules.IsSpecial(GameValue.level);
            if (special) return Finish(rt, GameValue.add_gold > gold ? Outcome.Hit : Outcome.Miss);
            return Finish(rt, GameValue.win_bool || !GameValue.last_target ? Outcome.Hit : Outcome.Miss);
        }
        finally
        {
            saved.Restore();
            real.MakeCurrent();
        }
    }

    private Outcome Finish(Runtime rt, Outcome outcome)
    {
        // Unloading lets the copy's components leave their singleton places as they would in a game.
        rt.LoadScene(emptyScene);
        rt.RunFrame(Frame);
        return outcome;
    }

    private static void Step(Runtime rt, IReadOnlyList<AutoplayEvent> events, ref int cursor, long frame)
    {
        AutoplayEvent.ApplyFrame(rt, events, ref cursor, frame);
        rt.RunFrame(Frame);
    }

    /// <summary>Where the step's target shows from the current main camera, in logical pixels.</summary>
    public static Vector2 TargetOnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
