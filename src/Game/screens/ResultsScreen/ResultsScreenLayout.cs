using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Kit;
using W = Deckshot.Game.Screens.OutcomeWidgets;

namespace Deckshot.Game.Screens;

/// <summary>The results screen as laid out in the play scene: a win and a loss look over one card.</summary>
public static class ResultsScreenLayout
{
    static readonly Vector2 CardSize = new(940f, 1300f);

    /// <summary>Builds the hidden screen under <paramref name="parent"/>; <paramref name="rateUi"/> is the rating prompt, if the scene has one.</summary>
    public static Over_ui Build(Transform parent, GameObject? rateUi)
    {
        var parts = W.Modal(parent, "over_ui", CardSize);
        var over = parts.Root.AddComponent<Over_ui>();
        over.switchAnim = parts.Anim;
        over.rate_ui = rateUi;
        var body = parts.Body.Transform;

        over.win = Outcome(body, "win", "level_complete", "Level complete!", Palette.Gold, true, over.Next_button);
        over.fail = Outcome(body, "fail", "level_failed", "Level failed", Palette.Red, false, over.Replay_button);

        // The gold this level paid.
        ScreenKit.Icon(body, "coin", Icons.Coin, new Vector2(-150f, 300f), 140f);
        var gold = UiFactory.Rect(body, "gold_text", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 0.5f), new Vector2(-60f, 300f), new Vector2(420f, 150f));
        over.gold_text = UiFactory.Label(gold, "+ 0", 112f, Palette.Ink, TextAlign.Left);

        // The card-experience group and, in its place once the bar runs past full, the new-card effect.
        var lv = ScreenKit.Box(body, "lv_obj", new Vector2(0f, 100f), new Vector2(820f, 200f));
        over.lv_obj = lv.GameObject;
        ScreenKit.Icon(lv.Transform, "card_icon", OutcomeIcons.Card, new Vector2(-330f, -10f), 160f);
        W.Text(lv.Transform, "card_progress", "Next bonus card", TextStyle.Caption, new Vector2(80f, 45f), new Vector2(640f, 60f));
        var track = ScreenKit.Box(lv.Transform, "track", new Vector2(80f, -30f), new Vector2(640f, 76f));
        UiFactory.Image(track, Palette.Rim, 38f, catchesPointer: false);
        var fill = UiFactory.Fill(track.Transform, "fill");
        fill.SizeDelta = new Vector2(-14f, -14f);
        over.card_add_icon = UiFactory.Image(fill, Palette.Green, 31f, catchesPointer: false);
        over.card_add_icon.FillAmount = 0f;
        var percent = UiFactory.Fill(track.Transform, "card_percent");
        over.card_percent = UiFactory.Label(percent, "0%", 50f, Palette.White, outline: 3f);

        var fx = ScreenKit.Box(body, "add_card_ef", new Vector2(0f, 100f), new Vector2(820f, 200f));
        UiFactory.Image(fx, Palette.Gold.WithAlpha(0.3f), 60f, catchesPointer: false);
        ScreenKit.Icon(fx.Transform, "card_icon", OutcomeIcons.Card, new Vector2(-300f, 0f), 170f);
        ScreenKit.Icon(fx.Transform, "star", Icons.Star, new Vector2(-235f, 60f), 80f);
        W.Text(fx.Transform, "new_card", "New card!", new TextStyle(80f, Palette.Ink), new Vector2(80f, 0f), new Vector2(600f, 120f));
        over.add_card_ef = fx.GameObject;
        fx.GameObject.SetActive(false);

        var style = new TextStyle(52f, Palette.White, 3f);
        over.double_ads_button = W.Button(body, "double_ads_button", new Vector2(0f, -110f), new Vector2(720f, 140f), Palette.Blue, over.Double_gold, "double_gold", "Double gold", Icons.Video, style).GameObject;
        over.SkipLevel_button = W.Button(body, "SkipLevel_button", new Vector2(0f, -270f), new Vector2(720f, 140f), Palette.Orange, over.SkipLevel, "skip_level", "Skip level", Icons.Video, style).GameObject;
        over.double_ads_button.SetActive(false);
        over.SkipLevel_button.SetActive(false);
        // A caption wrapped at a larger text size makes its button taller: the upper one moves up to keep a gap.
        var doubleRect = over.double_ads_button.GetComponent<RectTransform>()!;
        TextScaleLayout.On(doubleRect.GameObject, () =>
        {
            doubleRect.AnchoredPosition = new Vector2(0f, -110f + 60f * (TextScale.Factor - 1f));
        });
        // Esc leaves the player on the screen, since every way off it ends the attempt; Enter goes on.
        PanelKeys.Register(parts.Root, null, over.Next_button);
        return over;
    }

    /// <summary>The ribbon and main button of one outcome; hidden until the screen picks it.</summary>
    static GameObject Outcome(Transform body, string name, string key, string title, Color ribbon, bool won, Action main)
    {
        var group = UiFactory.Fill(body, name);
        W.Ribbon(group.Transform, key, title, ribbon);
        var style = new TextStyle(68f, Palette.White, 3f);
        if (won)
        {
            ScreenKit.Icon(group.Transform, "star_l", Icons.Star, new Vector2(-180f, 470f), 120f);
            ScreenKit.Icon(group.Transform, "star_m", Icons.Star, new Vector2(0f, 490f), 160f);
            ScreenKit.Icon(group.Transform, "star_r", Icons.Star, new Vector2(180f, 470f), 120f);
            W.Button(group.Transform, "next_button", new Vector2(0f, -470f), new Vector2(620f, 160f), Palette.Green, main, "next", "Next", Icons.Arrow, style);
            ReplayButton.Build(group.Transform);
        }
        else
        {
            W.Text(group.Transform, "fail_hint", "Every try pays gold.", TextStyle.Body, new Vector2(0f, 470f), new Vector2(800f, 80f));
            W.Button(group.Transform, "retry_button", new Vector2(0f, -470f), new Vector2(620f, 160f), Palette.Green, main, "retry", "Retry", Icons.Replay, style);
        }
        group.GameObject.SetActive(false);
        return group.GameObject;
    }
}
