using System.Text.Json;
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
        string path = SettingsPath;
        JsonDocument? doc = null;
        try
        {
            if (File.Exists(path) || Directory.Exists(path))
            {
                if (ReadConfigFile(path) is not { } text) return Refuse(path, "it cannot be read");
                try
                {
                    doc = JsonDocument.Parse(text);
                }
                catch (Exception ex) when (ex is JsonException or InvalidOperationException)
                {
                    return Refuse(path, "it is not valid JSON");
                }
                if (doc.RootElement.ValueKind != JsonValueKind.Object) return Refuse(path, "it does not hold a JSON object");
            }
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JsonOptions.Encoder }))
            {
                w.WriteStartObject();
                bool written = false;
                if (doc is not null)
                {
                    foreach (var p in doc.RootElement.EnumerateObject())
                    {
                        if (p.NameEquals(ComfortSettings.SettingsKey))
                        {
                            if (written) continue;
                            // Kept at its place, so a hand-ordered file stays in its order.
                            w.WritePropertyName(ComfortSettings.SettingsKey);
                            settings.WriteTo(w);
                            written = true;
                        }
                        else
                        {
                            p.WriteTo(w);
                        }
                    }
                }
                if (!written)
                {
                    w.WritePropertyName(ComfortSettings.SettingsKey);
                    settings.WriteTo(w);
                }
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            DurableFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Desktop host: cannot write the comfort settings to {path} ({ex.Message}); they last for this run.");
            return false;
        }
        finally
        {
            doc?.Dispose();
        }
    }

    bool Refuse(string path, string why)
    {
        log($"Desktop host: not writing the comfort settings to {path}: {why}, and it is left as it is; they last for this run.");
        return false;
    }

    /// <summary>Loads the comfort settings (over the system's reduced-motion wish) and has changes written back here.</summary>
    public void InstallComfortSettings()
    {
        Comfort.Load(ReadComfortSettings(ComfortSettings.Default with { ReducedMotion = SystemMotion.PrefersReduced(log) }));
        Comfort.Persist = s => WriteComfortSettings(s);
    }
}
