using System.Numerics;
using System.Reflection;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Ads;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.Share;
using Deckshot.Game.State;
using Deckshot.Game.Throw;
using Deckshot.Game.Host;

namespace Deckshot.Bench;

/// <summary>
/// <c>ScreenBench shots DIR [LANG] [WxH]</c>: opens a window, plays the loading screen into the play
/// scene and saves a picture of every screen (menu, settings, daily reward, skin shop, level select,
/// shop, rating prompt and its thank-you, prop offer, revival offer, results after a win and after a
/// loss) as DIR/NAME.png, for looking at.
/// </summary>
/// <remarks>
/// The outcome screens come through the game's own flow: strokes drawn with the pointer win or lose
/// a level, a level button starts the level that opens the prop offer, and the host has a video ready
/// so that the revival and the video buttons are offered.
/// </remarks>
static class Shots
{
    sealed class Host(string language) : INativeHost
    {
        public string InvokeAds(int code, string arg) => code == TandemAds.TA_IS_AV_CACHE ? "true" : "";
        public string InvokeNative(int code, string arg) => code == 119 ? language : "";
    }

    public static int Run(string dir, string language, int width, int height)
    {
        Directory.CreateDirectory(dir);
        GameStatics.ResetGameState();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var rt = new Runtime(seed: 3, width, height)
        {
            LogSink = _ => { },
            DataDirectory = Directory.CreateTempSubdirectory("deckshot-shots-").FullName,
            Host = new Host(language),
            Platform = Platform.Android,
        };
        using var backend = new RaylibBackend(new BackendOptions("Deckshot screens", width, height, Vsync: false, ContentRoot: Resources.ContentRoot,
            ExtraCodepoints: Localization.ExtraCodepoints(Localization.LanguageIndex(language, Platform.Desktop))));
        LoadingScene.Register(rt);
        PlayScene.Register(rt);
        // As the game has it: the winning replay is recorded, so the results screen offers to save it.
        Exports.Install();
        Save.launch_level = 5;
        rt.LoadScene(LoadingScene.BuildIndex);
        Frames(rt, backend, 30);
        backend.SaveScreenshot(Path.Combine(dir, "loading.png"));
        // The play scene loads in the background; the bar waits for it in wall time.
        for (int i = 0; i < 600 && rt.ActiveSceneIndex != PlayScene.BuildIndex; i++) Frames(rt, backend, 1);
        if (rt.ActiveSceneIndex != PlayScene.BuildIndex) return Fail("the play scene did not load");

        Frames(rt, backend, 40);
        backend.SaveScreenshot(Path.Combine(dir, "daily.png"));
        // Claimed as a player would; hidden unclaimed, it would open again at every level start.
        if (FindAny("daily_rewards") is { ActiveInHierarchy: true } daily) Click(rt, backend, Named(daily.Transform, "claim_button"));
        // A player some way in: gold to spend, a few skins owned, levels done.
        GameValue.gold = 1900;
        GameValue.max_level = 23;
        for (int i = 1; i <= 4; i++) GameValue.skin_step[i] = 1;
        GameValue.skin_step[5] = 0;
        // All six daily rewards claimed: the two reward skins are owned and listed in the shop.
        GameValue.day_quantity = 6;
        GameValue.skin_step[14] = GameValue.skin_step[15] = 1;
        // Long enough for the claimed coins to have flown to the gold count.
        Frames(rt, backend, 300);
        backend.SaveScreenshot(Path.Combine(dir, "menu.png"));

        var menu = GameObject.Find("menu")!.GetComponent<Start_ui>()!;
        Shoot(rt, backend, dir, "settings", menu.Seting_button, menu.Closs_Seting_button);
        Shoot(rt, backend, dir, "comfort", () =>
        {
            menu.Seting_button();
            FindAny("comfort_ui")!.SetActive(true);
        }, menu.Closs_Seting_button);
        // The same page with every option away from its default; the later shots play with the defaults again.
        Shoot(rt, backend, dir, "comfort-changed", () =>
        {
            Comfort.Load(new ComfortSettings(ReducedMotion: true, SfxVolume: 0.6f, StrokeSensitivity: 1.5f));
            menu.Seting_button();
            FindAny("comfort_ui")!.SetActive(true);
        }, () =>
        {
            menu.Closs_Seting_button();
            Comfort.Load(ComfortSettings.Default);
        });
        Shoot(rt, backend, dir, "skins", menu.Skin_open, menu.Skin_colse, scrolled: true);
        Shoot(rt, backend, dir, "levels", menu.Leve_open, menu.Leve_colse, scrolled: true);
        Shoot(rt, backend, dir, "shop", menu.Shop_open, menu.Shop_colse);

        var rate = FindAny("rate_ui")!;
        rate.SetActive(true);
        Frames(rt, backend, 30);
        backend.SaveScreenshot(Path.Combine(dir, "rating.png"));
        // Three stars (on Android) hold the thank-you until it is dismissed.
        Click(rt, backend, Named(rate.Transform, "star3"));
        Frames(rt, backend, 30);
        backend.SaveScreenshot(Path.Combine(dir, "rating-low.png"));
        Click(rt, backend, Named(rate.Transform, "ok_button"));
        Frames(rt, backend, 60);
        if (rate.ActiveSelf) return Fail("the rating prompt stayed open");

        // A win at level 5: strokes at the step's target until the level ends.
        if (PlayUntilOver(rt, backend, 45) != Outcome.Results || !Won()) return Fail("level 5 did not end in a win");
        Frames(rt, backend, 100);
        backend.SaveScreenshot(Path.Combine(dir, "results-win.png"));
        // The replay saved from its button: the notice while it encodes, then what was written.
        Exports.Instance!.SaveReplay();
        Frames(rt, backend, 2);
        backend.SaveScreenshot(Path.Combine(dir, "replay-saving.png"));
        for (int i = 0; i < 900 && Replays.Clip.SavedPath is null; i++)
        {
            Frames(rt, backend, 1);
            Exports.FinishSaves(TimeSpan.FromSeconds(30));
        }
        Frames(rt, backend, 2);
        backend.SaveScreenshot(Path.Combine(dir, "replay-saved.png"));
        Console.Error.WriteLine("shots: replay saved as " + (Replays.Clip.SavedPath ?? "nothing"));
        Click(rt, backend, Named(Over()!.win!.Transform, "next_button"));
        Frames(rt, backend, 30);

        // Level 7 from the level select, with too little gold for any gold offer: those show their inactive look.
        GameValue.gold = 100;
        menu = GameObject.Find("menu")!.GetComponent<Start_ui>()!;
        menu.Leve_open();
        Frames(rt, backend, 40);
        Click(rt, backend, Named(FindAny("level_7")!.Transform, "done"));
        Frames(rt, backend, 60);
        backend.SaveScreenshot(Path.Combine(dir, "prop-offer.png"));

        // Played on without props, pressing next or retry, until a loss and a revival offer have both
        // been seen. A stroke always lands on the target's board unless something in the way stops the
        // card, so the losses come from the levels with things that move.
        bool lossShot = false;
        var misses = new Dictionary<(int, int), int>();
        for (int attempt = 0; attempt < 40; attempt++)
        {
            if (FindAny("props_ui") is { } props && Named(props.Transform, "panel").ActiveInHierarchy)
                Click(rt, backend, Named(props.Transform, "no_thanks_button"));
            var outcome = PlayUntilOver(rt, backend, 45, misses);
            if (outcome == Outcome.None) return Fail("level " + GameValue.level + " did not end");
            if (outcome == Outcome.Revival)
            {
                var revival = Thrower()!.revival_ui!;
                Frames(rt, backend, 10);
                backend.SaveScreenshot(Path.Combine(dir, "revival-early.png"));
                Frames(rt, backend, 140);
                backend.SaveScreenshot(Path.Combine(dir, "revival.png"));
                Click(rt, backend, Named(revival.Transform, "no_button"));
                Frames(rt, backend, 100);
                backend.SaveScreenshot(Path.Combine(dir, lossShot ? "results-loss-after-revival.png" : "results-loss.png"));
                Console.Error.WriteLine($"shots: revival offered at level {GameValue.level}, attempt {attempt + 1}");
                return 0;
            }
            bool won = Won();
            Console.Error.WriteLine($"attempt {attempt + 1}: {(won ? "won" : "lost")}, level now {GameValue.level}, video {RewardedAdQuery.IsReady()}");
            if (!won && !lossShot)
            {
                Frames(rt, backend, 100);
                backend.SaveScreenshot(Path.Combine(dir, "results-loss.png"));
                lossShot = true;
            }
            else
            {
                Frames(rt, backend, 60, draw: false);
            }
            Click(rt, backend, Named(Over()!.GameObject.Transform, won ? "next_button" : "retry_button"));
            Frames(rt, backend, 60, draw: false);
        }
        return Fail("no revival offer in 40 attempts");
    }

