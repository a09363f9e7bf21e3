using System.Text.Json;
using System.Text.Json.Nodes;
using Deckshot.Game.Share;

namespace Deckshot.Desktop;

public sealed partial class DesktopNativeHost
{
    /// <summary>The settings file's "save_replays" (false when it is missing, mistyped or the file cannot be read).</summary>
    internal bool ReadSaveReplays()
    {
        string path = SettingsPath;
        if (ReadConfigFile(path) is not { } text) return false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(ReplayOption.SettingsKey, out var e)) return false;
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
            log($"Desktop host: in {path}, {ReplayOption.SettingsKey} should be true or false; keeping the default (false).");
            return false;
        }
        catch (JsonException ex)
        {
            log($"Desktop host: cannot read {ReplayOption.SettingsKey} from {path}: {ex.Message}; keeping the default (false).");
            return false;
        }
    }

    /// <summary>Puts "save_replays" in the settings file, keeping every other key; false when nothing was written.</summary>
    internal bool WriteSaveReplays(bool on) =>
        SettingsFile.WriteKey(SettingsPath, ReplayOption.SettingsKey, JsonValue.Create(on), log, "the replay setting");

    /// <summary>Loads "save_replays" and has changes written back here.</summary>
    public void InstallReplaySetting()
    {
        ReplayOption.Load(ReadSaveReplays());
        ReplayOption.Persist = on => WriteSaveReplays(on);
    }
}
