using System.Text.Json;
using System.Text.Json.Nodes;
using Deckshot.Engine;

namespace Deckshot.Desktop;

/// <summary>Writes one key of settings.json, keeping the file's other keys (and their order) as they are.</summary>
internal static class SettingsFile
{
    /// <summary>
    /// Puts <paramref name="value"/> under <paramref name="key"/>; false, after one log line saying why
    /// <paramref name="what"/> was not stored, when the file is there but is not a JSON object of UTF-8
    /// text within the size cap (it is then left as it is) or cannot be written.
    /// </summary>
    public static bool WriteKey(string path, string key, JsonNode value, Action<string> log, string what)
    {
        try
        {
            JsonObject root;
            if (File.Exists(path))
            {
                if (JsonNode.Parse(ReadText(path)) is not JsonObject existing)
                {
                    log($"Desktop host: {path} is not a JSON object and is left as it is; {what} is not stored.");
                    return false;
                }
                root = existing;
            }
            else
            {
                root = new JsonObject();
            }
            root[key] = value;
            DurableFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            return true;
        }
        catch (JsonException ex)
        {
            log($"Desktop host: {path} is not valid JSON ({ex.Message}) and is left as it is; {what} is not stored.");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log($"Desktop host: {what} was not stored in {path}: {ex.Message}");
            return false;
        }
    }

    // The same cap as the host's own read of this file; a file that is not UTF-8 is neither read nor rewritten.
    public static string ReadText(string path) =>
        DecodeUtf8(DurableFile.ReadAllBytesCapped(path, DesktopNativeHost.MaxConfigBytes))
        ?? throw new InvalidDataException("it is not UTF-8 text");

    /// <summary>The text of a settings file's bytes, a leading byte-order mark dropped; null when they are not UTF-8.</summary>
    public static string? DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        return System.Text.Unicode.Utf8.IsValid(bytes) ? System.Text.Encoding.UTF8.GetString(bytes) : null;
    }
}
