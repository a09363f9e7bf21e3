using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// The statistics sheet of the main menu: the totals, the hit rate over the last throws, gold by
/// source and attempts per level. Its figures and charts are filled from <see cref="Stats.Current"/>
/// each time it opens; nothing runs per frame beyond the kit's scrolling.
/// </summary>
public sealed class StatsPanel : BasePanel
{
    /// <summary>Value labels of the figures, in <see cref="StatsLayout.Figures"/> order.</summary>
    public Label[] figures = [];

    /// <summary>The recent-throws chart: one column per throw slot, and the rate over them.</summary>
    public Image[] recentBars = [];
    public Label? recentRate;

    /// <summary>Gold by source: a bar and its amount per <see cref="GoldSource"/>.</summary>
    public Image[] goldBars = [];
    public Label[] goldValues = [];

    /// <summary>Per level shown: attempts bar, wins bar over it, attempts and good-stroke share.</summary>
    public Image[] attemptBars = [];
    public Image[] winBars = [];
    public Label[] attemptValues = [];
    public Label[] goodValues = [];

    /// <summary>Closes with the sheet's transition; the menu lets throws through again.</summary>
    public void Close() => NextFunction(() =>
    {
        GameObject.SetActive(false);
        GameValue.game_start = true;
    });

    /// <summary>Opens over the play field, which takes no throws meanwhile.</summary>
    public void Open()
    {
        GameValue.game_start = false;
        // Over the HUD's pause button, which is built after the menu; a pause still raises its own overlay above.
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        Click.Play();
    }

    protected override void OnEnable()
    {
        Refresh();
        base.OnEnable();
    }

    /// <summary>Fills every figure and chart from the statistics counted so far.</summary>
    public void Refresh()
    {
        var s = Stats.Current;
        var inv = CultureInfo.InvariantCulture;
        string[] values =
        [
            s.throws.ToString("N0", inv),
            s.hits.ToString("N0", inv),
            Percent(s.HitRate),
            s.levels_won.ToString("N0", inv),
            s.first_try_wins.ToString("N0", inv),
            s.revivals.ToString("N0", inv),
            s.best_streak.ToString("N0", inv),
            Duration(s.seconds_played),
            s.GoldEarned.ToString("N0", inv),
            s.gold_spent.ToString("N0", inv),
        ];
        for (int i = 0; i < figures.Length && i < values.Length; i++) figures[i].Text = values[i];

        // Each column: the hit rate up to that throw within the window; green where the throw hit.
        int n = s.recent.Count, hits = 0;
        for (int i = 0; i < recentBars.Length; i++)
        {
            var bar = recentBars[i];
            if (i >= n)
            {
                bar.GameObject.SetActive(false);
                continue;
            }
            if (s.recent[i]) hits++;
            bar.GameObject.SetActive(true);
            bar.Color = Looks.Of(s.recent[i] ? UiRole.Go : UiRole.Stop);
            SetHeight(bar, StatsLayout.RecentHeight * MathF.Max(0.04f, (float)hits / (i + 1)));
        }
        if (recentRate is not null) recentRate.Text = n == 0 ? "–" : Percent((float)hits / n);

        long most = 1;
        foreach (long g in s.gold_earned) most = Math.Max(most, g);
        for (int i = 0; i < goldBars.Length && i < s.gold_earned.Length; i++)
        {
            SetWidth(goldBars[i], StatsLayout.GoldBarWidth * (float)s.gold_earned[i] / most);
            goldValues[i].Text = s.gold_earned[i].ToString("N0", inv);
        }

        int maxAttempts = 1;
        for (int i = 0; i < attemptBars.Length; i++)
            if (s.levels.TryGetValue(i + 1, out var e)) maxAttempts = Math.Max(maxAttempts, e.attempts);
        for (int i = 0; i < attemptBars.Length; i++)
        {
            s.levels.TryGetValue(i + 1, out var e);
            int attempts = e?.attempts ?? 0, wins = Math.Min(e?.wins ?? 0, attempts);
            SetWidth(attemptBars[i], StatsLayout.LevelBarWidth * attempts / maxAttempts);
            SetWidth(winBars[i], StatsLayout.LevelBarWidth * wins / maxAttempts);
            attemptValues[i].Text = attempts == 0 ? "" : attempts.ToString(inv);
            goodValues[i].Text = e is null || e.throws == 0 ? "" : Percent(e.GoodShare);
        }
    }

    static string Percent(float share) => ((int)MathF.Round(share * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Hours, minutes and seconds as h:mm:ss, the same in every language.</summary>
    public static string Duration(double seconds)
    {
        long total = (long)Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{total / 3600}:{total / 60 % 60:00}:{total % 60:00}");
    }

    static void SetWidth(Image bar, float width)
    {
        var r = bar.GetComponent<RectTransform>()!;
        r.SizeDelta = new Vector2(width, r.SizeDelta.Y);
        bar.GameObject.SetActive(width >= 1f);
    }

    static void SetHeight(Image bar, float height)
    {
        var r = bar.GetComponent<RectTransform>()!;
        r.SizeDelta = new Vector2(r.SizeDelta.X, height);
    }
}
