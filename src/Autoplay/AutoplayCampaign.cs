using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.Share;
using Deckshot.Game.State;

namespace Deckshot.Autoplay;

/// <summary>
/// The built-in player for <c>--autoplay</c> without a level range: plays on from the save file the
/// way a person would. It claims a due daily reward, closes the prop offer without buying, declines
/// the revival offer and the rating prompt, closes interstitials, presses next on the results screen,
/// and throws at the step's target, all through the pointer: every press lands on a control's screen
/// rectangle, every throw is a drawn stroke.
/// </summary>
/// <remarks>
/// It does not search strokes in a copy of the game: it aims at the target it sees and remembers, per
/// level and throw, how many strokes have missed there, trying the next candidate after each miss.
/// The shell calls <see cref="BeforeFrame"/> before every frame; nothing else is touched.
/// </remarks>
public sealed class AutoplayCampaign
{
    /// <summary>Frames a control must have been on screen before the player presses it: panels slide in, and a person reads.</summary>
    const int ReadFrames = 45;

    /// <summary>Frames the results screen stays before next is pressed, so the bar has run.</summary>
    const int ResultsFrames = 90;

    /// <summary>Frames the thrower must stay ready before a stroke is planned (a new step's aim is published a frame late).</summary>
    const int SteadyFrames = 6;

    readonly Runtime rt;
    readonly IAutoplayHost host;
    readonly Action<string> output;
    readonly List<AutoplayEvent> pending = new(32);
    int cursor;

    // Per level and throw of an attempt: how many strokes missed there so far.
    readonly Dictionary<(int Level, int Throw), int> misses = new();
    readonly Dictionary<string, long> shownSince = new(StringComparer.Ordinal);

    Game.Throw.PlayerCtrl? thrower;
    int throwsThisAttempt;
    int steady;
    (int Level, int Throw)? awaiting;
    long awaitingSince;
    long stoppedAt = -1;
    Over_ui? counted;

    // The coins of this scene load not yet picked up; a coin pays one gold when the card takes it.
    readonly List<GameObject> coins = new(64);
    readonly HashSet<GameObject> coinsSeen = new(ReferenceEqualityComparer.Instance);

    int startGold = -1;
    int startMaxLevel;
    int startDaily;

    /// <param name="rt">The engine that runs the game, with the play scene registered.</param>
    /// <param name="host">The executable hosting the player: it knows when its advertisement may be closed.</param>
    /// <param name="output">Receives one line per finished level and the closing summary.</param>
    public AutoplayCampaign(Runtime rt, IAutoplayHost host, Action<string> output)
    {
        this.rt = rt;
        this.host = host;
        this.output = output;
    }

    /// <summary>Gold the results screens have paid during the run.</summary>
    public int PaidByResults { get; private set; }

    /// <summary>Results screens seen during the run.</summary>
    public int Screens { get; private set; }

    /// <summary>Gold the daily rewards paid during the run.</summary>
    public int PaidByDaily { get; private set; }

    /// <summary>Coins the cards took in play during the run, one gold each.</summary>
    public int CoinsPickedUp { get; private set; }

    /// <summary>Decides and gives this frame's pointer events; call before the frame runs.</summary>
    public void BeforeFrame(long frame)
    {
        rt.MakeCurrent();
        if (cursor < pending.Count)
        {
            AutoplayEvent.ApplyFrame(rt, pending, ref cursor, frame);
            return;
        }
        pending.Clear();
        cursor = 0;
        if (rt.ActiveSceneIndex != PlayScene.BuildIndex) return;
        if (startGold < 0 && !GameValue.firstRun)
        {
            startGold = GameValue.gold;
            startMaxLevel = GameValue.max_level;
            startDaily = GameValue.day_quantity;
        }
        Observe(frame);
        if (Act(frame)) return;
        PlanThrow(frame);
    }

