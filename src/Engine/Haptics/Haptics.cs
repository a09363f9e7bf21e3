namespace Deckshot.Engine;

/// <summary>The device's vibration, for game components; on the desktop a short shake of the picture.</summary>
public static class Haptics
{
    /// <summary>A short, subtle buzz (about 0.15 s); see <see cref="ScreenShake"/>.</summary>
    public static void Vibrate() => Runtime.Current.Haptics.Pulse();
}
