using System.Buffers;
using System.Text.Json;
using Deckshot.Engine;

namespace Deckshot.Game.State;

/// <summary>The framework's user record, kept as compact JSON under the signed name "useInfo".</summary>
public sealed class GameUser
{
    public bool alreadyRate;
    public List<int> alreadyClickAds = new();
    public int version = InitScript.version;

    /// <summary>The record in use; a fresh one until <see cref="ReadFromLocal"/> finds a stored one.</summary>
    public static GameUser instance = new();

    public static GameUser Instance
    {
        get => instance;
        set => instance = value;
    }

    /// <summary>Loads the stored record into <see cref="instance"/>; false when there is none (or it does not read back).</summary>
    public static bool ReadFromLocal()
    {
        string t = Storage.ReadConfig(Storage.TypeInfos, "");
        if (t.Length == 0)
        {
            instance.CheckCompatible();
            return false;
        }
        GameUser? read;
        try
        {
            read = FromJson(t);
        }
        catch (JsonException ex)
        {
            // Only a build with the same salt could have signed it; treat it like no record at all.
            Debug.LogWarning("GameUser: the stored user record is not valid JSON (" + ex.Message + "); using a fresh one.");
            read = null;
        }
        if (read is null)
        {
            instance.CheckCompatible();
            return false;
        }
        instance = read;
        instance.CheckCompatible();
        return true;
    }

    public void CheckCompatible()
    {
        if (version == InitScript.version) return;
        version = InitScript.version;
        Save();
    }

    /// <summary>Stores the record and writes the preference store to the disk.</summary>
    public static void Save()
    {
        Storage.WriteConfig(Storage.TypeInfos, instance.ToJson());
        Runtime.Current.Preferences.Save();
    }

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean(nameof(alreadyRate), alreadyRate);
            w.WriteStartArray(nameof(alreadyClickAds));
            foreach (int a in alreadyClickAds) w.WriteNumberValue(a);
            w.WriteEndArray();
            w.WriteNumber(nameof(version), version);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A record from JSON; missing or mistyped fields keep a fresh record's values, except a missing version, which reads as 0.</summary>
    /// <exception cref="JsonException">The text is not a JSON object.</exception>
    public static GameUser FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the top level is a {root.ValueKind}, not an object");
        var u = new GameUser { version = 0 };
        if (root.TryGetProperty(nameof(alreadyRate), out var r) && r.ValueKind is JsonValueKind.True or JsonValueKind.False) u.alreadyRate = r.GetBoolean();
        if (root.TryGetProperty(nameof(alreadyClickAds), out var a) && a.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in a.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) u.alreadyClickAds.Add(i);
            }
        }
        if (root.TryGetProperty(nameof(version), out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int ver)) u.version = ver;
        return u;
    }
}
