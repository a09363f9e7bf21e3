using System.Buffers;
using System.Text.Json;

namespace Deckshot.Game.State;

/// <summary>
/// The save record: the persistent part of <see cref="GameValue"/>, written to and read from the save
/// file as one compact JSON object whose keys follow the fields' declaration order.
/// </summary>
/// <remarks>
/// Reading is forgiving field by field: a missing key, or a value of the wrong type or out of the
/// 32-bit range, takes its fresh-install value, so one damaged value never costs the rest of the
/// player's progress. Only a text that is not a JSON object at all is refused.
/// </remarks>
public sealed class UsePlayer
{
    public bool music = true;
    public int gold;
    public int max_level = 1;
    public bool pingJia;
    public int use_skin;
    public List<int> skin_step = GameValue.DefaultSkinSteps();
    public bool vibration = true;
    public int day;
    public int day_quantity;
    public int card_quantity_0;
    public float card_exp;

    /// <summary>The record of the game state now; the skin list is shared, not copied.</summary>
    public static UsePlayer FromGame() => new()
    {
        music = GameValue.music,
        gold = GameValue.gold,
        max_level = GameValue.max_level,
        pingJia = GameValue.pingJia,
        use_skin = GameValue.use_skin,
        skin_step = GameValue.skin_step,
        vibration = GameValue.vibration,
        day = GameValue.day,
        day_quantity = GameValue.day_quantity,
        card_quantity_0 = GameValue.card_quantity_0,
        card_exp = GameValue.card_exp,
    };

    /// <summary>Copies the eleven fields into the game state; the record's list becomes the state's list.</summary>
    public void ToGame()
    {
        GameValue.music = music;
        GameValue.gold = gold;
        GameValue.max_level = max_level;
        GameValue.pingJia = pingJia;
        GameValue.use_skin = use_skin;
        GameValue.skin_step = skin_step;
        GameValue.vibration = vibration;
        GameValue.day = day;
        GameValue.day_quantity = day_quantity;
        GameValue.card_quantity_0 = card_quantity_0;
        GameValue.card_exp = card_exp;
    }

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean(nameof(music), music);
            w.WriteNumber(nameof(gold), gold);
            w.WriteNumber(nameof(max_level), max_level);
            w.WriteBoolean(nameof(pingJia), pingJia);
            w.WriteNumber(nameof(use_skin), use_skin);
            w.WriteStartArray(nameof(skin_step));
            foreach (int s in skin_step) w.WriteNumberValue(s);
            w.WriteEndArray();
            w.WriteBoolean(nameof(vibration), vibration);
            w.WriteNumber(nameof(day), day);
            w.WriteNumber(nameof(day_quantity), day_quantity);
            w.WriteNumber(nameof(card_quantity_0), card_quantity_0);
            w.WriteNumber(nameof(card_exp), card_exp);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a record from UTF-8 JSON (a leading byte-order mark is allowed).</summary>
    /// <exception cref="JsonException">The bytes are not a JSON object.</exception>
    public static UsePlayer FromJson(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        // The reader checks the structure, not the bytes inside strings.
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new JsonException("it is not UTF-8 text");
        var reader = new Utf8JsonReader(utf8);
        using var doc = JsonDocument.ParseValue(ref reader);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the top level is a {root.ValueKind}, not an object");
        var p = new UsePlayer();
        p.music = Bool(root, nameof(music), p.music);
        p.gold = Int(root, nameof(gold), p.gold);
        p.max_level = Int(root, nameof(max_level), p.max_level);
        p.pingJia = Bool(root, nameof(pingJia), p.pingJia);
        p.use_skin = Int(root, nameof(use_skin), p.use_skin);
        p.skin_step = IntList(root, nameof(skin_step)) ?? p.skin_step;
        p.vibration = Bool(root, nameof(vibration), p.vibration);
        p.day = Int(root, nameof(day), p.day);
        p.day_quantity = Int(root, nameof(day_quantity), p.day_quantity);
        p.card_quantity_0 = Int(root, nameof(card_quantity_0), p.card_quantity_0);
        p.card_exp = Float(root, nameof(card_exp), p.card_exp);
        return p;
    }

    private static bool Bool(JsonElement o, string key, bool fallback) =>
        o.TryGetProperty(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    private static int Int(JsonElement o, string key, int fallback) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

    private static float Float(JsonElement o, string key, float fallback) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : fallback;

    /// <summary>The whole list, or null when it is missing or any entry is not a 32-bit integer.</summary>
    private static List<int>? IntList(JsonElement o, string key)
    {
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array) return null;
        var list = new List<int>(Math.Max(GameValue.SkinCount, v.GetArrayLength()));
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) return null;
            list.Add(i);
        }
        return list;
    }
}
