using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Autoplay;

/// <summary>Something the built-in player does at a frame of an attempt; positions in logical pixels (origin bottom-left).</summary>
public readonly record struct AutoplayEvent(long Frame, AutoplayEventKind Kind, Vector2 Position)
{
    /// <summary>Gives the events of <paramref name="frame"/> from <paramref name="cursor"/> on to the engine, before the frame runs.</summary>
    public static void ApplyFrame(Runtime rt, IReadOnlyList<AutoplayEvent> events, ref int cursor, long frame)
    {
        while (cursor < events.Count && events[cursor].Frame <= frame)
        {
            var e = events[cursor++];
            switch (e.Kind)
            {
                case AutoplayEventKind.Down: rt.Input.PointerDown(e.Position); break;
                case AutoplayEventKind.Move: rt.Input.PointerMove(e.Position); break;
                case AutoplayEventKind.Up: rt.Input.PointerUp(e.Position); break;
                case AutoplayEventKind.DeclineOffer: DeclineOffer(rt); break;
                case AutoplayEventKind.ClaimDaily: AutoplayProbe.OpenDailyReward()?.Receive_button(); break;
            }
        }
    }

    private static void DeclineOffer(Runtime rt)
    {
        foreach (var go in rt.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
            {
                if (c.GetType().Name == "Props_random") c.GetType().GetMethod("Closs_this")?.Invoke(c, null);
            }
        }
    }
}
