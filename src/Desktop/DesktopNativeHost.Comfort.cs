using System.Text.Json;
using System.Text.Json.Nodes;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Desktop;

public sealed partial class DesktopNativeHost
{
    /// <summary>
    /// The "comfort" settings of the settings file over <paramref name="fallback"/> (the system's wishes):
    /// what the file lacks, or holds wrongly, keeps the fallback's value.
    /// </summary>
    internal ComfortSettings ReadComfortSettings(ComfortSettings fallback)
    {
        string path = SettingsPath;
        if (ReadConfigFile(path) is not { } text) return fallback;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(ComfortSettings.SettingsKey, out var e)) return fallback;
            var problems = new List<string>();
            var s = ComfortSettings.FromJson(e, fallback, problems);
            foreach (var p in problems) log($"Desktop host: in {path}, {p}; keeping the default.");
            return s;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            log($"Desktop host: cannot read the comfort settings from {path}: {ex.Message}; using the defaults.");
            return fallback;
        }
    }

    /// <summary>
    /// Puts <paramref name="settings"/> under "comfort" in the settings file and keeps every other key as
    /// it was. A file that is there but cannot be read as a JSON object is the player's or the
    /// publisher's and is left alone (the settings then last for this run). False when nothing was written.
    /// </summary>
    internal bool WriteComfortSettings(ComfortSettings settings)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) settings.WriteTo(w);
        return SettingsFile.WriteKey(SettingsPath, ComfortSettings.SettingsKey, JsonNode.Parse(buffer.ToArray())!, log, "the comfort settings");
    }

    /// <summary>Loads the comfort settings (over the system's reduced-motion wish) and has changes written back here.</summary>
    public void InstallComfortSettings()
    {
        Comfort.Load(ReadComfortSettings(ComfortSettings.Default with { ReducedMotion = SystemMotion.PrefersReduced(log) }));
        Comfort.Persist = s => WriteComfortSettings(s);
    }
}
