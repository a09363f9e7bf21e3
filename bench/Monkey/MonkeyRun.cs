using System.Diagnostics;
using Deckshot.Autoplay;
using Deckshot.Desktop;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Bench;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Monkey;

/// <summary>
/// One seeded monkey run: plays random input through the game's own input path, headless at 1/60 s a
/// frame, over sessions that each start as a new process would (the save read at boot) and end when
/// Esc quits over the bare game. The shell's keys act as the desktop shell's do: Esc closes the open
/// panel or quits, R reloads the level, N goes on to the next. After each frame it notes the screens
/// shown and the gold; now and then, and at every quit, it reads the save and checks that progress
/// never went backwards.
/// </summary>
/// <remarks>
/// The runs of one seed are the same every time: the gestures, the engine's random source and the
/// clock (a manual one, starting on a fixed date and moving with the frames; between sessions the
/// player sometimes comes back hours later, so daily rewards fall due) all follow the seed.
/// Game state is process-wide, so only one run may go on at a time in a process.
/// </remarks>
public sealed class MonkeyRun
{
    public const float Frame = 1f / 60f;
    const int WindowWidth = 720, WindowHeight = 1280;
    const int SaveCheckFrames = 60;
    const int RecentEvents = 24;
    const int RecentLogLines = 8;

