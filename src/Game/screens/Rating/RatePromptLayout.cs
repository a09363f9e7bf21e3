/*
 * Builds the rating prompt's objects once and wires them to a RatePanel, which holds the behaviour
 * afterwards. Star presses go to OnStar, while the later and close buttons share OnClose. A low
 * rating on Android moves the panel to its thank-you state, whose OK button calls AfterRate to
 * finish.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Kit;
using W = Deckshot.Game.Screens.OutcomeWidgets;

namespace Deckshot.Game.Screens;

/// <summary>Lays out the rating prompt: a question, five stars, "later", and the thank-you of the low-rating state.</summary>
public static class RatePromptLayout
{
    /// <summary>Builds the hidden prompt under <paramref name="canvas"/>; build it after the results screen so it lies on top.</summary>
    public static RatePanel Build(Transform canvas)
    {
        var size = new Vector2(900f, 820f);
        var parts = ScreenKit.Modal(canvas, "rate_ui", size, "rate_us", "Rate us");
        var panel = parts.Root.AddComponent<RatePanel>();
        panel.switchAnim = parts.Anim;
        panel.yellowStar = Icons.Star;
        var body = parts.Body.Transform;

        var prompt = W.Text(body, "rate_prompt", "Enjoying the game?\\nPlease rate us!", new TextStyle(50f, Palette.Ink), new Vector2(0f, 200f), new Vector2(800f, 160f));
        var stars = new RectTransform[5];
        for (int i = 0; i < 5; i++)
        {
            // Stars sit 150 apart around the centre: i = 0 gives x = -300, i = 2 gives 0 and i = 4
            // gives 300.
            var star = stars[i] = ScreenKit.Box(body, "star" + (i + 1), new Vector2((i - 2) * 150f, 10f), new Vector2(140f));
            var img = UiFactory.Image(star, Color.White);
            img.Texture = Icons.StarDim;
            // img is declared inside the loop, so each handler keeps its own star.
            star.GameObject.AddComponent<Button>().OnClick = () => panel.OnStar(img);
            // OnStar takes the rating from the position in this list, so stars must be added left
            // to right: the fourth has index 3 and reports "star4".
            panel.starList.Add(img);
        }
        var later = W.Button(body, "later_button", new Vector2(0f, -230f), new Vector2(440f, 130f), Palette.Grey, panel.OnClose, "later", "Later");
        W.StackWhenLarger(parts, size,
        [
            ([prompt.Rect!], [prompt], false),
            (stars, [], false),
            ([later.Root], [later.Label!], true),
        ]);
        parts.Close!.Button.OnClick = panel.OnClose;

        // The low-rating state: a thank-you over the stars, until the player presses OK.
        var thanks = UiFactory.Fill(body, "thanks");
        UiFactory.Image(thanks, Palette.Paper, 36f);
        ScreenKit.Text(thanks.Transform, "rate_thanks", "Thank you for your feedback!", new TextStyle(50f, Palette.Ink), new Vector2(0f, 110f), new Vector2(800f, 160f))
            .GameObject.AddComponent<LocalizedLabel>().fallback = "Thank you for your feedback!";
        ScreenKit.Button(thanks.Transform, "ok_button", new Vector2(0f, -150f), new Vector2(400f, 130f), Palette.Green, panel.AfterRate, "ok", "OK", localize: true);
        thanks.GameObject.SetActive(false);
        // Poses are indexed by animation state, so the thank-you must stay third to match
        // RatePanel.LowRatingState (2).
        parts.Anim.poses = [UiPose.In(), UiPose.Out(), new UiPose(Vector2.Zero, 1f, 0.2f, Shows: thanks.GameObject)];

        // OnClose does nothing while isEnd is set, so in the thank-you state this key action has
        // no effect and AfterRate is the way out.
        PanelKeys.Register(parts.Root, panel.OnClose, null);
        return panel;
    }
}
