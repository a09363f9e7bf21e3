/*
 * Builds the revival offer's widgets and hands them to a Revival component, which then runs the
 * countdown by itself. Build sets the component's fields and wires both buttons to its methods;
 * from then on Revival.Update rewrites the number, drains the ring and brings up the decline
 * button. Without a close button, the offer ends by reviving, declining or running out.
 */
using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Kit;
using W = Deckshot.Game.Screens.OutcomeWidgets;

namespace Deckshot.Game.Screens;

/// <summary>The revival offer as laid out in the play scene: a countdown ring, revive and decline.</summary>
public static class RevivalLayout
{
    /// <summary>Builds the hidden offer under <paramref name="parent"/>; it opens <paramref name="overUi"/> when declined or run out.</summary>
    public static Revival Build(Transform parent, GameObject overUi, float seconds)
    {
        var size = new Vector2(880f, 1120f);
        var parts = ScreenKit.Modal(parent, "revival_ui", size, "try_again", W.Tr("try_again", "Try again?"), withClose: false);
        var offer = parts.Root.AddComponent<Revival>();
        offer.switchAnim = parts.Anim;
        offer.time_value = seconds;
        offer.over_ui = overUi;
        var body = parts.Body.Transform;

        // Each corner radius is half its box (220 of 440, 165 of 330), so the boxes draw as
        // circles. The hole covers the middle of the two discs and leaves a band 55 wide, so it
        // has to be built after them and before the number.
        var ring = ScreenKit.Box(body, "ring", new Vector2(0f, 190f), new Vector2(440f, 440f));
        UiFactory.Image(ring, Palette.Rim.WithAlpha(0.14f), 220f, catchesPointer: false);
        var fill = UiFactory.Fill(ring.Transform, "time_image");
        offer.time_image = UiFactory.Image(fill, Palette.Orange, 220f, catchesPointer: false);
        offer.time_image.Method = FillMethod.Radial360;
        var hole = ScreenKit.Box(ring.Transform, "hole", Vector2.Zero, new Vector2(330f, 330f));
        UiFactory.Image(hole, Palette.Paper, 165f, catchesPointer: false);
        var time = UiFactory.Fill(ring.Transform, "time_text");
        // Only a first text: Revival.Update replaces it on its first run, rounding where this cast
        // truncates.
        offer.time_text = UiFactory.Label(time, ((int)seconds).ToString(CultureInfo.InvariantCulture), 180f, Palette.Ink);

        var hint = W.Text(body, "revive_hint", "Watch a video and throw again.", TextStyle.Body, new Vector2(0f, -120f), new Vector2(780f, 130f));
        var revive = W.Button(body, "revive_button", new Vector2(0f, -280f), new Vector2(660f, 160f), Palette.Green, offer.Revival_button, "revive", "Revive", Icons.Video, new TextStyle(64f, Palette.White, 3f));
        offer.no_button = W.TextButton(body, "no_button", "no_thanks", "No, thanks", new Vector2(0f, -440f), new Vector2(520f, 110f), offer.No_button).GameObject;
        var no = offer.no_button.GetComponent<RectTransform>()!;
        W.StackWhenLarger(parts, size,
        [
            ([ring], [], false),
            ([hint.Rect!], [hint], false),
            ([revive.Root], [revive.Label!], true),
            ([no], [no.Transform.GetChild(0).GameObject.GetComponent<Label>()!], true),
        ]);
        // Revival.Update activates the button once time_value is 6 or less, so an 8-second offer
        // holds it back for 2 seconds.
        offer.no_button.SetActive(false);
        // Esc declines, but only once the decline button is there to press.
        var decline = offer.no_button;
        PanelKeys.Register(parts.Root, () =>
        {
            if (decline.ActiveSelf) offer.No_button();
        }, null);
        return offer;
    }
}
