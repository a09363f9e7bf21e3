using System.Globalization;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Audio;
using Deckshot.Game.State;
using Deckshot.Game.Host;

namespace Deckshot.Game.Screens;

/// <summary>
/// The results screen. Its first frame settles the level: pays the gold, moves the level on after a
/// win, reports the outcome to the host, adds to the card-experience bar and may open the rating
/// prompt. While shown it runs the bar up to its new value and offers the two video buttons.
/// </summary>
/// <remarks>
/// Hidden as authored; the thrower (or the revival offer) shows it at most once per scene load, and
/// every button ends the scene load. The counters of wins and screens live for the process, not the save.
/// </remarks>
public sealed class Over_ui : BasePanel
{
    public GameObject? win;
    public GameObject? fail;
    public Label? gold_text;
    public GameObject? double_ads_button;
    public GameObject? SkipLevel_button;
    public GameObject? rate_ui;
    static int rateCount;
    static int overCount;
    public Label? card_percent;
    public Image? card_add_icon;
    float percent_value;
    public GameObject? add_card_ef;
    public GameObject? lv_obj;
    float card_exp;

    /// <summary>Above this many permanent extra cards the bar no longer grows.</summary>
    public const int MaxExtraCards = 10;

    int shownPercent = int.MinValue;

    /// <summary>The gold this screen paid, as the player saw it.</summary>
    public int PaidGold { get; private set; }

    protected override void Start()
    {
        base.Start();
        GameValue.game_over = true;
        card_exp = GameValue.card_exp;
        overCount += 1;
        if (Practice.active)
        {
            SettlePractice();
            return;
        }
        float increment;
        if (GameValue.win_bool)
        {
            if (!LevelRules.IsSpecial(GameValue.level)) GameValue.add_gold = 5 * GameValue.level + Rng.Range(5, 40) + 140;
            Pay();
            TandemAds.invokeAds(TandemAds.TA_END_UM_LEVEL, "level" + GameValue.level.ToString(CultureInfo.InvariantCulture));
            GameValue.level += 1;
            if (GameValue.level > GameValue.max_level) GameValue.max_level += 1;
            win?.SetActive(true);
            fail?.SetActive(false);
            rateCount += 1;
            var ad = TandemAdsInstance.adData;
            if (ad.isReview && !GameUser.Instance.alreadyRate && rateCount >= ad.reviewTim) rate_ui?.SetActive(true);
            increment = WinIncrement(GameValue.max_level);
        }
        else
        {
            TandemAds.invokeAds(TandemAds.TA_FAIL_UM_LEVEL, "level" + GameValue.level.ToString(CultureInfo.InvariantCulture));
            if (!LevelRules.IsSpecial(GameValue.level)) GameValue.add_gold = GameValue.level + Rng.Range(5, 20) + 20;
            Pay();
            win?.SetActive(false);
            fail?.SetActive(true);
            increment = LossIncrement(GameValue.max_level);
        }

        if (GameValue.card_quantity_0 > MaxExtraCards)
        {
            lv_obj?.SetActive(false);
        }
        else
        {
            percent_value = increment + GameValue.card_exp;
            GameValue.card_exp = percent_value;
            if (GameValue.card_exp >= 1.0f)
            {
                GameValue.card_quantity_0 += 1;
                GameValue.card_exp = 0f;
            }
        }
        GameValue.save_bool = true;
        // The panel chosen above was hidden when the labels were first localised.
        LocalizationLabel();
    }

    /// <summary>Practice pays nothing, moves nothing on and tells the host nothing; only the outcome shows.</summary>
    void SettlePractice()
    {
        PaidGold = 0;
        if (gold_text is not null) gold_text.Text = "+ 0";
        win?.SetActive(GameValue.win_bool);
        fail?.SetActive(!GameValue.win_bool);
        lv_obj?.SetActive(false);
        LocalizationLabel();
    }

    void Pay()
    {
        PaidGold = GameValue.add_gold;
        if (gold_text is not null) gold_text.Text = "+ " + GameValue.add_gold.ToString(CultureInfo.InvariantCulture);
        GameValue.gold += GameValue.add_gold;
        // A special level pays what its gold boxes gave.
        Stats.Earned(LevelRules.IsSpecial(GameValue.level) ? GoldSource.Boxes : GoldSource.Results, GameValue.add_gold);
        Stats.LevelEnded(GameValue.level, GameValue.win_bool);
    }

    /// <summary>How far a win moves the bar, by the furthest level reached.</summary>
    public static float WinIncrement(int maxLevel) => maxLevel switch
    {
        <= 3 => 0.5f,
        <= 10 => 0.28f,
        <= 29 => 0.11f,
        <= 49 => 0.08f,
        _ => 0.05f,
    };

    /// <summary>How far a loss moves the bar, by the furthest level reached.</summary>
    public static float LossIncrement(int maxLevel) => maxLevel switch
    {
        <= 2 => 0.25f,
        <= 9 => 0.06f,
        _ => 0.02f,
    };

    protected override void Update()
    {
        // A sum of exactly 1 grants a card too; the bar landing on 1.0 must count as past full.
        if (card_exp > 1.0f || (percent_value >= 1.0f && card_exp >= 1.0f))
        {
            add_card_ef?.SetActive(true);
            lv_obj?.SetActive(false);
            percent_value = 0f;
        }
        else if (card_exp < percent_value)
        {
            card_exp += 2f * percent_value * Time.DeltaTime;
            // Short of full the bar stops at its value rather than a step past it.
            if (percent_value < 1.0f && card_exp > percent_value) card_exp = percent_value;
        }

        int percent = (int)MathF.Round(card_exp * 100f, MidpointRounding.AwayFromZero);
        if (percent != shownPercent && card_percent is not null)
        {
            shownPercent = percent;
            card_percent.Text = PercentText(percent);
        }
        if (card_add_icon is not null) card_add_icon.FillAmount = card_exp;

        bool offer = !Practice.active && Ads_show.ads_Show.Exists() && Ads_show.ads_Show!.rewardedAd_isload && overCount % 3 != 2;
        SetShown(double_ads_button, offer);
        SetShown(SkipLevel_button, offer);
    }

    static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown) go.SetActive(shown);
    }

    public void Replay_button()
    {
        Click();
        if (!Practice.active) Ads_show.ads_Show?.Show_interstitial();
        Runtime.Current.ReloadActiveScene();
    }

    /// <summary>The first frame already moved the level on, so reloading plays the next one; after practice, the player's own level.</summary>
    public void Next_button()
    {
        Practice.End(restoreLevel: true);
        Replay_button();
    }

    public void Double_gold()
    {
        Click();
        GameValue.ads_id = 0;
        Ads_show.ads_Show?.Show_rewardedAd_ads();
    }

    public void SkipLevel()
    {
        Click();
        GameValue.ads_id = 2;
        Ads_show.ads_Show?.Show_rewardedAd_ads();
    }

    static void Click()
    {
        if (Au_set.au_Set.Exists()) Au_set.au_Set!.AuPlay(Cue.Press);
    }

    // The bar runs up to about twice full on screen; its texts are made up front so that it allocates nothing.
    static readonly string[] PercentTexts = [.. Enumerable.Range(0, 301).Select(static i => i.ToString(CultureInfo.InvariantCulture) + "%")];

    static string PercentText(int percent) =>
        (uint)percent < (uint)PercentTexts.Length ? PercentTexts[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Back to a fresh process: no wins and no screens counted.</summary>
    public static void ResetStatics()
    {
        rateCount = 0;
        overCount = 0;
    }
}
