using System.Text;
using System.Text.Json;

namespace Deckshot.Game.Host;

/// <summary>
/// The advertisement configuration the host delivers as a JSON object keyed by these field names.
/// Until one arrives, the defaults below pace the ads.
/// </summary>
public sealed class AdData
{
    public bool busyAd = true;
    public int ngsCount = 2;
    public int minNgsTim = 10;
    public int ngsTim = 20;
    public bool banner = true;
    public bool isReview = true;
    public int reviewTim = 9;

    /// <summary>
    /// Reads a configuration text. Whatever it lacks, or holds in the wrong kind of value, keeps its
    /// default: a half-broken remote setting must not switch the ads off or flood the player with them.
    /// Each fallback is logged.
    /// </summary>
    public static AdData Parse(string text, Action<string> log)
    {
        var data = new AdData();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            log("Ad configuration is not valid JSON (" + e.Message + "); keeping the defaults.");
            return data;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log("Ad configuration should be a JSON object, not " + root.ValueKind + "; keeping the defaults.");
                return data;
            }
            var missing = new StringBuilder();
            data.busyAd = Bool(root, nameof(busyAd), data.busyAd, log, missing);
            data.ngsCount = Int(root, nameof(ngsCount), data.ngsCount, log, missing);
            data.minNgsTim = Int(root, nameof(minNgsTim), data.minNgsTim, log, missing);
            data.ngsTim = Int(root, nameof(ngsTim), data.ngsTim, log, missing);
            data.banner = Bool(root, nameof(banner), data.banner, log, missing);
            data.isReview = Bool(root, nameof(isReview), data.isReview, log, missing);
            data.reviewTim = Int(root, nameof(reviewTim), data.reviewTim, log, missing);
            if (missing.Length > 0) log("Ad configuration lacks " + missing + "; keeping their defaults.");
        }
        return data;
    }

    static bool Bool(JsonElement root, string key, bool fallback, Action<string> log, StringBuilder missing)
    {
        if (!root.TryGetProperty(key, out var v)) return Missing(key, fallback, missing);
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        log("Ad configuration: " + key + " should be true or false, not " + v.GetRawText() + "; keeping " + (fallback ? "true" : "false") + ".");
        return fallback;
    }

    static int Int(JsonElement root, string key, int fallback, Action<string> log, StringBuilder missing)
    {
        if (!root.TryGetProperty(key, out var v)) return Missing(key, fallback, missing);
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        log("Ad configuration: " + key + " should be a whole number, not " + v.GetRawText() + "; keeping " + fallback + ".");
        return fallback;
    }

    static T Missing<T>(string key, T fallback, StringBuilder missing)
    {
        if (missing.Length > 0) missing.Append(", ");
        missing.Append(key);
        return fallback;
    }
}