    readonly int seed;
    readonly long eventLimit;
    readonly bool keepGoing;
    readonly string dataDir;
    readonly MonkeyGestures gestures;
    readonly Random between;
    readonly ManualClock clock = new(new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc));
    readonly List<MonkeyEvent> pending = new(512);
    readonly List<Key> keysToRelease = new(4);
    readonly (long Index, MonkeyEvent Event)[] recent = new (long, MonkeyEvent)[RecentEvents];
    readonly Queue<string> recentLog = new(RecentLogLines + 1);
    readonly MonkeyView view = new();
    readonly ScreenWatch screens = new();
    readonly SaveWatch save;
    int cursor;
    long events;
    long frame;
    int session;
    Button? pressedButton;
    bool pointerDown;

    /// <summary>When the frame under way began (stopwatch ticks), 0 between frames: a watchdog reads it.</summary>
    public long FrameStartedAt;

    /// <param name="seed">Drives every choice of the run.</param>
    /// <param name="events">Input events to play.</param>
    /// <param name="dataDir">The data folder, which should start empty (a fresh install).</param>
    /// <param name="keepGoing">After an exception, start a new session and play on (to find more than one fault per run).</param>
    public MonkeyRun(int seed, long events, string dataDir, bool keepGoing = false)
    {
        this.seed = seed;
        eventLimit = events;
        this.dataDir = dataDir;
        this.keepGoing = keepGoing;
        gestures = new MonkeyGestures(seed);
        between = new Random(seed ^ 0x5EED);
        save = new SaveWatch(Path.Join(dataDir, Save.FileName));
    }

    /// <summary>Receives a line now and then on how far the run has got.</summary>
    public Action<string>? Progress { get; init; }

    /// <summary>The input event being played (for a watchdog's report).</summary>
    public long EventIndex => events;

    public MonkeyResult Run()
    {
        Directory.CreateDirectory(dataDir);
        // The ad service's configuration asks for the rating after a few wins rather than nine, so
        // that a run, whose sessions are short, reaches the prompt.
        File.WriteAllText(Path.Join(dataDir, DesktopNativeHost.AdsConfigFileName), "{\"isReview\": true, \"reviewTim\": 3}");
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var result = new MonkeyResult { Seed = seed, Screens = screens, Save = save };
        var watch = Stopwatch.StartNew();
        long nextProgress = 10_000;
        while (events < eventLimit)
        {
            bool goOn = RunSession(result);
            if (events >= nextProgress)
            {
                Progress?.Invoke($"seed {seed}: {events} events, {frame} frames, session {session}, max_level {GameValue.max_level}, {watch.Elapsed.TotalSeconds:0} s");
                nextProgress = (events / 10_000 + 1) * 10_000;
            }
            if (!goOn) break;
        }
        save.Check("after the run", force: true);
        result.Events = events;
        result.Frames = frame;
        result.Sessions = session;
        result.Gestures = gestures.Counts.ToList();
        result.Seconds = watch.Elapsed.TotalSeconds;
        result.MaxLevel = save.Last?.MaxLevel ?? GameValue.max_level;
        NewProcess();
        return result;
    }

    /// <summary>One start of the game to its quit (or to the end of the run); false when the run should stop.</summary>
    bool RunSession(MonkeyResult result)
    {
        session++;
        NewProcess();
        // The player comes back later: the same day, or a day or two on.
        if (session > 1 && between.Next(3) == 0) clock.Advance(TimeSpan.FromHours(between.Next(2, 50)));
        var rt = NewRuntime();
        screens.Reset();
        save.NewSession();
        pending.Clear();
        cursor = 0;
        keysToRelease.Clear();
        pressedButton = null;
        pointerDown = false;
        rt.LoadScene(PlayScene.BuildIndex);
        long first = frame;
        bool quit = false;
        while (!quit && events < eventLimit)
        {
            if (cursor >= pending.Count)
            {
                pending.Clear();
                cursor = 0;
                Look();
                gestures.Next(frame + 1, view, pending);
            }
            Deliver(rt, result);
            try
            {
                FrameStartedAt = Stopwatch.GetTimestamp();
                rt.RunFrame(Frame);
                quit = ShellKeys.Apply(rt, PlayScene.BuildIndex) || rt.QuitRequested;
            }
            catch (Exception e)
            {
                // What the broken frame did before it threw still counts (a purchase, a save).
                save.WatchGold(frame + 1);
                result.Crashes.Add(new MonkeyCrash(Math.Max(0, events - 1), frame + 1, session, screens.Top, GameValue.level, e, Recent(), [.. recentLog]));
                FrameStartedAt = 0;
                frame++;
                return keepGoing;
            }
            FrameStartedAt = 0;
            frame++;
            clock.Advance(TimeSpan.FromSeconds(Frame));
            if (frame == first + 1) save.CheckBoot($"session {session} boot");
            screens.Observe(rt);
            int faults = save.Faults.Count;
            save.WatchGold(frame);
            if (save.Faults.Count > faults) save.Faults[^1] += $" (on {screens.Top}, level {GameValue.level}); the events before it:\n      " + string.Join("\n      ", Recent().TakeLast(8));
            if (frame % SaveCheckFrames == 0) save.Check($"frame {frame}", force: false);
        }
        // What the desktop shell does when the game closes: nothing the player has may be lost.
        ShellExit.KeepProgress(rt);
        int memoryGold = GameValue.gold;
        save.Check($"session {session} quit at frame {frame}", force: true);
        if (save.Last is { } saved && saved.Gold < memoryGold)
        {
            result.QuitsWithUnsavedGold++;
            result.GoldUnsavedAtQuit += memoryGold - saved.Gold;
            save.Faults.Add($"session {session} quit at frame {frame}: the save holds {saved.Gold} gold, the game {memoryGold}");
        }
        return true;
    }

    /// <summary>The process-wide state as a new process finds it.</summary>
    static void NewProcess() => GameStatics.ResetAll();

    Runtime NewRuntime()
    {
        var rt = new Runtime((ulong)seed * 7919UL + (ulong)session, WindowWidth, WindowHeight)
        {
            DataDirectory = dataDir,
            Platform = Platform.Desktop,
            Clock = clock,
        };
        rt.LogSink = line =>
        {
            recentLog.Enqueue(line);
            if (recentLog.Count > RecentLogLines) recentLog.Dequeue();
        };
        rt.Host = new DesktopNativeHost(rt, dataDir, rt.Log, () => clock.UtcNow);
        rt.MakeCurrent();
        PlayScene.Register(rt);
        DebugOverlay.Install();
        return rt;
    }

    /// <summary>What the player sees before the next gesture.</summary>
    void Look()
    {
        view.Width = Screen.Width;
        view.Height = Screen.Height;
        var thrower = AutoplayProbe.Thrower();
        bool field = screens.Top == MonkeyScreen.Play;
        view.PanelOpen = !field;
        view.ThrowerReady = field && thrower is not null && AutoplayProbe.Ready(thrower);
        view.Busy = thrower is not null && (thrower.fire || GameValue.hit_bool);
        view.Target = null;
        if (view.ThrowerReady && Camera.Main is not null) view.Target = Target();
        view.ScrollArea = screens.ShownList is { } list && ScreenWatch.Find(list.Transform, "view") is { } v && v.GetComponent<RectTransform>() is { } r ? r.ScreenRect : null;
        view.Buttons.Clear();
        var ui = Runtime.Current.Ui;
        foreach (var go in Runtime.Current.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<Button>() is not { Interactable: true } b) continue;
            if (go.GetComponent<RectTransform>() is not { } rect) continue;
            var sr = rect.ScreenRect;
            var centre = new System.Numerics.Vector2(sr.X + sr.Width * 0.5f, sr.Y + sr.Height * 0.5f);
            // Only what a press would reach: not hidden under another screen, not scrolled off.
            if (ui.ButtonAt(centre) == b) view.Buttons.Add(sr);
        }
    }

    /// <summary>The step's aim point on screen, or on a special level the nearest gold box.</summary>
    static System.Numerics.Vector2 Target()
    {
        if (GameValue.level % 6 == 0)
        {
            System.Numerics.Vector3? best = null;
            foreach (var go in Runtime.Current.Objects)
            {
                if (go.IsDestroyed || !go.ActiveInHierarchy || !go.CompareTag("box")) continue;
                var p = go.Transform.Position;
                if (best is null || p.Z < best.Value.Z) best = p;
            }
            if (best is { } b) return AutoplaySandbox.TargetOnScreen(b);
        }
        return AutoplaySandbox.TargetOnScreen(GameValue.end_pos);
    }

    /// <summary>Gives the engine the events due by the coming frame, as the desktop input pump would.</summary>
    void Deliver(Runtime rt, MonkeyResult result)
    {
        var input = rt.Input;
        for (int i = 0; i < keysToRelease.Count; i++) input.KeyReleased(keysToRelease[i]);
        keysToRelease.Clear();
        long due = frame + 1;
        while (cursor < pending.Count && pending[cursor].Frame <= due && events < eventLimit)
        {
            var e = pending[cursor++];
            recent[events % RecentEvents] = (events, e);
            events++;
            switch (e.Kind)
            {
                case MonkeyEventKind.Down:
                    // A press while one is held is dropped by the input, as a second button is by a mouse.
                    if (!pointerDown) pressedButton = rt.Ui.ButtonAt(e.Position);
                    pointerDown = true;
                    input.PointerDown(e.Position);
                    break;
                case MonkeyEventKind.Move:
                    input.PointerMove(e.Position);
                    break;
                case MonkeyEventKind.Up:
                    if (pressedButton is { } b && rt.Ui.ButtonAt(e.Position) == b) Pressed(b, result);
                    pressedButton = null;
                    pointerDown = false;
                    input.PointerUp(e.Position);
                    break;
                case MonkeyEventKind.Key:
                    input.KeyPressed(e.Key);
                    keysToRelease.Add(e.Key);
                    break;
            }
        }
    }

    /// <summary>Counts a press of a button and arms the price of a purchase it makes.</summary>
    void Pressed(Button b, MonkeyResult result)
    {
        string name = b.GameObject.Name;
        result.Presses[name] = result.Presses.GetValueOrDefault(name) + 1;
        if (b.GetComponentInParent<SkinButtons>() is { } skin) save.Armed(skin.buy_gold, frame + 1);
        else if (b.GetComponentInParent<Props_button>() is { } prop) save.Armed(prop.buy_gold, frame + 1);
    }

    List<string> Recent()
    {
        var list = new List<string>(RecentEvents);
        for (long i = Math.Max(0, events - RecentEvents); i < events; i++)
        {
            var (index, e) = recent[i % RecentEvents];
            list.Add($"#{index} {e}");
        }
        return list;
    }
}
