using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.State;

namespace Deckshot.Autoplay;

/// <summary>
/// The built-in player (<c>--autoplay</c>): plays each level of a range from a fresh start, step by
/// step. For each step it searches strokes in a sandbox copy of the attempt until one takes the step's
/// target, then draws that stroke through the same pointer events a person's mouse gives.
/// </summary>
/// <remarks>
/// Every attempt runs in its own engine, made by the shell with a fixed seed, at a fixed 1/60 s per
/// frame, so the sandbox copy (<see cref="AutoplaySandbox"/>) replays it exactly. The save boot of the
/// first play-scene load is skipped: the level under test is set directly, and the player's save is
/// never read or written. Prints one line per level and a last line with the totals.
/// </remarks>
public sealed class AutoplayRunner
{
    /// <summary>An empty scene the runner loads to retire an engine, so its components leave their singleton places.</summary>
    public const int EmptyScene = 99;

    /// <summary>Frames the runner waits for the thrower to take a stroke before it gives the level up.</summary>
    const int ReadyLimit = 60 * 30;

    /// <summary>Frames the thrower must stay ready before the player plans a stroke.</summary>
    const int SteadyFrames = 6;

    readonly Func<bool, Runtime> newRuntime;
    readonly Func<Runtime, bool> realFrame;
    readonly Action<string> output;

    // Special levels: the boxes of the current search in target order, and those already aimed at in this attempt.
    readonly List<Vector3> boxWorld = [];
    readonly HashSet<Vector3> aimed = [];

    // Measured strokes of the attempt under way: how many were tried, how many took their step.
    int good, candidates;

    // The level the builder settled on in the attempt under way.
    int played;

    /// <summary>Receives one line per step on how the search went (stderr in the shell).</summary>
    public Action<string>? Detail { get; init; }

    /// <summary>
    /// Tries every stroke of the first round of the search (no waiting) at each step, not only up to
    /// the first that hits, and reports for each level how many of them took their step: a measure of
    /// how hard the level is. The stroke played is the same either way.
    /// </summary>
    public bool Measure { get; init; }

    /// <param name="newRuntime">A fresh engine with the play scene registered (true: a quiet sandbox copy); always with the same seed.</param>
    /// <param name="realFrame">Runs one frame of the real attempt (and draws it, with a window); false stops the run.</param>
    /// <param name="output">Receives the report lines.</param>
    public AutoplayRunner(Func<bool, Runtime> newRuntime, Func<Runtime, bool> realFrame, Action<string> output)
    {
        this.newRuntime = quiet =>
        {
            var rt = newRuntime(quiet);
            rt.RegisterScene(EmptyScene, static _ => { });
            return rt;
        };
        this.realFrame = realFrame;
        this.output = output;
    }

    /// <summary>The result of one level; <paramref name="Good"/> of <paramref name="Candidates"/> measured strokes hit (both 0 unmeasured).</summary>
    public sealed record LevelResult(int Level, bool Won, int Throws, int FailedStep, string? Reason, int Good = 0, int Candidates = 0)
    {
        /// <summary>The level the builder settled on: past the table's end a wrapped one, for a replayed special level the next.</summary>
        public int Played { get; init; }
    }

    /// <summary>Plays levels <paramref name="first"/> to <paramref name="last"/>; exit code 0 only when all were won.</summary>
    public int Run(int first, int last)
    {
        int passed = 0, failed = 0;
        var baseline = AutoplayStatics.Capture();
        for (int level = first; level <= last; level++)
        {
            var r = Play(level, baseline);
            if (r is null) break;
            output(Describe(r));
            if (r.Won) passed++;
            else failed++;
        }
        baseline.Restore();
        output($"{passed} passed, {failed} failed");
        return failed == 0 && passed == last - first + 1 ? 0 : 1;
    }

    public static string Describe(LevelResult r)
    {
        string outcome = r.Won
            ? $"level {r.Level}: won in {r.Throws} throw{(r.Throws == 1 ? "" : "s")}"
            : $"level {r.Level}: lost at step {r.FailedStep}{(r.Reason is null ? "" : $" ({r.Reason})")}";
        if (r.Played != 0 && r.Played != r.Level) outcome += $" as level {r.Played}";
        return r.Candidates == 0 ? outcome : $"{outcome}; good strokes {r.Good}/{r.Candidates} ({(float)r.Good / r.Candidates:0.00})";
    }

    /// <summary>One attempt at a level from a fresh start; null when the shell stopped the run.</summary>
    public LevelResult? Play(int level, AutoplayStatics baseline)
    {
        var r = PlayAttempt(level, baseline);
        return r is null ? null : r with { Played = played };
    }

