using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Desktop;

/// <summary>The "graphics" setting of settings.json and <c>--graphics</c>: auto, high or low.</summary>
public static class GraphicsSetting
{
    public const string SettingsKey = "graphics";

    /// <summary>The mode a value names, case-insensitively; null for anything else.</summary>
    public static GraphicsMode? Parse(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "auto" => GraphicsMode.Auto,
        "high" => GraphicsMode.High,
        "low" => GraphicsMode.Low,
        _ => null,
    };
}
