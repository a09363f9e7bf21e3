using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// The pointer and keyboard as the game sees them, fed by a backend or a script.
/// </summary>
/// <remarks>
/// Events are queued between frames and applied in the input phase. A frame takes at most one
/// press or release, so a press and a release that arrive together still give a touch-down frame
/// and a touch-end frame, with a moved frame between them when the pointer moved. The mouse button and a single finger are the same touch, finger id 0.
/// </remarks>
public sealed class InputState
{
    private enum Kind : byte { Down, Move, Up }

    private readonly Queue<(Kind Kind, Vector2 Pos)> pointer = new(64);
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly Queue<(Key Key, bool Down)> queuedKeys = new();
    private bool touching;
    private TouchPhase phase;
    private float queuedWheel;

    public Vector2 PointerPosition { get; private set; }
    public int TouchCount { get; private set; }

    /// <summary>Mouse-wheel notches turned in the last frame, positive away from the player (up).</summary>
    public float WheelDelta { get; private set; }

    public void PointerDown(Vector2 logical) => pointer.Enqueue((Kind.Down, logical));
    public void PointerMove(Vector2 logical) => pointer.Enqueue((Kind.Move, logical));
    public void PointerUp(Vector2 logical) => pointer.Enqueue((Kind.Up, logical));

    /// <summary>Wheel turned since the last frame by <paramref name="notches"/> (positive up); several turns add up.</summary>
    public void Wheel(float notches)
    {
        if (float.IsFinite(notches)) queuedWheel += notches;
    }

    /// <summary>A key pressed since the last frame (it reads as down for one frame).</summary>
    public void KeyPressed(Key key) => queuedKeys.Enqueue((key, true));

    /// <summary>Queued like presses, so a tap between two frames still reads as down once and is not left held.</summary>
    public void KeyReleased(Key key) => queuedKeys.Enqueue((key, false));

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch.");
        return new Touch(0, phase, PointerPosition);
    }

    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    public bool GetKey(Key key) => keysHeld.Contains(key);

    internal void BeginFrame()
    {
        WheelDelta = queuedWheel;
        queuedWheel = 0f;
        keysDown.Clear();
        while (queuedKeys.TryDequeue(out var k))
        {
            if (!k.Down)
            {
                keysHeld.Remove(k.Key);
                continue;
            }
            keysDown.Add(k.Key);
            keysHeld.Add(k.Key);
        }

        if (touching && phase is TouchPhase.Ended) touching = false;
        bool moved = false;
        bool transition = false;
        while (pointer.TryPeek(out var e))
        {
            if (e.Kind == Kind.Move)
            {
                pointer.Dequeue();
                if (e.Pos != PointerPosition) moved = true;
                PointerPosition = e.Pos;
                continue;
            }
            if (e.Kind == Kind.Down)
            {
                if (touching) { pointer.Dequeue(); continue; }
                if (transition) break;
                pointer.Dequeue();
                touching = true;
                transition = true;
                phase = TouchPhase.Began;
                PointerPosition = e.Pos;
                break;
            }
            if (!touching) { pointer.Dequeue(); PointerPosition = e.Pos; continue; }
            // A move before the release gets its own frame, so a stroke is never seen as a bare tap.
            if (transition || moved) break;
            pointer.Dequeue();
            transition = true;
            phase = TouchPhase.Ended;
            PointerPosition = e.Pos;
            break;
        }
        if (touching && !transition) phase = moved ? TouchPhase.Moved : TouchPhase.Stationary;
        TouchCount = touching ? 1 : 0;
    }
}
