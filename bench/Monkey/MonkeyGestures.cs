using System.Numerics;
using Deckshot.Autoplay;
using Deckshot.Engine;

namespace Deckshot.Monkey;

/// <summary>
/// The monkey's hands: from a seed, picks one gesture at a time and writes its events. Gestures are
/// taps on buttons and on the field, strokes aimed at the target and wild ones, long strokes, strokes
/// cut short by a key or overtaken by a press, drags and presses off the window, releases without a
/// press, key taps and pauses. Weights follow the view, so that a run gets through the menus, wins
/// levels now and then and so reaches the screens that follow them.
/// </summary>
public sealed class MonkeyGestures
{
    enum Gesture { Back, ButtonTap, FieldTap, AimedStroke, WildStroke, LongStroke, CutStroke, StrokeThenPress, OffWindow, StrayRelease, DoublePress, KeyTap, Scroll, Pause }

    static readonly Gesture[] All = Enum.GetValues<Gesture>();

    /// <summary>Keys with their weights: the panel keys and arrows most, the level keys and quitting least.</summary>
    static readonly (Key Key, int Weight)[] Keys =
    [
        (Key.Enter, 5), (Key.Escape, 3), (Key.Up, 4), (Key.Down, 4), (Key.Space, 2), (Key.P, 2), (Key.F11, 1), (Key.F3, 1),
        (Key.R, 1), (Key.N, 1), (Key.Backspace, 1), (Key.Tab, 1), (Key.Left, 1), (Key.Right, 1),
    ];

    /// <summary>Keys that cut a stroke: the ones that reload the level, quit or press a panel's button, and harmless ones.</summary>
    static readonly Key[] CuttingKeys = [Key.R, Key.N, Key.Escape, Key.Enter, Key.Space, Key.Up, Key.Down, Key.P];

    readonly Random random;
    readonly float[] weights = new float[All.Length];

    public MonkeyGestures(int seed) => random = new Random(seed);

    readonly int[] counts = new int[All.Length];

    /// <summary>How many gestures of each kind were made, by name.</summary>
    public IEnumerable<(string Name, int Count)> Counts => All.Select(g => (g.ToString(), counts[(int)g]));

    /// <summary>Writes the events of the next gesture, the first at <paramref name="frame"/> or a little later, in frame order.</summary>
    public void Next(long frame, MonkeyView view, List<MonkeyEvent> into)
    {
        long f = frame + (random.Next(4) == 0 ? random.Next(1, 12) : 0);
        var gesture = Pick(view);
        counts[(int)gesture]++;
        switch (gesture)
        {
            case Gesture.Back: into.Add(new MonkeyEvent(f, MonkeyEventKind.Key, default, Key.Escape)); break;
            case Gesture.ButtonTap: Tap(into, ref f, InButton(view)); break;
            case Gesture.FieldTap: Tap(into, ref f, InWindow(view)); break;
            case Gesture.AimedStroke: Aimed(into, ref f, view); break;
            case Gesture.WildStroke: Wild(into, ref f, view, random.Next(2, 40), release: true); break;
            case Gesture.LongStroke: Wild(into, ref f, view, random.Next(61, 300), release: true); break;
            case Gesture.CutStroke: Cut(into, ref f, view); break;
            case Gesture.StrokeThenPress: StrokeThenPress(into, ref f, view); break;
            case Gesture.OffWindow: OffWindow(into, ref f, view); break;
            case Gesture.StrayRelease: into.Add(new MonkeyEvent(f, MonkeyEventKind.Up, random.Next(2) == 0 ? InWindow(view) : OffWindowPoint(view))); break;
            case Gesture.DoublePress:
                var p = InWindow(view);
                into.Add(new MonkeyEvent(f, MonkeyEventKind.Down, p));
                into.Add(new MonkeyEvent(f + random.Next(0, 3), MonkeyEventKind.Down, InWindow(view)));
                into.Add(new MonkeyEvent(f + random.Next(3, 10), MonkeyEventKind.Up, p));
                break;
            case Gesture.KeyTap: into.Add(new MonkeyEvent(f, MonkeyEventKind.Key, default, PickKey())); break;
            case Gesture.Scroll: Scroll(into, ref f, view); break;
            case Gesture.Pause: into.Add(new MonkeyEvent(f + random.Next(5, 240), MonkeyEventKind.Move, InWindow(view))); break;
        }
    }

