using Deckshot.Engine;

namespace Deckshot.Game.Host;

/// <summary>The native side of the host bridge: the rating page and the device language.</summary>
public abstract class TandemNative : Behaviour
{
    /// <summary>Open the store's rating page.</summary>
    public const int TN_SHOWRATE = 106;

    /// <summary>The device language tag, e.g. "en_US" or "zh_Hant_TW".</summary>
    public const int TN_GETLANGUAGE = 119;

    /// <summary>Asks the host and logs its answer.</summary>
    public static string invokeNative(int code, string arg)
    {
        string ret = Runtime.Current.Host.InvokeNative(code, arg) ?? "";
        Debug.Log("invokeNative done! ret : " + ret);
        return ret;
    }
}
