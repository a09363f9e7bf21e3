using Deckshot.Engine;
using Deckshot.Game.State;
using Deckshot.Game.Host;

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
    /// <summary>The thrower's object, the first child of "player"; rewards reach it through the game state.</summary>
    public GameObject? playerCtrl;
    public int level_now;
    public float refresh_time;

    // The object outlives the scene, so its first frame happens once; each new play scene asks for
    // the level to be taken again (the main menu will do the same once it runs).
    bool levelPending;

    /// <summary>Called as each play scene is built: take the attempt's level at its first frame.</summary>
    public void SceneLoaded()
    {
        levelPending = true;
        // The left scene's thrower would otherwise stay reachable, with its body, for the whole session.
        playerCtrl = null;
    }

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
            playerCtrl = FindThrower();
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
        if (GameValue.ads_id is < 0 or > 2) return;
        Grant(GameValue.ads_id);
        if (GameValue.ads_id != 1) Runtime.Current.ReloadActiveScene();
    }

    static void Grant(int adsId)
    {
        switch (adsId)
        {
            case 0: Rewards.DoubleGold(); break;
            case 1: Rewards.Revive(); break;
            case 2: Rewards.SkipLevel(ads_Show!.level_now); break;
            case 3: Rewards.Enlarge(2.5f); break;
            case 4: Rewards.Volley(6); break;
            case 5: Rewards.CuttingEdge(); Rewards.Volley(3); break;
            case 6: Rewards.CuttingEdge(); Rewards.Volley(4); break;
            case 7: Rewards.CuttingEdge(); Rewards.Volley(5); break;
            case 8: Rewards.CuttingEdge(); Rewards.Volley(6); break;
            case 9: Rewards.Volley(8); break;
            case 10: Rewards.Volley(10); break;
            case 11: Rewards.Volley(12); break;
        }
    }

    static GameObject? FindThrower() =>
        GameObject.Find("player") is { } player && player.Transform.ChildCount > 0
            ? player.Transform.GetChild(0).GameObject
            : null;

    /// <summary>Back to the state of a fresh process (tests, and engines made one after another).</summary>
    public static void ResetStatics()
    {
        ads_Show = null;
        RewardedAdQuery.IsReady = static () => false;
    }
}