    Gesture Pick(MonkeyView v)
    {
        bool field = !v.PanelOpen;
        // Players leave a panel about as often as they press something in it.
        Set(Gesture.Back, v.PanelOpen ? 10 : 0);
        Set(Gesture.ButtonTap, v.Buttons.Count == 0 ? 0 : v.PanelOpen ? 30 : 4);
        Set(Gesture.FieldTap, 5);
        Set(Gesture.AimedStroke, v.ThrowerReady && v.Target is not null ? 40 : 0);
        Set(Gesture.WildStroke, field ? 9 : 4);
        Set(Gesture.LongStroke, 2);
        Set(Gesture.CutStroke, field ? 4 : 1);
        Set(Gesture.StrokeThenPress, v.ThrowerReady ? 3 : 0);
        Set(Gesture.OffWindow, 3);
        Set(Gesture.StrayRelease, 1);
        Set(Gesture.DoublePress, 1);
        Set(Gesture.KeyTap, 6);
        Set(Gesture.Scroll, v.ScrollArea is null ? 0 : 6);
        Set(Gesture.Pause, v.Busy ? 25 : 6);
        float sum = 0f;
        foreach (float w in weights) sum += w;
        float r = (float)random.NextDouble() * sum;
        for (int i = 0; i < weights.Length; i++)
        {
            r -= weights[i];
            if (r < 0f) return All[i];
        }
        return Gesture.Pause;
    }

    void Set(Gesture g, float w) => weights[(int)g] = w;

    Key PickKey()
    {
        int sum = 0;
        foreach (var (_, w) in Keys) sum += w;
        // A letter now and then: keys the game does not listen to must do nothing.
        sum += 3;
        int r = random.Next(sum);
        foreach (var (key, w) in Keys)
        {
            if ((r -= w) < 0) return key;
        }
        return Key.A + random.Next(26);
    }

    void Tap(List<MonkeyEvent> into, ref long f, Vector2 p)
    {
        into.Add(new MonkeyEvent(f, MonkeyEventKind.Down, p));
        f += random.Next(0, 9);
        // A shaky finger moves a little while it is down.
        if (random.Next(3) == 0) into.Add(new MonkeyEvent(f++, MonkeyEventKind.Move, p + Jitter(6f)));
        into.Add(new MonkeyEvent(f, MonkeyEventKind.Up, p + Jitter(3f)));
    }

    /// <summary>One of the strokes a careful player would draw at the target, a little off now and then.</summary>
    void Aimed(List<MonkeyEvent> into, ref long f, MonkeyView v)
    {
        int pick = random.Next(21);
        AutoplayStroke? chosen = null;
        int i = 0;
        foreach (var s in AutoplayStroke.Towards(v.Target!.Value + Jitter(30f), v.Width))
        {
            if (i++ == pick)
            {
                chosen = s;
                break;
            }
        }
        foreach (var e in chosen!.Events(f))
        {
            var kind = e.Kind switch
            {
                AutoplayEventKind.Down => MonkeyEventKind.Down,
                AutoplayEventKind.Up => MonkeyEventKind.Up,
                _ => MonkeyEventKind.Move,
            };
            into.Add(new MonkeyEvent(e.Frame, kind, e.Position));
            f = e.Frame;
        }
        // Then watch the card fly.
        into.Add(new MonkeyEvent(f + random.Next(20, 160), MonkeyEventKind.Move, into[^1].Position));
    }

    /// <summary>A random walk of <paramref name="moves"/> moves, one a frame (sometimes two in a frame), anywhere in the window.</summary>
    void Wild(List<MonkeyEvent> into, ref long f, MonkeyView v, int moves, bool release)
    {
        var p = InWindow(v);
        into.Add(new MonkeyEvent(f, MonkeyEventKind.Down, p));
        Walk(into, ref f, v, ref p, moves);
        if (release) into.Add(new MonkeyEvent(++f, MonkeyEventKind.Up, p));
    }

    void Walk(List<MonkeyEvent> into, ref long f, MonkeyView v, ref Vector2 p, int moves)
    {
        var heading = Jitter(40f);
        for (int i = 0; i < moves; i++)
        {
            heading = heading * 0.8f + Jitter(25f);
            p = Vector2.Clamp(p + heading, new Vector2(-50f), new Vector2(v.Width + 50f, v.Height + 50f));
            if (random.Next(5) != 0) f++;
            into.Add(new MonkeyEvent(f, MonkeyEventKind.Move, p));
        }
    }

    /// <summary>A stroke cut by a key: mid-stroke, or just after the release while the hand winds up.</summary>
    void Cut(List<MonkeyEvent> into, ref long f, MonkeyView v)
    {
        var p = InWindow(v);
        into.Add(new MonkeyEvent(f, MonkeyEventKind.Down, p));
        Walk(into, ref f, v, ref p, random.Next(3, 30));
        var key = CuttingKeys[random.Next(CuttingKeys.Length)];
        if (random.Next(2) == 0)
        {
            into.Add(new MonkeyEvent(++f, MonkeyEventKind.Key, default, key));
            Walk(into, ref f, v, ref p, random.Next(0, 20));
            if (random.Next(4) != 0) into.Add(new MonkeyEvent(++f, MonkeyEventKind.Up, p));
        }
        else
        {
            into.Add(new MonkeyEvent(++f, MonkeyEventKind.Up, p));
            f += random.Next(0, 30);
            into.Add(new MonkeyEvent(f, MonkeyEventKind.Key, default, key));
        }
    }

