using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Host;

namespace Deckshot.Game.State;

/// <summary>The framework's one-time start-up, run by the save component's boot before the save file is read.</summary>
public static class InitScript
{
    public static int version = 1;
    public static bool isLoginGameCenter;
    static bool alreadyInited;

    public static void InitAll()
    {
        if (alreadyInited) return;
        alreadyInited = true;
        // Input tracks a single finger (the mouse) only, so there is no multi-touch to switch off.
        Time.TargetFrameRate = 60;
        Storage.Init(Storage.FixedSalt);
        Localization.Init();
        GameUser.ReadFromLocal();
        var platform = Runtime.Current.Platform;
        if (platform is Platform.ApplePhone or Platform.Android) isLoginGameCenter = false;
        // The service's banner switch is static, so it works before the service object is made.
        TandemAdsInstance.SwitchBanner(true);
    }

    /// <summary>Lets a test run the start-up again as a new process would.</summary>
    internal static void ResetForTests()
    {
        alreadyInited = false;
        isLoginGameCenter = false;
        version = 1;
    }
}
