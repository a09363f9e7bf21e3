using System.Buffers;
using System.Text.Json;

namespace Deckshot.Game.State;

/// <summary>
/// The save record: the persistent part of <see cref="GameValue"/>, written to and read from the save
/// file as one compact JSON object whose keys follow the fields' declaration order.
/// </summary>
/// <remarks>
/// Reading is forgiving field by field: a missing key takes its fresh-install value, and a value of
/// the wrong type or out of range is repaired (and reported, so the caller can keep the original), so
/// one damaged value never costs the rest of the player's progress. Only a text that is not a JSON
/// object at all is refused.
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

    /// <summary>Gold past this is repaired to it: every reward still adds to it without overflowing.</summary>
    public const int MaxGold = 1_000_000_000;

    /// <summary>Levels past the table wrap, so any level can be reached; this one leaves room to count on.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Highest skin state: the index of the last of a skin button's state children.</summary>
    public const int MaxSkinState = 4;

    /// <summary>Daily rewards claimed: the sixth claim is the last.</summary>
    public const int MaxDayQuantity = 6;

    /// <summary>Extra cards stop growing one past the results screen's limit.</summary>
    public const int MaxExtraCards = Deckshot.Game.Screens.Over_ui.MaxExtraCards + 1;

    /// <summary>Reads a record from UTF-8 JSON (a leading byte-order mark is allowed).</summary>
    /// <param name="repairs">
    /// Receives one entry per value that was not kept as written ("gold (1e308 → 1000000000)"): a value
    /// the game cannot use (a level below 1, a skin that does not exist) becomes the nearest one it can,
    /// a number written as text is read as that number, anything else unreadable takes the fresh-install
    /// value. Keys given twice and keys the game does not know are listed too, as the next save drops them.
    /// </param>
    /// <exception cref="JsonException">The bytes are not a JSON object.</exception>
    public static UsePlayer FromJson(ReadOnlySpan<byte> utf8, List<string>? repairs = null)
    {
        using var doc = JsonObjectText.Parse(utf8);
        var root = doc.RootElement;
        var r = new Reader(root, repairs ?? new List<string>());
        try
        {
            r.CheckKeys();
        }
        catch (InvalidOperationException e)
        {
            // A key escaping half a surrogate pair cannot be read as text at all.
            throw new JsonException("a key in it is not valid Unicode", e);
        }
        var p = new UsePlayer();
        p.music = r.Bool(nameof(music), p.music);
        p.gold = r.Int(nameof(gold), p.gold, 0, MaxGold);
        p.max_level = r.Int(nameof(max_level), p.max_level, 1, MaxLevel);
        p.pingJia = r.Bool(nameof(pingJia), p.pingJia);
        p.use_skin = r.Int(nameof(use_skin), p.use_skin, 0, GameValue.SkinCount - 1);
        p.skin_step = r.SkinSteps(nameof(skin_step)) ?? p.skin_step;
        p.vibration = r.Bool(nameof(vibration), p.vibration);
        p.day = r.Int(nameof(day), p.day, 0, 31);
        p.day_quantity = r.Int(nameof(day_quantity), p.day_quantity, 0, MaxDayQuantity);
        p.card_quantity_0 = r.Int(nameof(card_quantity_0), p.card_quantity_0, 0, MaxExtraCards);
        p.card_exp = r.Float(nameof(card_exp), p.card_exp, 0f, 1f);
        return p;
    }

    private static readonly string[] Keys =
        [nameof(music), nameof(gold), nameof(max_level), nameof(pingJia), nameof(use_skin), nameof(skin_step),
         nameof(vibration), nameof(day), nameof(day_quantity), nameof(card_quantity_0), nameof(card_exp)];

    /// <summary>Reads the fields of one save object, noting every value it could not keep.</summary>
    private readonly struct Reader(JsonElement root, List<string> repairs)
    {
        public void CheckKeys()
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                if (!seen.Add(p.Name)) repairs.Add($"{p.Name} (given twice; the last one is used)");
                else if (Array.IndexOf(Keys, p.Name) < 0) repairs.Add($"{Clip(p.Name)} (not a save field; dropped)");
            }
        }

        public bool Bool(string key, bool fallback)
        {
            if (!root.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            bool? read = v.ValueKind switch
            {
                JsonValueKind.Number when v.TryGetInt32(out int n) && n is 0 or 1 => n == 1,
                JsonValueKind.String => TryText(v) switch { "true" => true, "false" => false, _ => null },
                _ => null,
            };
            return Repaired(key, v, read ?? fallback);
        }

        public int Int(string key, int fallback, int min, int max)
        {
            if (!root.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int exact) && exact >= min && exact <= max) return exact;
            return Repaired(key, v, Number(v) is double d ? (int)Math.Clamp(Math.Round(d), min, max) : fallback);
        }

        public float Float(string key, float fallback, float min, float max)
        {
            if (!root.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float exact) && exact >= min && exact <= max) return exact;
            return Repaired(key, v, Number(v) is double d ? (float)Math.Clamp(d, min, max) : fallback);
        }

        /// <summary>The list with every entry a skin state; null (the fresh list) when it is not a list.</summary>
        public List<int>? SkinSteps(string key)
        {
            if (!root.TryGetProperty(key, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Array)
            {
                repairs.Add($"{key} ({Clip(v.GetRawText())} → the fresh list)");
                return null;
            }
            var fresh = GameValue.DefaultSkinSteps();
            var list = new List<int>(Math.Max(GameValue.SkinCount, v.GetArrayLength()));
            foreach (var e in v.EnumerateArray())
            {
                int i = list.Count;
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int s) && s >= 0 && s <= MaxSkinState)
                {
                    list.Add(s);
                    continue;
                }
                int sound = Number(e) is double d ? (int)Math.Clamp(Math.Round(d), 0, MaxSkinState) : i < fresh.Count ? fresh[i] : MaxSkinState;
                list.Add(Repaired($"{key}[{i}]", e, sound));
            }
            return list;
        }

        /// <summary>The number a value stands for: a JSON number (any size) or a number written as text; null for anything else.</summary>
        private static double? Number(JsonElement v)
        {
            string? text = v.ValueKind switch
            {
                JsonValueKind.Number => v.GetRawText(),
                JsonValueKind.String => TryText(v)?.Trim(),
                _ => null,
            };
            if (text is null || !double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d)) return null;
            if (double.IsNaN(d)) return null;
            // Too big for a double reads as infinity, which clamps to the top like any huge number.
            return d;
        }

        private static string? TryText(JsonElement v)
        {
            try
            {
                return v.GetString();
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }

        private T Repaired<T>(string key, JsonElement was, T now)
        {
            string shown = now is bool b ? (b ? "true" : "false") : Convert.ToString(now, System.Globalization.CultureInfo.InvariantCulture)!;
            repairs.Add($"{key} ({Clip(was.GetRawText())} → {shown})");
            return now;
        }

        private static string Clip(string text) => text.Length <= 40 ? text : text[..37] + "...";
    }
}
