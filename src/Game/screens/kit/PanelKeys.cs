using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Esc closes the open panel and Enter presses its main button. Panels register in drawing order, so
/// the last shown one registered is the one on top and the one that answers.
/// </summary>
/// <remarks>
/// One instance per scene (the play or the loading scene); registrations die with it. The shell asks
/// <see cref="EscapeHandled"/> before treating Esc as "quit".
/// </remarks>
public sealed class PanelKeys : Behaviour
{
    static PanelKeys? current;
    static Runtime? currentRuntime;
    static long escapeFrame = -1;

    readonly List<(GameObject Panel, Action? Escape, Action? Enter)> panels = new(16);

    /// <summary>Whether a panel took this frame's Esc press.</summary>
    public static bool EscapeHandled => Current is not null && escapeFrame == Time.FrameCount;

    // The instance of the running engine's scene; one left by another engine does not count.
    static PanelKeys? Current => current.Exists() && currentRuntime == Runtime.Current ? current : null;

    /// <summary>Registers a panel with what Esc and Enter do while it is shown; later registrations lie on top.</summary>
    public static void Register(GameObject panel, Action? escape, Action? enter)
    {
        var keys = Current ?? new GameObject("panel_keys").AddComponent<PanelKeys>();
        keys.panels.Add((panel, escape, enter));
    }

    protected override void Awake()
    {
        current = this;
        currentRuntime = Runtime.Current;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected override void Update()
    {
        bool esc = Input.GetKeyDown(Key.Escape);
        bool enter = Input.GetKeyDown(Key.Enter);
        if (!esc && !enter) return;
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var (panel, onEscape, onEnter) = panels[i];
            if (!panel.Exists() || !panel.ActiveInHierarchy) continue;
            if (esc)
            {
                // Taken even without an action: Esc over an open panel never quits the game.
                escapeFrame = Time.FrameCount;
                onEscape?.Invoke();
            }
            if (enter) onEnter?.Invoke();
            return;
        }
    }
}
