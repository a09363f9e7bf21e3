using System.Globalization;
using Deckshot.Engine;

namespace Deckshot.Game.Host;

/// <summary>
/// The advertisement side of the native host bridge: request codes, the call into the host, and the
/// host's "code,text" callbacks split and handed to <see cref="AdsCallback"/>.
/// </summary>
public abstract class TandemAds : Behaviour, IHostMessageReceiver
{
    public const int TA_SHOW_BANNER = 101;
    public const int TA_HIDE_BANNER = 102;
    public const int TA_IS_NGS_CACHE = 104;
    public const int TA_SHOW_NGS = 105;
    public const int TA_IS_AV_CACHE = 106;
    public const int TA_SHOW_AV = 107;
    public const int TA_ADD_UM_EVENT = 109;
    public const int TA_START_UM_LEVEL = 110;
    public const int TA_FAIL_UM_LEVEL = 111;
    public const int TA_END_UM_LEVEL = 112;
    public const int TA_GET_UM_OLPARAMS = 113;

    /// <summary>Callback code: a rewarded video ended ("true" when the reward was earned).</summary>
    public const int TA_IG_RV = 1;

    /// <summary>Callback code: an interstitial closed.</summary>
    public const int TA_IG_NGS = 0;

    /// <summary>Asks the host; returns its answer ("" when it has none).</summary>
    public static string invokeAds(int code, string arg) => Runtime.Current.Host.InvokeAds(code, arg) ?? "";

    /// <summary>Handles an advertisement outcome reported by the host.</summary>
    public abstract void AdsCallback(int type, string msg);

    /// <summary>
    /// Entry point of the host's callbacks: the decimal code, a comma, and a text running to the end
    /// (which may hold more commas). A message without a comma or with a code that is not an integer is
    /// logged and dropped, since acting on half a message could pay a reward that was never earned.
    /// </summary>
    public void invokeAdsCallback(string msg)
    {
        if (!TrySplitCallback(msg, out int code, out string text))
        {
            Debug.LogWarning("Dropped malformed advertisement callback: \"" + msg + "\"");
            return;
        }
        AdsCallback(code, text);
    }

    /// <summary>Splits "code,text" at the first comma.</summary>
    public static bool TrySplitCallback(string? msg, out int code, out string text)
    {
        code = 0;
        text = "";
        if (msg is null) return false;
        int comma = msg.IndexOf(',');
        if (comma < 0) return false;
        if (!int.TryParse(msg.AsSpan(0, comma), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code)) return false;
        text = msg[(comma + 1)..];
        return true;
    }

    bool IHostMessageReceiver.ReceiveHostMessage(string method, string message)
    {
        if (method != nameof(invokeAdsCallback)) return false;
        invokeAdsCallback(message);
        return true;
    }
}
