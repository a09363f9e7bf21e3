using System.Text.Json;
using System.Text.Json.Nodes;
using Deckshot.Engine;
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Desktop;

/// <summary>
/// The game window of the last run, kept under "window" in the data folder's settings file:
/// {"x": 120, "y": 80, "width": 720, "height": 1280, "fullscreen": false, "maximized": false}.
/// </summary>
/// <remarks>
/// The settings file is the player's to edit, so a write changes only the "window" key and keeps every
/// other key as it was; a file that is not a JSON object is left alone rather than overwritten.
/// </remarks>
public static class WindowSettings
{
    public const string Key = "window";

    /// <summary>The stored window, or null when the file or the key is missing or a value is out of range (logged).</summary>
    public static WindowPlacement? Read(string settingsPath, Action<string> log)
    {
        try
        {
            if (!File.Exists(settingsPath)) return null;
            using var doc = JsonDocument.Parse(SettingsFile.ReadText(settingsPath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(Key, out var e)) return null;
            return FromJson(e, settingsPath, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            log($"Desktop host: cannot read the window's size from {settingsPath}: {ex.Message}; opening the default window.");
            return null;
        }
    }

    static WindowPlacement? FromJson(JsonElement e, string path, Action<string> log)
    {
        if (e.ValueKind == JsonValueKind.Object
            && Int(e, "x", -100_000, 100_000) is int x && Int(e, "y", -100_000, 100_000) is int y
            && Int(e, "width", WindowPlacement.MinWidth, WindowPlacement.MaxSide) is int w
            && Int(e, "height", WindowPlacement.MinHeight, WindowPlacement.MaxSide) is int h)
        {
            return new WindowPlacement(x, y, w, h, Bool(e, "fullscreen"), Bool(e, "maximized"));
        }
        log($"Desktop host: \"{Key}\" in {path} should hold x, y, width ({WindowPlacement.MinWidth} to {WindowPlacement.MaxSide}) and height ({WindowPlacement.MinHeight} to {WindowPlacement.MaxSide}) as whole numbers; opening the default window.");
        return null;
    }

    static int? Int(JsonElement e, string key, int min, int max) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= min && i <= max ? i : null;

    static bool Bool(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.True;

    /// <summary>Stores the window under "window", keeping the file's other keys; false (logged) when the file could not be written or is not a JSON object.</summary>
    public static bool Write(string settingsPath, WindowPlacement p, Action<string> log) =>
        SettingsFile.WriteKey(settingsPath, Key, new JsonObject
        {
            ["x"] = p.X,
            ["y"] = p.Y,
            ["width"] = p.Width,
            ["height"] = p.Height,
            ["fullscreen"] = p.Fullscreen,
            ["maximized"] = p.Maximized,
        }, log, "the window's size");
}