    enum Outcome { None, Results, Revival }

    static int Fail(string why)
    {
        Console.Error.WriteLine("shots: " + why);
        return 1;
    }

    static PlayerCtrl? Thrower() => GameObject.Find("pai")?.GetComponent<PlayerCtrl>();

    static Over_ui? Over() => Thrower()?.over_ui?.GetComponent<Over_ui>();

    static bool Won() => Over() is { win: { ActiveSelf: true } };

    static readonly FieldInfo CamBack = typeof(PlayerCtrl).GetField("cam_back", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new MissingFieldException(nameof(PlayerCtrl), "cam_back");

    static bool Ready(PlayerCtrl t) =>
        !t.fire && !(bool)CamBack.GetValue(t)! && GameValue.game_start && !GameValue.game_over && !GameValue.hit_bool && t.Transform.LocalPosition.Z < 0.5f;

    /// <summary>
    /// Draws a stroke towards the step's target whenever the thrower has waited for one for
    /// <paramref name="wait"/> frames, until the level's results screen or the revival offer shows.
    /// With <paramref name="misses"/> it remembers, per level and throw, how many attempts ended there,
    /// and tries the next stroke there next time: bent to one side or the other, which swings the card
    /// round what stands in the way, then drawn later.
    /// </summary>
    static Outcome PlayUntilOver(Runtime rt, RaylibBackend backend, int wait, Dictionary<(int, int), int>? misses = null)
    {
        float[] bulges = [0f, 0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f];
        int steady = 0, thrown = 0;
        for (int frame = 0; frame < 3600; frame++)
        {
            var t = Thrower();
            bool results = t?.over_ui is { ActiveInHierarchy: true } && GameValue.game_over;
            bool revival = t?.revival_ui is { ActiveInHierarchy: true };
            if (results || revival)
            {
                if (misses is not null && !Won()) misses[(GameValue.level, thrown - 1)] = misses.GetValueOrDefault((GameValue.level, thrown - 1)) + 1;
                return revival ? Outcome.Revival : Outcome.Results;
            }
            int k = misses?.GetValueOrDefault((GameValue.level, thrown)) ?? 0;
            if (t is not null && Ready(t) && ++steady >= wait + k / bulges.Length * 24 && Camera.Main is { } cam)
            {
                steady = 0;
                var p = cam.WorldToScreenPoint(GameValue.end_pos);
                var target = new Vector2(p.X, p.Y);
                Stroke(rt, backend, new Vector2(target.X, MathF.Min(320f, target.Y - 400f)), target, bulges[k % bulges.Length] * Screen.Width);
                thrown++;
                continue;
            }
            if (t is null || !Ready(t)) steady = 0;
            Frames(rt, backend, 1, draw: false);
        }
        return Outcome.None;
    }

    /// <summary>A stroke from <paramref name="from"/> to <paramref name="to"/>, bulging <paramref name="bulge"/> pixels sideways at its middle, one pointer move a frame.</summary>
    static void Stroke(Runtime rt, RaylibBackend backend, Vector2 from, Vector2 to, float bulge)
    {
        const int points = 16;
        for (int i = 0; i < points; i++)
        {
            float u = i / (float)(points - 1);
            var p = Vector2.Lerp(from, to, u) + new Vector2(bulge * MathF.Sin(MathF.PI * u), 0f);
            if (i == 0) rt.Input.PointerDown(p);
            else rt.Input.PointerMove(p);
            Frames(rt, backend, 1, draw: false);
        }
        rt.Input.PointerUp(to);
        Frames(rt, backend, 1, draw: false);
    }

    /// <summary>Presses and releases the pointer at the centre of the control's screen rectangle.</summary>
    static void Click(Runtime rt, RaylibBackend backend, GameObject control)
    {
        var r = control.GetComponent<RectTransform>()!.ScreenRect;
        var p = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        rt.Input.PointerDown(p);
        Frames(rt, backend, 2);
        rt.Input.PointerUp(p);
        Frames(rt, backend, 2);
    }

    static GameObject Named(Transform root, string name) => FindIn(root, name) ?? throw new InvalidOperationException($"No '{name}' under '{root.Name}'.");

    static GameObject? FindIn(Transform t, string name)
    {
        if (t.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindIn(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Opens a panel and saves its picture; <paramref name="scrolled"/> also saves NAME-end.png, scrolled to its end with the Down key.</summary>
    static void Shoot(Runtime rt, RaylibBackend backend, string dir, string name, Action open, Action close, bool scrolled = false)
    {
        open();
        Frames(rt, backend, 40);
        backend.SaveScreenshot(Path.Combine(dir, name + ".png"));
        if (scrolled)
        {
            for (int i = 0; i < 20; i++)
            {
                rt.Input.KeyPressed(Key.Down);
                Frames(rt, backend, 1, draw: false);
                rt.Input.KeyReleased(Key.Down);
                Frames(rt, backend, 1, draw: false);
            }
            Frames(rt, backend, 30);
            backend.SaveScreenshot(Path.Combine(dir, name + "-end.png"));
        }
        close();
        Frames(rt, backend, 10);
    }

    static GameObject? FindAny(string name)
    {
        foreach (var go in Runtime.Current.Objects)
        {
            if (go.Name == name && !go.IsDestroyed) return go;
        }
        return null;
    }

    /// <summary>Runs <paramref name="n"/> frames and draws the last one (a picture is taken of the last frame drawn); the software renderer under xvfb is slow.</summary>
    static void Frames(Runtime rt, RaylibBackend backend, int n, bool draw = true)
    {
        for (int i = 0; i < n; i++)
        {
            backend.PollInput(rt);
            if (draw && i == n - 1) rt.RunFrame(1f / 60f, () => backend.Render(rt));
            else rt.RunFrame(1f / 60f);
        }
    }
}
