using Deckshot.Engine;

namespace Deckshot.Game.Host;

/// <summary>
/// The app's one advertisement service: paces interstitials, asks for and shows rewarded videos,
/// switches the banner, fetches the configuration, and hands the host's callbacks to one listener.
/// </summary>
/// <remarks>
/// Everything it keeps is static and callers reach it through the class; the scene object that
/// carries it survives scene loads. Times are whole seconds of the wall clock (<see cref="utils.CurrentSeconds"/>);
/// the configuration poll runs on real time.
/// </remarks>
public sealed class TandemAdsInstance : TandemAds
{
    /// <summary>The listener type for advertisement callbacks: (callback code, text).</summary>
    public delegate void InvokeAdsCallback(int type, string msg);

    public static InvokeAdsCallback? mCallBack;
    public static TandemAdsInstance? instance;
    public static float checkTime = 1.0f;
    public static bool busyAdCheck;
    public static long ngsTim;
    public static int ngsCount = 3;
    public static bool needBanner = true;
    public static AdData adData = new();

    /// <summary>Back to the state of a fresh process (tests, and engines made one after another).</summary>
    public static void ResetStatics()
    {
        mCallBack = null;
        instance = null;
        checkTime = 1.0f;
        busyAdCheck = false;
        ngsTim = 0;
        ngsCount = 3;
        needBanner = true;
        adData = new AdData();
    }

    protected override void Awake()
    {
        if (instance.Exists()) return;
        ngsTim = utils.CurrentSeconds();
        Runtime.DontDestroyOnLoad(GameObject);
        instance = this;
    }

    protected override void Update()
    {
        // A stray copy would poll twice as fast on the shared timer.
        if (instance != this || !Runtime.Current.NetworkReachable) return;
        checkTime -= Time.UnscaledDeltaTime;
        if (checkTime <= 0f && !busyAdCheck)
        {
            string ret = invokeAds(TA_GET_UM_OLPARAMS, "zeph_data");
            if (ret != "")
            {
                adData = AdData.Parse(ret, Debug.Log);
                busyAdCheck = true;
                if (adData.banner && needBanner) invokeAds(TA_SHOW_BANNER, "");
            }
        }
        if (checkTime <= 0f) checkTime = 5.0f;
    }

    /// <summary>Shows an interstitial if the pacing allows and the host has one; true when one was shown.</summary>
    public static bool ShowNGS(bool isForce)
    {
        // A refused request still counts, so the count can fall below zero.
        ngsCount -= 1;
        if (utils.CurrentSeconds() - ngsTim < adData.minNgsTim) return false;
        if (!isForce && ngsCount > 0) return false;
        if (invokeAds(TA_IS_NGS_CACHE, "") != "true") return false;
        ResetNgsCount();
        invokeAds(TA_SHOW_NGS, "");
        invokeAds(TA_ADD_UM_EVENT, "ngs");
        return true;
    }

    public static void ResetNgsCount()
    {
        ngsTim = utils.CurrentSeconds();
        ngsCount = adData.ngsCount;
    }

    public static bool IsCacheAV() => invokeAds(TA_IS_AV_CACHE, "") == "true";

    /// <summary>Starts a rewarded video; its outcome arrives later as callback <see cref="TandemAds.TA_IG_RV"/>.</summary>
    public static void ShowAV()
    {
        ResetNgsCount();
        invokeAds(TA_SHOW_AV, "");
        invokeAds(TA_ADD_UM_EVENT, "av");
    }

    /// <summary>Records whether the game wants the banner and sends exactly one show or hide request.</summary>
    public static void SwitchBanner(bool isShow)
    {
        needBanner = isShow;
        invokeAds(adData.banner && needBanner ? TA_SHOW_BANNER : TA_HIDE_BANNER, "");
    }

    public override void AdsCallback(int type, string msg) => mCallBack?.Invoke(type, msg);
}
