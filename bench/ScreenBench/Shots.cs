using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;
using Deckshot.Game.Ads;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Desktop;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Share;
using Deckshot.Game.State;
using Deckshot.Game.Throw;
using Deckshot.Game.Host;
using Deckshot.Game.Kit;

namespace Deckshot.Bench;

/// <summary>
/// <c>ScreenBench shots DIR [LANG] [WxH] [--comfort KEY=VALUE]...</c>: opens a window, plays the loading
/// screen into the play scene and saves a picture of every screen (menu, settings, daily reward, skin
/// shop, level select, shop, rating prompt and its thank-you, a throw, prop offer, revival offer, results
/// after a win and after a loss) as DIR/NAME.png, for looking at, with the comfort options given; and,
/// one step into a level, the play field, the aim line half drawn, the level select and the comfort
/// page's end in each colour set and with high contrast (play-, aim-, levels-, comfort-LOOK-end.png for
/// LOOK normal, deutan, tritan, contrast); and the first level's throw hint (hint.png).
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

    /// <summary>
    /// Comfort options from <c>KEY=VALUE</c> pairs (the keys and values of settings.json's "comfort"
    /// object: <c>left_handed=true</c>, <c>sfx_volume=0.5</c>); null, with the faults printed, when one is wrong.
    /// </summary>
    public static ComfortSettings? ComfortFrom(IReadOnlyList<string> pairs)
    {
        var o = new JsonObject();
        foreach (var pair in pairs)
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0)
            {
                Console.Error.WriteLine($"shots: --comfort wants KEY=VALUE, not '{pair}'");
                return null;
            }
            string value = pair[(eq + 1)..];
            JsonNode? node;
            try { node = JsonNode.Parse(value); }
            catch (JsonException) { node = JsonValue.Create(value); }
            o[pair[..eq]] = node;
        }
        using var doc = JsonDocument.Parse(o.ToJsonString());
        var problems = new List<string>();
        var s = ComfortSettings.FromJson(doc.RootElement, ComfortSettings.Default, problems);
        // A key the settings do not write back is one the game does not know: a typo would go unseen.
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) s.WriteTo(w);
        var known = JsonNode.Parse(buffer.ToArray())!.AsObject();
        foreach (var (key, _) in o)
        {
            if (!known.ContainsKey(key)) problems.Add($"no option '{key}' (known: {string.Join(", ", known.Select(k => k.Key))})");
        }
        foreach (var p in problems) Console.Error.WriteLine("shots: --comfort: " + p);
        return problems.Count == 0 ? s : null;
    }

    public static int Run(string dir, string language, int width, int height, ComfortSettings? comfort = null)
    {
        Directory.CreateDirectory(dir);
        GameStatics.ResetGameState();
        var chosen = comfort ?? ComfortSettings.Default;
        Comfort.Load(chosen);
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
            Comfort.Load(chosen with { ReducedMotion = true, SfxVolume = 0.6f, StrokeSensitivity = 1.5f });
            menu.Seting_button();
            FindAny("comfort_ui")!.SetActive(true);
        }, () =>
        {
            menu.Closs_Seting_button();
            Comfort.Load(chosen);
        });
        // The records page, an export made from it, and the import page listing what the folder holds.
        SaveTransferFlow.Host = new DesktopSaveTransferHost(rt.DataDirectory, static () => { }, static _ => { });
        menu.Seting_button();
        var records = FindAny("records_ui")!;
        records.SetActive(true);
        Frames(rt, backend, 40);
        backend.SaveScreenshot(Path.Combine(dir, "records.png"));
        Click(rt, backend, Named(records.Transform, "export_open"));
        Frames(rt, backend, 10);
        backend.SaveScreenshot(Path.Combine(dir, "records-exported.png"));
        File.WriteAllText(Path.Combine(rt.DataDirectory, DesktopSaveTransferHost.FolderName, "notes.json"), "{\"gold\": 5}");
        File.SetLastWriteTimeUtc(Path.Combine(rt.DataDirectory, DesktopSaveTransferHost.FolderName, "notes.json"), DateTime.UtcNow.AddMinutes(1));
        Click(rt, backend, Named(records.Transform, "import_open"));
        Frames(rt, backend, 40);
        backend.SaveScreenshot(Path.Combine(dir, "import.png"));
        Click(rt, backend, Named(records.Transform, "import_file0"));
        Frames(rt, backend, 10);
        backend.SaveScreenshot(Path.Combine(dir, "import-confirm.png"));
        Click(rt, backend, Named(records.Transform, "import_go"));
        Frames(rt, backend, 10);
        backend.SaveScreenshot(Path.Combine(dir, "import-refused.png"));
        menu.Closs_Seting_button();
        Frames(rt, backend, 10);

        Shoot(rt, backend, dir, "comfort-end", () =>
        {
            menu.Seting_button();
            FindAny("comfort_ui")!.SetActive(true);
        }, menu.Closs_Seting_button, scrolled: true);
        Shoot(rt, backend, dir, "skins", menu.Skin_open, menu.Skin_colse, scrolled: true);
        Shoot(rt, backend, dir, "levels", menu.Leve_open, menu.Leve_colse, scrolled: true);
        Shoot(rt, backend, dir, "shop", menu.Shop_open, menu.Shop_colse);
        // The game stands still under it: the scene's kept picture is what shows.
        var pause = FindPauseMenu();
        Shoot(rt, backend, dir, "pause", pause.Pause, pause.Resume);
        var stats = FindAny("stats_ui")?.GetComponent<StatsPanel>();
        if (stats is not null) Shoot(rt, backend, dir, "stats", stats.Open, stats.Close);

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

        // The hand with the stroke drawn, winding up, and the card in flight.
        if (!ThrowShots(rt, backend, dir)) return Fail("no throw at level 5");
        // The looks: one step of level 5 played, so the markers show done, in play and ahead; then
        // the play field, the aim line half drawn, the level select and the comfort page in each colour
        // set and with high contrast.
        if (!PlayOneStep(rt, backend)) return Fail("level 5's first step was not taken");
        (string Name, ComfortSettings Looks)[] looks =
        [
            ("normal", chosen),
            ("deutan", chosen with { Palette = ColourPalette.DeutanProtan }),
            ("tritan", chosen with { Palette = ColourPalette.Tritan }),
            ("contrast", chosen with { HighContrast = true }),
        ];
        foreach (var (name, settings) in looks)
        {
            Comfort.Load(settings);
            if (!WaitReady(rt, backend)) return Fail("the thrower did not get ready for the " + name + " shots");
            Frames(rt, backend, 2);
            backend.SaveScreenshot(Path.Combine(dir, "play-" + name + ".png"));
            AimShot(rt, backend, menu, Path.Combine(dir, "aim-" + name + ".png"));
            Shoot(rt, backend, dir, "levels-" + name, () =>
            {
                menu.Leve_open();
                // Back on the player's own row after the earlier shot scrolled to the end.
                var cell = FindAny("level_" + GameValue.max_level)!.GetComponent<RectTransform>()!;
                Named(FindAny("level_ui")!.Transform, "view").GetComponent<ScrollView>()!.CentreOn(-cell.AnchoredPosition.Y);
            }, menu.Leve_colse);
            Shoot(rt, backend, dir, "comfort-" + name, () =>
            {
                menu.Seting_button();
                FindAny("comfort_ui")!.SetActive(true);
            }, menu.Closs_Seting_button, scrolled: true);
        }
        Comfort.Load(chosen);

        // A win at level 5: strokes at the step's target until the level ends.
        // The play field's heads-up display once the first card is thrown and the top bar has closed.
        if (PlayUntilOver(rt, backend, 45, shotAfterFirst: Path.Combine(dir, "play.png")) != Outcome.Results || !Won()) return Fail("level 5 did not end in a win");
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
        if (PracticeShot(rt, backend, dir) is { } failed) return Fail(failed);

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
                // Last, so the shots before it see the game as they always did.
                return HintShot(rt, backend, dir) is { } noHint ? Fail(noHint) : 0;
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

    /// <summary>
    /// Practice of level 4 from its second step: a stroke that takes the step, then the step again from the
    /// chooser, shot while a new stroke is drawn over the first one's ghost. Ends back at the player's level.
    /// </summary>
    static string? PracticeShot(Runtime rt, RaylibBackend backend, string dir)
    {
        if (!Practice.Begin(4)) return "level 4 could not be practised";
        Practice.step = 1;
        rt.ReloadActiveScene();
        if (!WaitReady(rt, backend)) return "practice never got ready for a stroke";
        var p = Camera.Main!.WorldToScreenPoint(GameValue.end_pos);
        Stroke(rt, backend, new Vector2(p.X, MathF.Min(320f, p.Y - 400f)), new Vector2(p.X, p.Y), 0.15f * Screen.Width);
        for (int i = 0; i < 300 && Stats.Ghost(4, 1) is null; i++) Frames(rt, backend, 1, draw: false);
        if (Stats.Ghost(4, 1) is null) return "the practice stroke did not take the step";
        Frames(rt, backend, 120, draw: false);
        Click(rt, backend, FindAny("practice_step1")!);
        if (!WaitReady(rt, backend)) return "the chosen step never got ready for a stroke";
        p = Camera.Main!.WorldToScreenPoint(GameValue.end_pos);
        var from = new Vector2(p.X - 0.12f * Screen.Width, MathF.Min(320f, p.Y - 400f));
        for (int i = 0; i < 9; i++)
        {
            var at = Vector2.Lerp(from, new Vector2(p.X, p.Y), i / 14f);
            if (i == 0) rt.Input.PointerDown(at);
            else rt.Input.PointerMove(at);
            Frames(rt, backend, 1);
        }
        backend.SaveScreenshot(Path.Combine(dir, "practice.png"));
        rt.Input.PointerUp(from);
        Frames(rt, backend, 2, draw: false);
        Practice.End(restoreLevel: true);
        rt.ReloadActiveScene();
        Frames(rt, backend, 30);
        return null;
    }

    /// <summary>The first level's guide with its throw hint under the pointer (hint.png); ends back at the player's level.</summary>
    static string? HintShot(Runtime rt, RaylibBackend backend, string dir)
    {
        int level = GameValue.level;
        GameValue.level = 1;
        rt.ReloadActiveScene();
        bool shown = false;
        for (int i = 0; i < 600 && !shown; i++)
        {
            Frames(rt, backend, 1, draw: false);
            shown = FindAny("throw_hint_root")?.GetComponent<ThrowHint>() is { Showing: true };
        }
        if (!shown) return "the first level's throw hint did not show";
        Frames(rt, backend, 40);
        backend.SaveScreenshot(Path.Combine(dir, "hint.png"));
        GameValue.level = level;
        rt.ReloadActiveScene();
        Frames(rt, backend, 30);
        return null;
    }

    enum Outcome { None, Results, Revival }

    /// <summary>Throws once at the step's target when the thrower is ready, and waits until it is ready for the next step.</summary>
    static bool PlayOneStep(Runtime rt, RaylibBackend backend)
    {
        int steady = 0;
        bool thrown = false;
        for (int frame = 0; frame < 2400; frame++)
        {
            var t = Thrower();
            if (t is not null && Ready(t) && ++steady >= 45 && Camera.Main is { } cam)
            {
                if (thrown) return true;
                var p = cam.WorldToScreenPoint(GameValue.end_pos);
                Stroke(rt, backend, new Vector2(p.X, MathF.Min(320f, p.Y - 400f)), new Vector2(p.X, p.Y), 0f);
                thrown = true;
                steady = 0;
                continue;
            }
            if (t is null || !Ready(t)) steady = 0;
            Frames(rt, backend, 1, draw: false);
        }
        return false;
    }

    static bool WaitReady(Runtime rt, RaylibBackend backend)
    {
        int steady = 0;
        for (int frame = 0; frame < 1200 && steady < 30; frame++)
        {
            steady = Thrower() is { } t && Ready(t) ? steady + 1 : 0;
            Frames(rt, backend, 1, draw: false);
        }
        return steady >= 30;
    }

    /// <summary>
    /// Draws most of a bent stroke towards the target and takes a picture with the pointer still down;
    /// a panel opened before the release drops the stroke unthrown.
    /// </summary>
    static void AimShot(Runtime rt, RaylibBackend backend, Start_ui menu, string path)
    {
        if (Camera.Main is not { } cam) return;
        var p = cam.WorldToScreenPoint(GameValue.end_pos);
        var from = new Vector2(p.X, MathF.Min(320f, p.Y - 400f));
        var to = new Vector2(p.X, p.Y);
        const int points = 14;
        for (int i = 0; i < points; i++)
        {
            float u = i / (float)(points + 2);
            var q = Vector2.Lerp(from, to, u) + new Vector2(0.12f * Screen.Width * MathF.Sin(MathF.PI * u), 0f);
            if (i == 0) rt.Input.PointerDown(q);
            else rt.Input.PointerMove(q);
            Frames(rt, backend, 1, draw: i == points - 1);
        }
        backend.SaveScreenshot(path);
        menu.Leve_open();
        Frames(rt, backend, 1, draw: false);
        rt.Input.PointerUp(to);
        Frames(rt, backend, 10, draw: false);
        menu.Leve_colse();
        Frames(rt, backend, 30, draw: false);
    }

    static int Fail(string why)
    {
        Console.Error.WriteLine("shots: " + why);
        return 1;
    }

    internal static PlayerCtrl? Thrower() => GameObject.Find("pai")?.GetComponent<PlayerCtrl>();

    static Over_ui? Over() => Thrower()?.over_ui?.GetComponent<Over_ui>();

    static bool Won() => Over() is { win: { ActiveSelf: true } };

    static readonly FieldInfo CamBack = typeof(PlayerCtrl).GetField("cam_back", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new MissingFieldException(nameof(PlayerCtrl), "cam_back");

    internal static bool Ready(PlayerCtrl t) =>
        !t.fire && !(bool)CamBack.GetValue(t)! && GameValue.game_start && !GameValue.game_over && !GameValue.hit_bool && t.Transform.LocalPosition.Z < 0.5f;

    /// <summary>
    /// Draws a stroke towards the step's target whenever the thrower has waited for one for
    /// <paramref name="wait"/> frames, until the level's results screen or the revival offer shows.
    /// With <paramref name="misses"/> it remembers, per level and throw, how many attempts ended there,
    /// and tries the next stroke there next time: bent to one side or the other, which swings the card
    /// round what stands in the way, then drawn later.
    /// </summary>
    static Outcome PlayUntilOver(Runtime rt, RaylibBackend backend, int wait, Dictionary<(int, int), int>? misses = null, string? shotAfterFirst = null)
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
                if (thrown == 1 && shotAfterFirst is not null)
                {
                    Frames(rt, backend, 150);
                    backend.SaveScreenshot(shotAfterFirst);
                }
                continue;
            }
            if (t is null || !Ready(t)) steady = 0;
            Frames(rt, backend, 1, draw: false);
        }
        return Outcome.None;
    }

    /// <summary>
    /// One stroke at the step's target, drawn frame by frame: play-aim.png halfway through the stroke,
    /// play-throw.png as the hand winds up, play-release.png as the card leaves, play-flight.png with it on its way.
    /// </summary>
    static bool ThrowShots(Runtime rt, RaylibBackend backend, string dir)
    {
        for (int i = 0; i < 600; i++)
        {
            if (Thrower() is { } t && Ready(t) && Camera.Main is { } cam)
            {
                var p = cam.WorldToScreenPoint(GameValue.end_pos);
                var to = new Vector2(p.X, p.Y);
                var from = new Vector2(to.X, MathF.Min(320f, to.Y - 400f));
                const int points = 16;
                for (int k = 0; k < points; k++)
                {
                    var q = Vector2.Lerp(from, to, k / (float)(points - 1));
                    if (k == 0) rt.Input.PointerDown(q);
                    else rt.Input.PointerMove(q);
                    Frames(rt, backend, 1, draw: k == points / 2);
                    if (k == points / 2) backend.SaveScreenshot(Path.Combine(dir, "play-aim.png"));
                }
                rt.Input.PointerUp(to);
                Frames(rt, backend, 12);
                backend.SaveScreenshot(Path.Combine(dir, "play-throw.png"));
                for (int k = 0; k < 60 && !t.fire; k++) Frames(rt, backend, 1, draw: false);
                Frames(rt, backend, 3);
                backend.SaveScreenshot(Path.Combine(dir, "play-release.png"));
                Frames(rt, backend, 5);
                backend.SaveScreenshot(Path.Combine(dir, "play-flight.png"));
                return t.fire || GameValue.hit_bool;
            }
            Frames(rt, backend, 1, draw: false);
        }
        return false;
    }

    /// <summary>A stroke from <paramref name="from"/> to <paramref name="to"/>, bulging <paramref name="bulge"/> pixels sideways at its middle, one pointer move a frame.</summary>
    internal static void Stroke(Runtime rt, RaylibBackend backend, Vector2 from, Vector2 to, float bulge)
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

    static PauseMenu FindPauseMenu()
    {
        foreach (var go in Runtime.Current.Objects)
        {
            if (!go.IsDestroyed && go.GetComponent<PauseMenu>() is { } p) return p;
        }
        throw new InvalidOperationException("The play scene has no pause menu.");
    }

    internal static GameObject? FindAny(string name)
    {
        foreach (var go in Runtime.Current.Objects)
        {
            if (go.Name == name && !go.IsDestroyed) return go;
        }
        return null;
    }

    /// <summary>Runs <paramref name="n"/> frames and draws the last one (a picture is taken of the last frame drawn); the software renderer under xvfb is slow.</summary>
    internal static void Frames(Runtime rt, RaylibBackend backend, int n, bool draw = true)
    {
        for (int i = 0; i < n; i++)
        {
            backend.PollInput(rt);
            if (draw && i == n - 1) rt.RunFrame(1f / 60f, () => backend.Render(rt));
            else rt.RunFrame(1f / 60f);
        }
    }
}