    LevelResult? PlayAttempt(int level, AutoplayStatics baseline)
    {
        baseline.Restore();
        GameStatics.ResetGameState();
        GameValue.firstRun = false;
        GameValue.level = level;
        GameValue.max_level = level;
        var attemptStart = AutoplayStatics.Capture();
        aimed.Clear();
        var sandbox = new AutoplaySandbox(newRuntime, attemptStart, EmptyScene);
        var rt = newRuntime(false);
        rt.LoadScene(Game.Content.PlayScene.BuildIndex);
        var history = new List<AutoplayEvent>();
        long frame = 1;
        int cursor = 0;
        int throws = 0;
        good = 0;
        candidates = 0;
        bool special = false;
        played = level;
        try
        {
            while (true)
            {
                // Wait for the thrower to take a stroke (closing a prop offer the way its close button does).
                int waited = 0;
                Game.Throw.PlayerCtrl? thrower = null;
                // The scene's first frame has to run before the thrower's state means anything, and a step
                // group just shown publishes its aim a frame later: readiness must hold for a few frames.
                int steady = 0;
                while (frame <= 2 || (steady = (thrower = AutoplayProbe.Thrower()) is not null && AutoplayProbe.Ready(thrower) ? steady + 1 : 0) < SteadyFrames)
                {
                    if (GameValue.win_bool) return new LevelResult(level, true, throws, 0, null, good, candidates);
                    if (++waited > ReadyLimit) return new LevelResult(level, false, throws, throws + 1, "the thrower never took a stroke", good, candidates);
                    if (waited == 30 && !GameValue.game_start) history.Add(new AutoplayEvent(frame, AutoplayEventKind.DeclineOffer, default));
                    // The daily reward opens over the field from level 3 on a new day; a player takes it first.
                    if (waited % 30 == 15 && AutoplayProbe.OpenDailyReward() is not null) history.Add(new AutoplayEvent(frame, AutoplayEventKind.ClaimDaily, default));
                    if (!Run(rt, history, ref cursor, ref frame)) return null;
                }
                int step = throws + 1;
                // The builder has settled the level by now: a level past the table plays a wrapped one.
                if (throws == 0) played = GameValue.level;
                special = played % 6 == 0;
                var stroke = Search(sandbox, history, frame, rt, special, out bool found, out int tried);
                Detail?.Invoke(stroke is null ? $"level {level} step {step}: no target on screen"
                    : $"level {level} step {step}: {(found ? "hit" : "no hit")} after {tried} tr{(tried == 1 ? "y" : "ies")}: wait {stroke.Delay} frames, end ({stroke.End.X:0}, {stroke.End.Y:0}), bulge {stroke.Bulge:0} px");
                if (stroke is null) return new LevelResult(level, false, throws, step, "no target on screen", good, candidates);
                history.AddRange(stroke.Events(frame));
                throws++;
                // Draw it, then follow the card until it stops and the step is decided.
                long end = history[^1].Frame;
                while (frame <= end) if (!Run(rt, history, ref cursor, ref frame)) return null;
                int flying = 0;
                while (!GameValue.hit_bool && flying++ < AutoplaySandbox.FlightLimit) if (!Run(rt, history, ref cursor, ref frame)) return null;
                if (!GameValue.hit_bool) return new LevelResult(level, false, throws, step, "the card never stopped", good, candidates);
                for (int i = 0; i < AutoplaySandbox.Settle; i++) if (!Run(rt, history, ref cursor, ref frame)) return null;
                if (GameValue.win_bool) return new LevelResult(level, true, throws, 0, null, good, candidates);
                if (!special && GameValue.last_target) return new LevelResult(level, false, throws, step, found ? "the real throw missed where the sandbox hit" : "no stroke found that hits", good, candidates);
            }
        }
        finally
        {
            rt.LoadScene(EmptyScene);
            rt.MakeCurrent();
            rt.RunFrame(AutoplaySandbox.Frame);
        }
    }

    /// <summary>The first stroke the sandbox sees take the step; the plainest one when none does.</summary>
    AutoplayStroke? Search(AutoplaySandbox sandbox, List<AutoplayEvent> history, long now, Runtime real, bool special, out bool found, out int tried)
    {
        found = false;
        tried = 0;
        var targets = Targets(special);
        if (targets.Count == 0) return null;
        AutoplayStroke? plainest = null;
        AutoplayStroke? first = null;
        int firstTarget = -1;
        for (int k = 0; k < targets.Count; k++)
        {
            var target = targets[k];
            foreach (var stroke in AutoplayStroke.Towards(target, Screen.Width))
            {
                // Measuring: every stroke of the first target's first round counts, hit or not.
                bool measured = Measure && k == 0 && stroke.Delay == 0;
                if (first is not null && !measured) break;
                plainest ??= stroke;
                tried++;
                bool hit = sandbox.Try(history, now, stroke, real) == AutoplaySandbox.Outcome.Hit;
                if (measured)
                {
                    candidates++;
                    if (hit) good++;
                }
                if (hit && first is null)
                {
                    first = stroke;
                    firstTarget = k;
                }
                if (first is not null && !measured) break;
                // A special level has more than one box: try the next before bending far.
                if (special && stroke.Delay > 0) break;
            }
            if (first is not null) break;
        }
        if (first is null) return plainest;
        found = true;
        if (special) aimed.Add(boxWorld[firstTarget]);
        return first;
    }

    /// <summary>Screen points to aim at: the step's published aim, or on a special level each gold box, nearest first.</summary>
    List<Vector2> Targets(bool special)
    {
        var list = new List<Vector2>();
        if (!special)
        {
            list.Add(AutoplaySandbox.TargetOnScreen(GameValue.end_pos));
            return list;
        }
        var boxes = new List<Vector3>();
        boxWorld.Clear();
        foreach (var go in Runtime.Current.Objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.CompareTag("box")) boxes.Add(go.Transform.Position);
        }
        // Boxes not aimed at yet first, nearest first: a run collects from each box in turn.
        boxes.Sort((a, b) => (aimed.Contains(a), a.Z).CompareTo((aimed.Contains(b), b.Z)));
        foreach (var b in boxes)
        {
            list.Add(AutoplaySandbox.TargetOnScreen(b));
            boxWorld.Add(b);
        }
        return list;
    }

    bool Run(Runtime rt, List<AutoplayEvent> history, ref int cursor, ref long frame)
    {
        rt.MakeCurrent();
        AutoplayEvent.ApplyFrame(rt, history, ref cursor, frame);
        frame++;
        return realFrame(rt);
    }
}
