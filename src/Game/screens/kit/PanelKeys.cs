using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Esc closes the open panel and Enter presses its main button. Of the panels shown, the one drawn on
/// top answers: the one latest in the canvas's hierarchy, since panels may be moved to the front after
/// they have registered (the menu lifts its panels over the outcome screens).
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
        int top = -1;
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i].Panel;
            if (!panel.Exists() || !panel.ActiveInHierarchy) continue;
            if (top < 0 || DrawnOver(panel.Transform, panels[top].Panel.Transform)) top = i;
        }
        if (top < 0) return;
        var (_, onEscape, onEnter) = panels[top];
        if (esc)
        {
            // Taken even without an action: Esc over an open panel never quits the game.
            escapeFrame = Time.FrameCount;
            onEscape?.Invoke();
        }
        if (enter) onEnter?.Invoke();
    }

    /// <summary>
    /// Whether <paramref name="later"/>, registered after <paramref name="earlier"/>, is drawn over it:
    /// later in depth-first order of the hierarchy. Under different roots (two canvases) the later registration lies on top.
    /// </summary>
    internal static bool DrawnOver(Transform later, Transform earlier)
    {
        Transform a = later, b = earlier;
        if (a == b) return false;
        int da = Depth(a), db = Depth(b);
        // What lies inside a panel draws over it.
        while (da > db) { a = a.Parent!; da--; if (a == b) return true; }
        while (db > da) { b = b.Parent!; db--; if (a == b) return false; }
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        if (a.Parent is null) return true;
        return a.GetSiblingIndex() > b.GetSiblingIndex();
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
