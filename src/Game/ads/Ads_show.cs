using Deckshot.Engine;
using Deckshot.Game.Host;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Ads;

/// <summary>
/// The game's side of advertising: whether a rewarded video can be offered, interstitials when a
/// screen asks and when the app comes back, rewarded videos for the screens, and their rewards by
/// <see cref="GameValue.ads_id"/>. Talks to the host only through <see cref="TandemAdsInstance"/>.
/// </summary>
/// <remarks>One per process, on an object that survives scene loads; screens reach it through <see cref="ads_Show"/>.</remarks>
public sealed class Ads_show : Behaviour
{
    /// <summary>Seconds since the last interstitial or rewarded video after which coming back shows one.</summary>
    public const long ResumeGap = 120;

    public static Ads_show? ads_Show;
    public bool rewardedAd_isload;
    public PlayerCtrl? playerCtrl;
    public int level_now;
    public float refresh_time;

    // The object outlives the scene, so its first frame happens once; each new play scene asks for
    // the level to be taken again (the main menu will do the same once it runs).
    bool levelPending;

    /// <summary>Called as each play scene is built: take the attempt's level at its first frame.</summary>
    public void SceneLoaded() => levelPending = true;

    protected override void Awake()
    {
        if (!ads_Show.Exists()) ads_Show = this;
        Runtime.DontDestroyOnLoad(GameObject);
        RewardedAdQuery.IsReady = static () => ads_Show.Exists() && ads_Show!.rewardedAd_isload;
    }

    protected override void Start()
    {
        playerCtrl = FindThrower();
        level_now = GameValue.level;
    }

    protected override void Update()
    {
        // A stray copy would double the readiness requests.
        if (ads_Show != this) return;
        if (levelPending)
        {
            // Per-frame steps follow every first frame, so the level builder has settled the level.
            levelPending = false;
            level_now = GameValue.level;
        }
        refresh_time -= Time.UnscaledDeltaTime;
        if (refresh_time <= 0f && !rewardedAd_isload)
        {
            refresh_time = 5.0f;
            rewardedAd_isload = TandemAdsInstance.IsCacheAV();
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) return;
        if (utils.CurrentSeconds() - TandemAdsInstance.ngsTim >= ResumeGap) TandemAdsInstance.ShowNGS(false);
    }

    public void Show_interstitial() => TandemAdsInstance.ShowNGS(false);

    public void Show_rewardedAd_ads()
    {
        TandemAdsInstance.ShowAV();
        TandemAdsInstance.mCallBack = Revival_props;
        rewardedAd_isload = false;
        refresh_time = 5.0f;
    }

    /// <summary>The listener for a rewarded flow: pays on "true", then closes the flow either way.</summary>
    public void Revival_props(int type, string msg)
    {
        if (type != TandemAds.TA_IG_RV) return;
        TandemAdsInstance.ResetNgsCount();
        if (msg == "true")
        {
            Grant(GameValue.ads_id);
            GameValue.save_bool = true;
        }
        ReADS_closs();
        TandemAdsInstance.mCallBack = null;
    }

    public void ReADS_closs()
    {
        Time.TimeScale = 1f;
        switch (GameValue.ads_id)
        {
            case 0:
            case 2:
                Runtime.Current.ReloadActiveScene();
                break;
            case 1:
                GameValue.re_ads_closs = true;
                break;
        }
    }

    /// <summary>Grants a reward without a video, for trying the flows by hand.</summary>
    public void Revival_test()
    {
        switch (GameValue.ads_id)
        {
            case 0:
                GameValue.gold += 2 * GameValue.add_gold;
                Runtime.Current.ReloadActiveScene();
                break;
            case 1:
                GameValue.game_start = true;
                if (!playerCtrl.Exists()) playerCtrl = FindThrower();
                playerCtrl?.Revival();
                break;
            case 2:
                GameValue.level += 1;
                if (GameValue.max_level < GameValue.level) GameValue.max_level += 1;
                Runtime.Current.ReloadActiveScene();
                break;
        }
    }

    static void Grant(int adsId)
    {
        int owned = GameValue.card_quantity_0;
        switch (adsId)
        {
            case 0:
                GameValue.gold += 2 * GameValue.add_gold;
                break;
            case 1:
                GameValue.game_start = true;
                GameValue.revival_ads = true;
                break;
            case 2:
                var self = ads_Show!;
                GameValue.level = self.level_now + 1;
                if (GameValue.max_level < GameValue.level) GameValue.max_level = GameValue.level;
                break;
            case 3:
                GameValue.enlarge_props = 2.5f;
                GameValue.change_skin = true;
                break;
            case 4: Volley(owned + 6); break;
            case 5: CuttingEdge(); Volley(owned + 3); break;
            case 6: CuttingEdge(); Volley(owned + 4); break;
            case 7: CuttingEdge(); Volley(owned + 5); break;
            case 8: CuttingEdge(); Volley(owned + 6); break;
            case 9: Volley(owned + 8); break;
            case 10: Volley(owned + 10); break;
            case 11: Volley(owned + 12); break;
        }
    }

    static void CuttingEdge()
    {
        GameValue.cut_props = true;
        GameValue.change_skin = true;
    }

    static void Volley(int n)
    {
        GameValue.cards_quantity = n;
        GameValue.cards_props = true;
        var holder = GameObject.Find("player")!.Transform.GetChild(1).GameObject;
        holder.SetActive(true);
        holder.GetComponent<Cards_ctrl>()?.Change_skin();
    }

    static PlayerCtrl? FindThrower() =>
        GameObject.Find("player") is { } player && player.Transform.ChildCount > 0
            ? player.Transform.GetChild(0).GameObject.GetComponent<PlayerCtrl>()
            : null;

    /// <summary>Back to the state of a fresh process (tests, and engines made one after another).</summary>
    public static void ResetStatics()
    {
        ads_Show = null;
        RewardedAdQuery.IsReady = static () => false;
    }
}
