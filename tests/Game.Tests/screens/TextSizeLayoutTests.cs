using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Share;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>
/// Every menu screen in every language at every text size, headless and measured with the kit's text
/// measure: no text wider than its box or, on several lines, taller; no box outside the box it sits in
/// or off the screen; no text over another text, a picture or a button of its panel, and no button over
/// another; and no reading label smaller than the text size times its height at 100%.
/// </summary>
public sealed class TextSizeLayoutTests
{
    public static TheoryData<string, float> Cases()
    {
        var data = new TheoryData<string, float>();
        foreach (var language in new[] { "en_US", "de_DE", "ja_JP", "ko_KR", "zh_CN", "zh_TW" })
        {
            foreach (float size in ComfortSettings.TextSizes) data.Add(language, size);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_fits_its_texts_at_the_chosen_size(string language, float textSize)
    {
        var at100 = Measure(language, 1f);
        var shown = textSize == 1f ? at100 : Measure(language, textSize);
        var faults = new List<string>();
        foreach (var (key, l) in shown)
        {
            faults.AddRange(l.Faults);
            if (!(l.Size > 0f) || !float.IsFinite(l.Size)) faults.Add($"{key}: '{l.Text}' drawn at {l.Size}");
            if (!at100.TryGetValue(key, out var plain)) continue;
            // Reading labels grow as their starting size does (large ones less, display figures not); nothing shrinks.
            float factor = plain.Main ? TextScale.Scaled(plain.Authored, textSize) / plain.Authored : 1f;
            if (l.Size < plain.Size * factor - 0.05f) faults.Add($"{key}: '{l.Text}' at {l.Size:0.#}, below {factor} × {plain.Size:0.#}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {language} at {textSize}:\n" + string.Join("\n", faults.Take(400)));
    }

    [Theory]
    [InlineData("de_DE")]
    [InlineData("ja_JP")]
    public void Open_offers_change_text_size_as_if_built_at_it_and_come_back_unchanged(string language)
    {
        var built = Snapshot(Outcomes(language, 1.5f).Canvas);
        // Built last, so it is the running engine the text size change reaches.
        var plain = Outcomes(language, 1f);
        var authored = Snapshot(plain.Canvas);
        SetTextSize(plain, 1.5f);
        Same(built, Snapshot(plain.Canvas));
        SetTextSize(plain, 1f);
        Same(authored, Snapshot(plain.Canvas));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_long_export_name_keeps_its_date_and_time_whole(float textSize)
    {
        var menu = new MenuBed(state: () => Comfort.Load(ComfortSettings.Default with { TextSize = textSize }), language: "de_DE");
        try
        {
            Records(menu).Open_import();
            menu.Bed.Step(20);
            var caption = ScreenBed.Find(menu["import_file0"], "caption").GetComponent<Label>()!;
            if (textSize == 1f) Assert.Equal("deckshot-save-20261226-064404-2.json", caption.Text);
            else
            {
                Assert.True(System.Text.RegularExpressions.Regex.IsMatch(caption.Text, "^(de.*)?…20261226-064404-2\\.json$"), caption.Text);
                Assert.True(caption.FontSize >= 36f * textSize - 0.01f, $"drawn at {caption.FontSize}");
            }
            // The folder breaks after a separator, never inside a folder's name.
            string folder = menu["import_text"].GetComponent<Label>()!.Text;
            foreach (var line in folder.Split('\n'))
            {
                if (line.Contains('/', StringComparison.Ordinal)) Assert.DoesNotContain("-", line[..^1], StringComparison.Ordinal);
            }
        }
        finally
        {
            SaveTransferFlow.Host = null;
        }
    }

    [Theory]
    [InlineData("de_DE")]
    [InlineData("ja_JP")]
    public void The_export_notice_grows_round_larger_text_and_follows_a_change_at_once(string language)
    {
        // A failure: the longest heading with a long reason under it; then the bar of a save under way.
        (string Name, Action<ExportToast> Show)[] notices =
        [
            ("failed", t => t.Message(Localization.instance.getLocalString("screenshot_failed", "Could not save the screenshot"),
                "/home/player/Pictures/Deckshot/deckshot-level-12-20261226-051233-2.png: No space left on device")),
            ("saving", t => t.Progress(Localization.instance.getLocalString("saving_replay", "Saving replay"), 0.42f)),
        ];
        foreach (var (name, show) in notices)
        {
            var (at100, _, _) = Notice(language, 1f, show);
            var (at150, built, _) = Notice(language, 1.5f, show);
            var faults = new List<string>();
            foreach (var (key, l) in at150)
            {
                faults.AddRange(l.Faults);
                if (at100.TryGetValue(key, out var plain) && l.Size < plain.Size * 1.5f - 0.05f) faults.Add($"{key}: '{l.Text}' at {l.Size:0.#}, below 1.5 × {plain.Size:0.#}");
            }
            Assert.True(faults.Count == 0, $"{name} in {language}:\n" + string.Join("\n", faults));

            // Built last, so it is the running engine the change reaches.
            var (_, authored, bed) = Notice(language, 1f, show);
            SetTextSize(bed, 1.5f);
            Same(built, Snapshot(bed.Canvas));
            SetTextSize(bed, 1f);
            Same(authored, Snapshot(bed.Canvas));
        }
    }

    public static TheoryData<string, float, int, int> HudCases()
    {
        var data = new TheoryData<string, float, int, int>();
        foreach (var language in new[] { "en_US", "de_DE", "ja_JP", "ko_KR", "zh_CN", "zh_TW" })
        {
            foreach (float size in ComfortSettings.TextSizes)
            {
                data.Add(language, size, 720, 1280);
                data.Add(language, size, 1920, 1080);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(HudCases))]
    public void The_play_hud_keeps_its_pieces_apart_and_on_screen(string language, float textSize, int width, int height)
    {
        try
        {
            Comfort.Load(ComfortSettings.Default with { TextSize = textSize });
            // Practice of a won level of four steps: the level bar with all its markers and the step chooser under it.
            var rt = PlayBed.Load(30, seed: 3);
            rt.Host = new Deckshot.Game.Tests.State.StateHost(language);
            Localization.Init();
            rt.SetWindowSize(width, height);
            int level = Enumerable.Range(7, 23).First(l => Deckshot.Game.Level.LevelTable.Steps(l) == 4);
            Assert.True(Practice.Begin(level));
            rt.ReloadActiveScene();
            PlayBed.Step(rt, 40);
            var menu = PlayBed.Named("menu");
            var top = ScreenBed.Find(menu, "top");
            string[] names = ["progress", "gold", "replay", "practice_bar", "pause_button",
                "menu_settings", "settings", "menu_levels", "levels", "menu_skins", "skins", "menu_shop", "shop", "menu_stats", "stats"];
            foreach (bool left in new[] { false, true })
            {
                Comfort.Set(Comfort.Current with { LeftHanded = left });
                PlayBed.Step(rt, 2);
                var canvas = PlayBed.Named("ui");
                var frame = canvas.GetComponent<RectTransform>()!.CanvasRect(out _);
                // The side column after the first five: its captions' names are used by panels too.
                var pieces = names.Select((n, i) => (n, Full(ScreenBed.Find(i < 5 ? canvas : top, n).GetComponent<RectTransform>()!))).ToList();
                Assert.Equal(4, Enumerable.Range(0, 4).Count(i => ScreenBed.Find(menu, "step" + i).ActiveSelf));
                var faults = new List<string>();
                foreach (var (n, r) in pieces)
                {
                    if (!Inside(r, frame)) faults.Add($"{n} {Show(r)} leaves the screen {Show(frame)}");
                }
                for (int i = 0; i < pieces.Count; i++)
                {
                    for (int j = i + 1; j < pieces.Count; j++)
                    {
                        if (Overlap(pieces[i].Item2, pieces[j].Item2)) faults.Add($"{pieces[i].n} {Show(pieces[i].Item2)} overlaps {pieces[j].n} {Show(pieces[j].Item2)}");
                    }
                }
                var seen = new Dictionary<string, Seen>();
                Collect(canvas, "play", seen);
                foreach (var l in seen.Values) faults.AddRange(l.Faults);
                Assert.True(faults.Count == 0, $"{language} at {textSize} {width}x{height}, left-handed {left}:\n" + string.Join("\n", faults));
            }
            // Changed in the settings and back, the HUD is laid out as it was built.
            var built = Snapshot(PlayBed.Named("ui"));
            foreach (float size in new[] { textSize == 1f ? 1.5f : 1f, textSize })
            {
                Comfort.Set(Comfort.Current with { TextSize = size });
                TextScale.Apply();
                PlayBed.Step(rt, 2);
            }
            Same(built, Snapshot(PlayBed.Named("ui")));
        }
        finally
        {
            GameStatics.ResetGameState();
            Comfort.Load(ComfortSettings.Default);
        }
    }

    /// <summary>The export notice alone on a canvas at <paramref name="textSize"/>, measured and snapshotted once <paramref name="show"/> put it up.</summary>
    static (Dictionary<string, Seen> Seen, List<string> Snapshot, ScreenBed Bed) Notice(string language, float textSize, Action<ExportToast> show)
    {
        ExportToast toast = null!;
        var bed = new ScreenBed(canvas =>
        {
            ExportToastLayout.Install();
            toast = ExportToast.Build(canvas.GameObject);
        }, language: language,
            state: () => Comfort.Load(ComfortSettings.Default with { TextSize = textSize }));
        show(toast);
        bed.Step(2);
        var seen = new Dictionary<string, Seen>();
        Collect(bed.Canvas, "toast", seen);
        return (seen, Snapshot(bed.Canvas), bed);
    }

    /// <summary>The prop offer, the revival offer with its decline and the rating prompt, open at once on one canvas.</summary>
    static ScreenBed Outcomes(string language, float textSize)
    {
        GameObject revival = null!, props = null!, rate = null!;
        var bed = new ScreenBed(canvas =>
        {
            Deckshot.Game.Ads.AdsPrefab.EnsureForPlayScene();
            rate = RatePromptLayout.Build(canvas).GameObject;
            props = PropOfferLayout.Build(canvas).GameObject;
            var over = ResultsScreenLayout.Build(canvas, null);
            revival = RevivalLayout.Build(canvas, over.GameObject, ScreenData.RevivalTime).GameObject;
        }, language: language, state: () => Comfort.Load(ComfortSettings.Default with { TextSize = textSize }));
        OpenOffer(props);
        revival.SetActive(true);
        revival.GetComponent<Revival>()!.no_button!.SetActive(true);
        rate.SetActive(true);
        bed.Step(40);
        return bed;
    }

    static void Same(List<string> expected, List<string> actual)
    {
        var missing = expected.Except(actual).Take(8).ToList();
        var extra = actual.Except(expected).Take(8).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0, "expected:\n" + string.Join("\n", missing) + "\nbut:\n" + string.Join("\n", extra));
    }

    static void SetTextSize(ScreenBed bed, float textSize)
    {
        Comfort.Load(ComfortSettings.Default with { TextSize = textSize });
        TextScale.Apply();
        bed.Step(2);
    }

    /// <summary>Every shown rectangle with its text and glyph height, in a fixed order.</summary>
    static List<string> Snapshot(GameObject canvas)
    {
        var all = new List<string>();
        void Walk(Transform t, string path)
        {
            if (!t.GameObject.ActiveSelf) return;
            path += "/" + t.Name;
            if (t.GameObject.GetComponent<RectTransform>() is { } r)
            {
                var b = r.CanvasRect(out _);
                string text = t.GameObject.GetComponent<Label>() is { } l ? $" '{l.Text}' {l.FontSize:0.00}" : "";
                all.Add($"{path} {b.X:0.0} {b.Y:0.0} {b.Width:0.0} {b.Height:0.0}{text}");
            }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path);
        }
        Walk(canvas.Transform, "");
        all.Sort(StringComparer.Ordinal);
        return all;
    }

    /// <summary>Exports as a desktop folder holds them: long names, the newest first, in a folder of several levels.</summary>
    sealed class ExportsHost : ISaveTransferHost
    {
        const string Folder = "/home/player/.local/share/deckshot/exports";
        public string ExportFolder => Folder;
        public SaveTransferResult Export(DateTime utc) => new(SaveTransferOutcome.Done, Folder + "/deckshot-save-20261226-064404-2.json");

        public IReadOnlyList<string> Exports() =>
            [Folder + "/deckshot-save-20261226-064404-2.json", Folder + "/deckshot-save-20261226-064404.json", Folder + "/notes.json", Folder + "/deckshot-save-20261101-235959.json", Folder + "/a.json"];

        public SaveTransferResult Import(string file, DateTime utc) => new(SaveTransferOutcome.NotATransfer, file, "no mark");
        public void ReloadSettings() { }
    }

    sealed record Seen(string Text, float Size, float Authored, bool Main, List<string> Faults);

    /// <summary>The labels shown on each screen, keyed by screen and path.</summary>
    static Dictionary<string, Seen> Measure(string language, float textSize)
    {
        var menu = new MenuBed(state: () => Comfort.Load(ComfortSettings.Default with { TextSize = textSize }), language: language);
        var seen = new Dictionary<string, Seen>();
        Collect(menu.Bed.Canvas, "hud", seen);
        (string Screen, Action Open, Action Close)[] screens =
        [
            ("settings", menu.Menu.Seting_button, menu.Menu.Closs_Seting_button),
            ("comfort", () => { menu.Menu.Seting_button(); menu["comfort_ui"].SetActive(true); }, menu.Menu.Closs_Seting_button),
            ("records", () => { menu.Menu.Seting_button(); menu["records_ui"].SetActive(true); }, menu.Menu.Closs_Seting_button),
            ("levels", menu.Menu.Leve_open, menu.Menu.Leve_colse),
            ("skins", menu.Menu.Skin_open, menu.Menu.Skin_colse),
            ("shop", menu.Menu.Shop_open, menu.Menu.Shop_colse),
            ("stats", () => menu["stats_ui"].GetComponent<StatsPanel>()!.Open(), () => menu["stats_ui"].GetComponent<StatsPanel>()!.Close()),
            ("daily", () => menu["daily_rewards"].SetActive(true), () => menu["daily_rewards"].SetActive(false)),
            // The records page with exports to list: the import list, and an export just made.
            ("import", () => Records(menu).Open_import(), () => CloseRecords(menu)),
            ("exported", () => Records(menu).Export(), () => CloseRecords(menu)),
        ];
        foreach (var (screen, open, close) in screens)
        {
            open();
            menu.Bed.Step(40);
            Collect(menu.Bed.Canvas, screen, seen);
            close();
            menu.Bed.Step(40);
        }

        // The outcome screens, the rating prompt, the pause card and the first level's throw hint, each
        // shown on its own canvas as the play scene lays them out.
        Over_ui over = null!;
        GameObject revival = null!, props = null!, rate = null!, pause = null!;
        ThrowHint hint = null!;
        ScreenBed bed = null!;
        bed = new ScreenBed(canvas =>
        {
            Deckshot.Game.Ads.AdsPrefab.EnsureForPlayScene();
            rate = RatePromptLayout.Build(canvas).GameObject;
            props = PropOfferLayout.Build(canvas).GameObject;
            over = ResultsScreenLayout.Build(canvas, null);
            revival = RevivalLayout.Build(canvas, over.GameObject, ScreenData.RevivalTime).GameObject;
            pause = PauseLayout.Build(canvas, null!).overlay!;
            var pointer = Deckshot.Game.Kit.UiFactory.Rect(canvas, "pointer", new(0.5f), new(0.5f), new(0.5f), new(0f, 300f), new(100f));
            hint = ThrowHintLayout.Build(canvas, pointer, null!);
        }, language: language, state: () => Comfort.Load(ComfortSettings.Default with { TextSize = textSize }));
        foreach (var (screen, show, frames) in new (string, Action, int)[]
        {
            ("results-win", () => { GameValue.win_bool = true; over.GameObject.SetActive(true); }, 40),
            // With a video ready: the double-gold and skip-level buttons, shown after the panel was localised.
            ("results-videos", () =>
            {
                GameValue.win_bool = true;
                over.GameObject.SetActive(true);
                Deckshot.Game.Ads.Ads_show.ads_Show!.rewardedAd_isload = true;
            }, 40),
            ("results-loss", () => { GameValue.win_bool = false; over.GameObject.SetActive(true); }, 40),
            ("revival", () => revival.SetActive(true), 40),
            // Once the decline shows, as it does a moment after the offer opens.
            ("revival-decline", () =>
            {
                revival.SetActive(true);
                revival.GetComponent<Revival>()!.no_button!.SetActive(true);
            }, 40),
            ("props", () => OpenOffer(props), 40),
            ("rating", () => rate.SetActive(true), 40),
            ("pause", () => pause.SetActive(true), 40),
            // Shown for the measure only: without a thrower it would hide itself on its next frame.
            ("hint", () => hint.content!.SetActive(true), 0),
        })
        {
            show();
            bed.Step(frames);
            Collect(bed.Canvas, screen, seen);
            foreach (var go in new[] { over.GameObject, revival, props, rate, pause, hint.content! }) go.SetActive(false);
            Deckshot.Game.Ads.Ads_show.ads_Show!.rewardedAd_isload = false;
            bed.Step(2);
        }
        // The win with its save-replay button under the card, as a run that records the replay shows it.
        GameValue.win_bool = true;
        over.GameObject.SetActive(true);
        bed.Step(40);
        ScreenBed.Find(over.GameObject, "replay_button").SetActive(true);
        bed.Step(2);
        Collect(bed.Canvas, "results-replay", seen);
        Assert.Contains(seen.Keys, k => k.StartsWith("results-replay", StringComparison.Ordinal) && k.EndsWith("/save_replay", StringComparison.Ordinal));
        over.GameObject.SetActive(false);
        bed.Step(2);

        // Every offer once, three rows at a time, pressable and in the inactive look.
        var list = ScreenBed.Find(props, "props_buttons_p").Transform;
        var slots = props.GetComponent<Props_random>()!.slots;
        for (int first = 0; first < list.ChildCount; first += slots.Length)
        {
            OpenOffer(props);
            bed.Step(40);
            for (int i = 0; i < list.ChildCount; i++)
            {
                var offer = list.GetChild(i);
                int row = i - first;
                offer.GameObject.SetActive(row >= 0 && row < slots.Length);
                if (row < 0 || row >= slots.Length) continue;
                offer.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = slots[row];
                bool pressable = (first / slots.Length) % 2 == 0;
                offer.GetChild(0).GameObject.SetActive(pressable);
                offer.GetChild(1).GameObject.SetActive(!pressable);
            }
            props.GetComponent<Props_random>()!.LocalizationLabel();
            Collect(bed.Canvas, "offers-" + first, seen);
            props.SetActive(false);
            bed.Step(2);
        }

        // The loading screen, last: it replaces the scene.
        LoadingScene.Register(bed.Rt);
        bed.Rt.LoadScene(LoadingScene.BuildIndex);
        bed.Step(2);
        Collect(GameObject.Find("loading_ui")!, "loading", seen);
        return seen;
    }

    /// <summary>A label's drawn glyphs or an image, with the panel it is shown on and whether a list scrolls it.</summary>
    sealed record Drawn(string Where, Transform T, Rect Box, Transform? Layer, bool Scrolled, List<string>? Faults, int Order);

    static RecordsPanel Records(MenuBed menu)
    {
        SaveTransferFlow.Host = new ExportsHost();
        menu.Menu.Seting_button();
        menu["records_ui"].SetActive(true);
        return menu["records_ui"].GetComponent<RecordsPanel>()!;
    }

    static void CloseRecords(MenuBed menu)
    {
        menu.Menu.Closs_Seting_button();
        SaveTransferFlow.Host = null;
    }

    /// <summary>Opens the prop offer as a level above 6 does: its panel shown, its labels localised and fitted.</summary>
    static void OpenOffer(GameObject props)
    {
        props.SetActive(true);
        var offer = props.GetComponent<Props_random>()!;
        offer.panel!.SetActive(true);
        offer.LocalizationLabel();
    }

    static void Collect(GameObject canvas, string screen, Dictionary<string, Seen> seen)
    {
        var screenRect = canvas.GetComponent<RectTransform>()!.CanvasRect(out _);
        var labels = new List<Drawn>();
        var images = new List<Drawn>();
        var buttons = new List<Drawn>();
        Walk(canvas.Transform, screen, "", screenRect, false, null, seen, labels, images, buttons);
        // A screen whose panel did not open would pass unmeasured.
        bool shown = screen switch
        {
            "hud" => true,
            "hint" or "loading" or "toast" or "play" => labels.Count > 0,
            _ => labels.Exists(l => l.Layer is not null),
        };
        Assert.True(shown, $"{screen}: no panel shown");
        // Nor one button over another.
        for (int i = 0; i < buttons.Count; i++)
        {
            var a = buttons[i];
            if (!OverlapChecked(a.Where)) continue;
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var b = buttons[j];
                if (a.Layer == b.Layer && a.Scrolled == b.Scrolled && !IsUnder(a.T, b.T) && !IsUnder(b.T, a.T) && Overlap(a.Box, b.Box))
                    AddFault(seen, labels, a, $"{a.Where}: the button {Show(a.Box)} overlaps {b.Where} {Show(b.Box)}");
            }
        }
        // On one panel, no text over another, nor over a picture or button, nor under anything drawn after it;
        // a larger plate drawn before it (the card under a title ribbon) is its backdrop.
        for (int i = 0; i < labels.Count; i++)
        {
            var a = labels[i];
            if (!OverlapChecked(a.Where)) continue;
            for (int j = i + 1; j < labels.Count; j++)
            {
                var b = labels[j];
                if (a.Layer == b.Layer && a.Scrolled == b.Scrolled && Overlap(a.Box, b.Box))
                    a.Faults!.Add($"{a.Where}: its text {Show(a.Box)} overlaps {b.Where}'s {Show(b.Box)}");
            }
            foreach (var img in images)
            {
                if (img.Layer != a.Layer || img.Scrolled != a.Scrolled || IsUnder(a.T, img.T) || IsUnder(img.T, a.T)) continue;
                bool backdrop = img.Order < a.Order && img.Box.Width > a.Box.Width && img.Box.Height > a.Box.Height;
                if (Overlap(a.Box, img.Box) && !Inside(a.Box, img.Box) && !backdrop) a.Faults!.Add($"{a.Where}: its text {Show(a.Box)} runs into {img.Where} {Show(img.Box)}");
            }
        }
    }

    /// <summary>Puts a fault found on an element without text with the first label it holds, else the first of the screen.</summary>
    static void AddFault(Dictionary<string, Seen> seen, List<Drawn> labels, Drawn on, string fault)
    {
        foreach (var l in labels)
        {
            if (IsUnder(l.T, on.T))
            {
                l.Faults!.Add(fault);
                return;
            }
        }
        labels[0].Faults!.Add(fault);
    }

    static void Walk(Transform t, string screen, string path, Rect screenRect, bool scrolled, Transform? layer, Dictionary<string, Seen> seen,
        List<Drawn> labels, List<Drawn> images, List<Drawn> buttons)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        path = path + "/" + t.Name;
        scrolled |= go.GetComponent<ScrollView>() is not null;
        // A panel over the screen (a modal or a sheet with its dim) is a layer of its own.
        if (go.GetComponent<UiAnim>() is { backdrop: not null }) layer = t;
        if (go.GetComponent<Image>() is { Enabled: true } image && image.Color.A > 0.02f && go.GetComponent<RectTransform>() is { } ir)
            images.Add(new Drawn(screen + path, t, Full(ir), layer, scrolled, null, labels.Count + images.Count));
        if (go.GetComponent<Button>() is not null && go.GetComponent<RectTransform>() is { } br)
            buttons.Add(new Drawn(screen + path, t, Full(br), layer, scrolled, null, 0));
        if (go.GetComponent<Label>() is { } label && label.Text.Length > 0 && label.Rect is { } rect)
        {
            float scale = 1f;
            for (var p = t; p is not null; p = p.Parent) scale *= p.GameObject.GetComponent<RectTransform>()?.Scale ?? 1f;
            var st = go.GetComponent<ScaledText>();
            var faults = new List<string>();
            var box = rect.CanvasRect(out _);
            string where = screen + path;
            var lines = label.Text.Split('\n');
            string shown = label.Text.Replace("\n", "⏎", StringComparison.Ordinal);
            float widest = 0f;
            foreach (var line in lines) widest = MathF.Max(widest, TextMeasure.Width(line) * label.FontSize);
            if (widest > box.Width + 0.5f) faults.Add($"{where}: '{shown}' is {widest:0} wide in a box of {box.Width:0}");
            float tall = TextFit.Height(lines.Length) * label.FontSize;
            if (lines.Length > 1 && tall > box.Height + 0.5f) faults.Add($"{where}: '{shown}' is {tall:0} tall in a box of {box.Height:0}");
            // Where the glyphs are drawn: aligned in the box, centred on it upright (the rectangles are canvas units, scale included).
            float x = label.Align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - widest,
                _ => box.X + (box.Width - widest) * 0.5f,
            };
            var ink = new Rect(x, box.Y + (box.Height - tall) * 0.5f, widest, tall);
            if (t.Parent?.GameObject.GetComponent<RectTransform>() is { } parent && !Inside(ink, Full(parent)))
                faults.Add($"{where}: '{shown}' leaves the box it sits in");
            if (!scrolled && !Inside(ink, screenRect)) faults.Add($"{where}: '{shown}' leaves the screen");
            seen[where] = new Seen(label.Text, label.FontSize * scale, st?.authored ?? label.FontSize, st is not null, faults);
            labels.Add(new Drawn(where, t, ink, layer, scrolled, faults, labels.Count + images.Count));
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), screen, path, screenRect, scrolled, layer, seen, labels, images, buttons);
    }

    static string Show(Rect r) => $"[{r.X:0} {r.Y:0} {r.Width:0}×{r.Height:0}]";

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Whether the two share more than a sliver: glyph boxes, measured a little generously, may touch.</summary>
    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 4f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 4f;

    /// <summary>
    /// Parts whose texts still run into their neighbours at a larger text size: the side buttons' captions
    /// into the buttons, the level select's title into the practice switch and its numbers into the padlocks.
    /// Every other check holds for them; take a part off this list once its layout makes room.
    /// </summary>
    static readonly string[] OverlapPending = [];

    static bool OverlapChecked(string where)
    {
        foreach (var part in OverlapPending) if (where.Contains(part, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>The element's canvas rectangle with its own scale about its pivot.</summary>
    static Rect Full(RectTransform r)
    {
        var b = r.CanvasRect(out _);
        if (r.Scale == 1f) return b;
        float cx = b.X + b.Width * r.Pivot.X, cy = b.Y + b.Height * r.Pivot.Y;
        return new Rect(cx - b.Width * r.Pivot.X * r.Scale, cy - b.Height * r.Pivot.Y * r.Scale, b.Width * r.Scale, b.Height * r.Scale);
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;
}