    /// <summary>Keeps count of what the results screens paid and of strokes that missed.</summary>
    void Observe(long frame)
    {
        var now = AutoplayProbe.Thrower();
        if (now != thrower)
        {
            thrower = now;
            throwsThisAttempt = 0;
            awaiting = null;
            steady = 0;
            // The old scene's coins went with it, not into the player's purse.
            coins.Clear();
            coinsSeen.Clear();
        }
        CountCoins();

        if (GameValue.day_quantity > startDaily && startGold >= 0)
        {
            PaidByDaily += DailyGold(startDaily);
            startDaily++;
        }

        if (Shown("over_ui") is { } overGo && overGo.GetComponent<Over_ui>() is { } over && over != counted && GameValue.game_over)
        {
            counted = over;
            Screens++;
            PaidByResults += over.PaidGold;
            bool won = over.win is { } w && w.ActiveSelf;
            output(string.Create(CultureInfo.InvariantCulture,
                $"level {(won ? GameValue.level - 1 : GameValue.level)}: {(won ? "won" : "lost")} in {throwsThisAttempt} throw{(throwsThisAttempt == 1 ? "" : "s")} at frame {frame}, +{over.PaidGold} gold (gold {GameValue.gold}, max_level {GameValue.max_level})"));
        }

        if (awaiting is { } key)
        {
            if (GameValue.hit_bool && stoppedAt < 0) stoppedAt = frame;
            // The ring gives its verdict only once the volley is home, which can take longer than the settle.
            bool settled = stoppedAt >= 0 && frame - stoppedAt >= AutoplaySandbox.Settle && !GameValue.cards_props;
            bool lost = stoppedAt < 0 && frame - awaitingSince > AutoplaySandbox.FlightLimit;
            if (settled || lost)
            {
                bool special = key.Level % 6 == 0;
                if (lost || (!special && GameValue.last_target && !GameValue.win_bool)) misses[key] = misses.GetValueOrDefault(key) + 1;
                awaiting = null;
            }
        }
    }

    /// <summary>Counts the coins destroyed since the last frame within this scene load: only a card's touch destroys a coin.</summary>
    void CountCoins()
    {
        foreach (var go in rt.Objects)
        {
            if (!go.IsDestroyed && go.CompareTag("gold") && coinsSeen.Add(go)) coins.Add(go);
        }
        for (int i = coins.Count - 1; i >= 0; i--)
        {
            if (!coins[i].IsDestroyed) continue;
            CoinsPickedUp++;
            coins.RemoveAt(i);
        }
    }

    /// <summary>Presses whatever a player would press on the screen now; true when it pressed or is waiting to.</summary>
    bool Act(long frame)
    {
        if (DemoAdClose() is { } close) return Press(close, frame, "ad");
        if (Shown("rate_ui") is { } rate) return PressIn(rate, "later_button", frame, "rate");
        if (Shown("daily_rewards") is { } daily) return PressIn(daily, "claim_button", frame, "daily");
        if (Shown("revival_ui") is { } revival)
        {
            var decline = Find(revival.Transform, "no_button");
            if (decline is null || !decline.ActiveInHierarchy) return true;
            if (!shownSince.ContainsKey("decline") || shownSince["decline"] < 0) output(string.Create(CultureInfo.InvariantCulture, $"level {GameValue.level}: revival offered, declined from frame {frame}"));
            return Press(decline, frame, "decline");
        }
        if (Shown("over_ui") is { } over)
        {
            var next = Find(over.Transform, "next_button") is { ActiveInHierarchy: true } n ? n : Find(over.Transform, "retry_button");
            // In a window the winning replay is watched to its end, so its recording is whole.
            if (Replays.Clip.Capturing && Exports.Instance is not null && rt.FrameCapture.Available) return true;
            return next is null || !next.ActiveInHierarchy || Press(next, frame, "results", ResultsFrames);
        }
        if (Find("props_ui") is { } props && Find(props.Transform, "panel") is { ActiveInHierarchy: true } panel) return PressIn(panel, "no_thanks_button", frame, "props");
        return false;
    }

    bool PressIn(GameObject panel, string button, long frame, string key) =>
        Find(panel.Transform, button) is not { ActiveInHierarchy: true } b || Press(b, frame, key);

