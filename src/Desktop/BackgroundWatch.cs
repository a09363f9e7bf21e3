namespace Deckshot.Desktop;

/// <summary>
/// Turns the window's focus and minimised state into the app-pause events a phone would send: the
/// game goes to the background when the window is minimised or loses the focus it once had, and
/// comes back when it is restored and focused again.
/// </summary>
/// <remarks>
/// Focus only counts once it has been seen: a window that never gets it (no window manager, as under
/// a virtual screen) would otherwise be in the background from the first frame.
/// </remarks>
public sealed class BackgroundWatch
{
    bool seenFocus;

    public bool InBackground { get; private set; }

    /// <summary>Feeds one frame's state; returns the new state when it changed, else null.</summary>
    public bool? Update(bool minimized, bool focused)
    {
        if (focused) seenFocus = true;
        bool now = minimized || (seenFocus && !focused);
        if (now == InBackground) return null;
        InBackground = now;
        return now;
    }
}
