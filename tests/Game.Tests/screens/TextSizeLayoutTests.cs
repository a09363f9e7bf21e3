using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Tests.Screens;

/// <summary>
/// Every menu screen in every language at every text size, headless and measured with the kit's text
/// measure: no text wider than its box or, on several lines, taller; no box outside the box it sits in
/// or off the screen; and no reading label smaller than the text size times its height at 100%.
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
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {language} at {textSize}:\n" + string.Join("\n", faults.Take(40)));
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
        ];
        foreach (var (screen, open, close) in screens)
        {
            open();
            menu.Bed.Step(40);
            Collect(menu.Bed.Canvas, screen, seen);
            close();
            menu.Bed.Step(40);
        }

        // The outcome screens and the rating prompt, each shown on its own canvas as the play scene lays them out.
        Over_ui over = null!;
        GameObject revival = null!, props = null!, rate = null!;
        ScreenBed bed = null!;
        bed = new ScreenBed(canvas =>
        {
            Deckshot.Game.Ads.AdsPrefab.EnsureForPlayScene();
            rate = RatePromptLayout.Build(canvas).GameObject;
            props = PropOfferLayout.Build(canvas).GameObject;
            over = ResultsScreenLayout.Build(canvas, null);
            revival = RevivalLayout.Build(canvas, over.GameObject, ScreenData.RevivalTime).GameObject;
        }, language: language, state: () => Comfort.Load(ComfortSettings.Default with { TextSize = textSize }));
        foreach (var (screen, show) in new (string, Action)[]
        {
            ("results-win", () => { GameValue.win_bool = true; over.GameObject.SetActive(true); }),
            // With a video ready: the double-gold and skip-level buttons, shown after the panel was localised.
            ("results-videos", () =>
            {
                GameValue.win_bool = true;
                over.GameObject.SetActive(true);
                Deckshot.Game.Ads.Ads_show.ads_Show!.rewardedAd_isload = true;
            }),
            ("results-loss", () => { GameValue.win_bool = false; over.GameObject.SetActive(true); }),
            ("revival", () => revival.SetActive(true)),
            ("props", () => props.SetActive(true)),
            ("rating", () => rate.SetActive(true)),
        })
        {
            show();
            bed.Step(40);
            Collect(bed.Canvas, screen, seen);
            foreach (var go in new[] { over.GameObject, revival, props, rate }) go.SetActive(false);
            Deckshot.Game.Ads.Ads_show.ads_Show!.rewardedAd_isload = false;
            bed.Step(2);
        }
        return seen;
    }

    static void Collect(GameObject canvas, string screen, Dictionary<string, Seen> seen)
    {
        var screenRect = canvas.GetComponent<RectTransform>()!.CanvasRect(out _);
        Walk(canvas.Transform, screen, "", screenRect, false, seen);
    }

    static void Walk(Transform t, string screen, string path, Rect screenRect, bool scrolled, Dictionary<string, Seen> seen)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        path = path + "/" + t.Name;
        scrolled |= go.GetComponent<ScrollView>() is not null;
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
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), screen, path, screenRect, scrolled, seen);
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