    /// <summary>Presses at the centre of the control once it has been up long enough; true in either case.</summary>
    bool Press(GameObject control, long frame, string key, int wait = ReadFrames)
    {
        if (!shownSince.TryGetValue(key, out long since) || since < 0)
        {
            shownSince[key] = frame;
            return true;
        }
        if (frame - since < wait) return true;
        shownSince[key] = -1;
        var r = control.GetComponent<RectTransform>()!.ScreenRect;
        var p = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        pending.Add(new AutoplayEvent(frame, AutoplayEventKind.Down, p));
        pending.Add(new AutoplayEvent(frame + 2, AutoplayEventKind.Up, p));
        AutoplayEvent.ApplyFrame(rt, pending, ref cursor, frame);
        return true;
    }

    void PlanThrow(long frame)
    {
        if (thrower is null || awaiting is not null || !AutoplayProbe.Ready(thrower))
        {
            steady = 0;
            return;
        }
        if (++steady < SteadyFrames) return;
        steady = 0;
        (int Level, int Throw) key = (GameValue.level, throwsThisAttempt);
        var target = Target(key.Level % 6 == 0);
        if (target is null) return;
        var candidates = AutoplayStroke.Towards(target.Value, Screen.Width).ToList();
        var stroke = candidates[misses.GetValueOrDefault(key) % candidates.Count];
        // The stroke's own wait is how long the player watches a moving target before drawing.
        var events = stroke.Events(frame);
        pending.AddRange(events);
        throwsThisAttempt++;
        awaiting = key;
        awaitingSince = events[^1].Frame;
        stoppedAt = -1;
        AutoplayEvent.ApplyFrame(rt, pending, ref cursor, frame);
    }

    /// <summary>Where to aim: the step's published aim point, or on a special level the nearest gold box.</summary>
    Vector2? Target(bool special)
    {
        if (Camera.Main is null) return null;
        if (special)
        {
            Vector3? best = null;
            foreach (var go in rt.Objects)
            {
                if (go.IsDestroyed || !go.ActiveInHierarchy || !go.CompareTag("box")) continue;
                var p = go.Transform.Position;
                if (best is null || p.Z < best.Value.Z) best = p;
            }
            if (best is { } b) return AutoplaySandbox.TargetOnScreen(b);
        }
        return AutoplaySandbox.TargetOnScreen(GameValue.end_pos);
    }

    /// <summary>The ad's close button when an ad is up and may be closed.</summary>
    GameObject? DemoAdClose() => host.ClosableAd(rt);

    GameObject? Shown(string name) => Find(name) is { ActiveInHierarchy: true } go ? go : null;

    GameObject? Find(string name)
    {
        foreach (var go in rt.Objects)
        {
            if (!go.IsDestroyed && go.Name == name) return go;
        }
        return null;
    }

    static GameObject? Find(Transform t, string name)
    {
        if (t.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    /// <summary>The gold of the daily reward claimed as the <paramref name="claimed"/>-th (from 0).</summary>
    static int DailyGold(int claimed) => claimed switch
    {
        0 => 500,
        1 => 2000,
        3 => 4000,
        4 => 6000,
        _ => 0,
    };

    /// <summary>The closing lines: where the save file ended and where its gold came from.</summary>
    public void Report(string dataDir)
    {
        string path = Path.Join(dataDir, Save.FileName);
        string saved = "no save file";
        if (File.Exists(path))
        {
            var record = UsePlayer.FromJson(File.ReadAllBytes(path));
            saved = string.Create(CultureInfo.InvariantCulture, $"save file: max_level {record.max_level}, gold {record.gold}");
        }
        output(saved);
        int start = Math.Max(startGold, 0);
        int unaccounted = GameValue.gold - start - PaidByResults - PaidByDaily - CoinsPickedUp;
        output(string.Create(CultureInfo.InvariantCulture,
            $"gold {start} -> {GameValue.gold}: {PaidByResults} paid by {Screens} results screens, {PaidByDaily} by daily rewards, {CoinsPickedUp} by coins picked up in play, {unaccounted} unaccounted for; max_level {startMaxLevel} -> {GameValue.max_level}"));
    }
}
