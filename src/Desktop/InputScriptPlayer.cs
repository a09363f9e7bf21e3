using Deckshot.Engine;

namespace Deckshot.Desktop;

/// <summary>Feeds the events of an <see cref="InputScript"/> into a running engine, frame by frame.</summary>
/// <remarks>
/// Call <see cref="Apply"/> once a frame, before <see cref="Runtime.RunFrame"/>, with the number of
/// the frame about to run (<c>rt.Time.FrameCount + 1</c>): the engine reads queued input in that
/// frame's input phase. Each call delivers, in script order, every event not yet delivered whose
/// frame is at most the given one, so frame-0 events arrive with the first call. A scripted key is a
/// tap: it reads as pressed for the frame and is released at the next call. Calls without events
/// allocate nothing.
/// </remarks>
public sealed class InputScriptPlayer
{
    private readonly InputScript script;
    private readonly List<Key> keysToRelease;
    private int cursor;

    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        this.script = script;
        int keyEvents = 0;
        for (int i = 0; i < script.Events.Count; i++)
        {
            if (script.Events[i].Kind == ScriptEventKind.Key) keyEvents++;
        }
        keysToRelease = new List<Key>(keyEvents);
        LastFrame = script.Events.Count == 0 ? 0 : script.Events[^1].Frame;
    }

    /// <summary>The frame of the script's last event (0 for an empty script).</summary>
    public long LastFrame { get; }

    /// <summary>Whether every event has been delivered.</summary>
    public bool IsFinished => cursor >= script.Events.Count;

    /// <summary>
    /// Delivers the events due by <paramref name="frame"/>: pointer events through
    /// <see cref="Screen.FromWindow"/> (window pixels to logical pixels, at the window size the
    /// runtime has now), keys through <see cref="InputState.KeyPressed"/>, and a shot as a call of
    /// <paramref name="takeShot"/> with its path, which the caller should save once this frame is drawn.
    /// </summary>
    public void Apply(long frame, Runtime rt, Action<string> takeShot)
    {
        var input = rt.Input;
        for (int i = 0; i < keysToRelease.Count; i++) input.KeyReleased(keysToRelease[i]);
        keysToRelease.Clear();

        var events = script.Events;
        while (cursor < events.Count && events[cursor].Frame <= frame)
        {
            var e = events[cursor++];
            switch (e.Kind)
            {
                case ScriptEventKind.Down:
                    input.PointerDown(Screen.FromWindow(e.X, e.Y));
                    break;
                case ScriptEventKind.Move:
                    input.PointerMove(Screen.FromWindow(e.X, e.Y));
                    break;
                case ScriptEventKind.Up:
                    input.PointerUp(Screen.FromWindow(e.X, e.Y));
                    break;
                case ScriptEventKind.Key:
                    input.KeyPressed(e.Key);
                    keysToRelease.Add(e.Key);
                    break;
                case ScriptEventKind.Shot:
                    takeShot(e.Path!);
                    break;
            }
        }
    }
}