    /// <summary>A throw, then a press (a button, the field) before or while the card leaves the hand.</summary>
    void StrokeThenPress(List<MonkeyEvent> into, ref long f, MonkeyView v)
    {
        if (v.Target is not null && random.Next(2) == 0) Aimed(into, ref f, v);
        else Wild(into, ref f, v, random.Next(6, 30), release: true);
        // Aimed ends with a pause: the press comes before it instead.
        if (into[^1].Kind == MonkeyEventKind.Move && into.Count > 1 && into[^2].Kind == MonkeyEventKind.Up)
        {
            into.RemoveAt(into.Count - 1);
            f = into[^1].Frame;
        }
        f += random.Next(0, 25);
        if (random.Next(3) == 0)
        {
            Wild(into, ref f, v, random.Next(2, 20), release: random.Next(2) == 0);
            return;
        }
        var p = v.Buttons.Count > 0 && random.Next(2) == 0 ? InButton(v) : InWindow(v);
        Tap(into, ref f, p);
    }

    /// <summary>Drags that leave the window and come back or end outside, and presses outside it.</summary>
    void OffWindow(List<MonkeyEvent> into, ref long f, MonkeyView v)
    {
        if (random.Next(3) == 0)
        {
            Tap(into, ref f, OffWindowPoint(v));
            return;
        }
        var p = InWindow(v);
        into.Add(new MonkeyEvent(f, MonkeyEventKind.Down, p));
        var off = OffWindowPoint(v);
        int steps = random.Next(2, 15);
        for (int i = 1; i <= steps; i++) into.Add(new MonkeyEvent(++f, MonkeyEventKind.Move, Vector2.Lerp(p, off, i / (float)steps)));
        if (random.Next(3) == 0) into.Add(new MonkeyEvent(++f, MonkeyEventKind.Move, InWindow(v)));
        into.Add(new MonkeyEvent(++f, MonkeyEventKind.Up, random.Next(2) == 0 ? off : InWindow(v)));
    }

    void Scroll(List<MonkeyEvent> into, ref long f, MonkeyView v)
    {
        var area = v.ScrollArea!.Value;
        var p = new Vector2(area.X + area.Width * (float)random.NextDouble(), area.Y + area.Height * (float)random.NextDouble());
        into.Add(new MonkeyEvent(f, MonkeyEventKind.Down, p));
        float dy = (random.Next(2) == 0 ? 1f : -1f) * (100f + 900f * (float)random.NextDouble());
        int steps = random.Next(3, 20);
        for (int i = 1; i <= steps; i++) into.Add(new MonkeyEvent(++f, MonkeyEventKind.Move, p + new Vector2(0f, dy * i / steps)));
        into.Add(new MonkeyEvent(++f, MonkeyEventKind.Up, p + new Vector2(0f, dy)));
    }

    Vector2 InButton(MonkeyView v)
    {
        if (v.Buttons.Count == 0) return InWindow(v);
        var r = v.Buttons[random.Next(v.Buttons.Count)];
        return new Vector2(r.X + r.Width * (0.1f + 0.8f * (float)random.NextDouble()), r.Y + r.Height * (0.1f + 0.8f * (float)random.NextDouble()));
    }

    Vector2 InWindow(MonkeyView v) => new((float)random.NextDouble() * v.Width, (float)random.NextDouble() * v.Height);

    Vector2 OffWindowPoint(MonkeyView v)
    {
        float x = (float)random.NextDouble() * (v.Width + 400f) - 200f;
        float y = (float)random.NextDouble() * (v.Height + 400f) - 200f;
        // Pushed over the nearest edge.
        switch (random.Next(4))
        {
            case 0: x = -1f - (float)random.NextDouble() * 200f; break;
            case 1: x = v.Width + 1f + (float)random.NextDouble() * 200f; break;
            case 2: y = -1f - (float)random.NextDouble() * 200f; break;
            default: y = v.Height + 1f + (float)random.NextDouble() * 200f; break;
        }
        return new Vector2(x, y);
    }

    Vector2 Jitter(float r) => new(((float)random.NextDouble() * 2f - 1f) * r, ((float)random.NextDouble() * 2f - 1f) * r);
}
