using System.Text.Json;

namespace Deckshot.Game.State;

/// <summary>The common first step of reading the game's data files: UTF-8 text holding one JSON object.</summary>
public static class JsonObjectText
{
    /// <summary>Parses <paramref name="utf8"/> (a leading byte-order mark allowed); the caller disposes the document.</summary>
    /// <exception cref="JsonException">The bytes are not UTF-8, not JSON, or not an object at the top.</exception>
    public static JsonDocument Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        // The reader checks the structure, not the bytes inside strings.
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) throw new JsonException("it is not UTF-8 text");
        var reader = new Utf8JsonReader(utf8);
        var doc = JsonDocument.ParseValue(ref reader);
        var kind = doc.RootElement.ValueKind;
        if (kind == JsonValueKind.Object) return doc;
        doc.Dispose();
        throw new JsonException($"the top level is a {kind}, not an object");
    }
}
