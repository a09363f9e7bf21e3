/*
 * Builds the objects of the throw hint and hands them to a ThrowHint, which moves, fades and shows
 * them from then on. The component sits on a root that is left active, while the pill, dots and
 * finger hang under a content child that is returned hidden. The stroke's ends and bow have to be
 * set before the dots are made, because the dots are placed by the hint's own PointAt.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Throw;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens;

/// <summary>Builds the first level's throw hint (<see cref="ThrowHint"/>) under the canvas, beside the guide's first pointer.</summary>
public static class ThrowHintLayout
{
    const int TrailDots = 9;

    public static ThrowHint Build(Transform canvasRect, RectTransform pointer, PlayerCtrl thrower)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var root = UiFactory.Rect(canvasRect, "throw_hint_root", centre, centre, centre, Vector2.Zero, Vector2.Zero);
        var hint = root.GameObject.AddComponent<ThrowHint>();
        hint.pointer = pointer;
        hint.thrower = thrower;
        // Below the target the pointer shows, over the lane; the stroke rises from the hand towards it.
        hint.offset = new Vector2(0f, -430f);
        hint.strokeFrom = new Vector2(-40f, -390f);
        // The finger is 84 across, so at this end its top reaches -95 + 42 = -53, just under the
        // pill's lower edge at -52.
        hint.strokeTo = new Vector2(10f, -95f);
        hint.bow = 46f;

        var content = UiFactory.Rect(root.Transform, "content", centre, centre, centre, Vector2.Zero, Vector2.Zero);
        hint.content = content.GameObject;

        var pill = UiFactory.Rect(content.Transform, "pill", centre, centre, centre, Vector2.Zero, new Vector2(820f, 104f));
        RoleTint.Add(UiFactory.Image(pill, Palette.HudPill, 52f, catchesPointer: false), UiRole.HudPill);
        var text = UiFactory.Rect(pill.Transform, "throw_hint", Vector2.Zero, Vector2.One, centre, Vector2.Zero, new Vector2(-48f, 0f));
        hint.label = ScreenKit.Label(text, "Drag to aim, release to throw", new TextStyle(46f, Palette.White, 3f));
        // Wrapped at a larger text size the pill grows upwards, clear of the stroke drawn under it.
        var st = hint.label.GetComponent<ScaledText>()!;
        st.grows = pill;
        st.keep = 0f;

        hint.trail = new Image[TrailDots];
        for (int i = 0; i < TrailDots; i++)
        {
            // The same fraction as in ThrowHint's Animate, so a dot lights up as the finger
            // reaches it. Dot 4 is at 0.5: x = -15 + 46 = 31, y = -242.5. TrailDots has to stay
            // above 1, or this divides zero by zero.
            var dot = UiFactory.Rect(content.Transform, "trail" + i, centre, centre, centre, hint.PointAt((float)i / (TrailDots - 1)), new Vector2(30f));
            hint.trail[i] = UiFactory.Image(dot, Palette.White.WithAlpha(0f), 15f, catchesPointer: false);
        }
        // Made after the dots, so that the finger is drawn over them.
        hint.finger = UiFactory.Rect(content.Transform, "finger", centre, centre, centre, hint.strokeFrom, new Vector2(84f));
        var ring = UiFactory.Image(hint.finger, Palette.Orange, 42f, catchesPointer: false);
        var inner = UiFactory.Rect(hint.finger.Transform, "tip", centre, centre, centre, Vector2.Zero, new Vector2(52f));
        hint.fingerTip = UiFactory.Image(inner, Palette.White, 26f, catchesPointer: false);
        hint.fingerImage = ring;
        content.GameObject.SetActive(false);
        return hint;
    }
}
