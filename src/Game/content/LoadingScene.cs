/*
 * Registers a scene builder under index 0 and constructs the whole scene in code each time the
 * runtime runs it. Build makes the camera first, then a canvas holding the sky, the title with its
 * cards, and the bar, and last a Loading component. That component receives the bar's fill image,
 * the one link between this layout and the progress shown. The sky texture is the only thing kept
 * between builds.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Screens;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content;

/// <summary>
/// The loading scene (build index 0): the game's title over a sky gradient and a progress bar that
/// follows the background load of the play scene.
/// </summary>
public static class LoadingScene
{
    public const int BuildIndex = 0;

    /// <summary>
    /// Painted on the first build that reads it; later builds reuse the same texture.
    /// </summary>
    static readonly Lazy<Texture2D> Sky = new(PaintSky);

    public static void Register(Runtime rt) => rt.RegisterScene(BuildIndex, Build);

    static void Build(Runtime rt)
    {
        // The bar's caption in the player's language; the play scene's boot reads the table again.
        if (Localization.instance.langs.Count == 0) Localization.Init();

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainTag };
        camGo.AddComponent<Camera>().BackgroundColor = Color.FromHex(0x8FD3F4);

        var canvasGo = UiFactory.Canvas("loading_ui");
        CanvasFit.Apply(canvasGo.GetComponent<Canvas>()!);
        var canvas = canvasGo.Transform;
        var sky = UiFactory.Image(UiFactory.Fill(canvas, "sky"), Color.White, catchesPointer: false);
        sky.Texture = Sky.Value;

        var title = ScreenKit.Box(canvas, "title", new Vector2(0f, 330f), new Vector2(900f, 520f));
        // A fan of three cards above the name.
        Color[] faces = [Palette.Red, Palette.Gold, Palette.Blue];
        // Card centres land at x = -130, 0 and 130, with the middle one raised from y = 120 to
        // 144. Being 170 wide, neighbours overlap by 40.
        for (int i = 0; i < 3; i++)
        {
            var card = ScreenKit.Box(title.Transform, "card" + i, new Vector2((i - 1) * 130f, 120f + (i == 1 ? 24f : 0f)), new Vector2(170f, 238f));
            UiFactory.Image(card, Palette.White, 22f, catchesPointer: false);
            var inner = UiFactory.Fill(card.Transform, "face");
            inner.SizeDelta = new Vector2(-22f, -22f);
            UiFactory.Image(inner, faces[i], 14f, catchesPointer: false);
            ScreenKit.Icon(inner.Transform, "mark", Icons.Star, Vector2.Zero, 96f);
        }
        ScreenKit.Text(title.Transform, "name", "Deckshot", new TextStyle(150f, Palette.White, 8f), new Vector2(0f, -150f), new Vector2(900f, 190f));

        var bar = ScreenKit.Box(canvas, "bar", new Vector2(0f, -420f), new Vector2(760f, 74f));
        UiFactory.Image(bar, Palette.Rim, 37f, catchesPointer: false);
        var track = UiFactory.Fill(bar.Transform, "track");
        // Leaves an 8-unit rim on each side: 74 - 16 = 58 high, so the radius of 29 is half the
        // height and the ends stay fully round, as 37 does for the outer bar.
        track.SizeDelta = new Vector2(-16f, -16f);
        UiFactory.Image(track, new Color(1f, 1f, 1f, 0.25f), 29f, catchesPointer: false);
        var fill = UiFactory.Fill(track.Transform, "fill");
        var slider = UiFactory.Image(fill, Palette.Gold, 29f, catchesPointer: false);
        slider.FillAmount = 0f;
        ScreenKit.Text(canvas, "loading", "Loading...", new TextStyle(48f, Palette.White, 3f), new Vector2(0f, -510f), new Vector2(700f, 70f), localize: true);

        new GameObject("loading").AddComponent<Loading>().slider = slider;
    }

    static Texture2D PaintSky()
    {
        var t = new Texture2D(4, 256, "loading_sky");
        var top = Color.FromHex(0x3B6FD8);
        var bottom = Color.FromHex(0x8FD3F4);
        for (int y = 0; y < t.Height; y++)
        {
            // The float divisor avoids integer division and makes the last row reach exactly 1:
            // row 0 is the top colour, row 255 the bottom one.
            var c = Color.Lerp(top, bottom, y / (t.Height - 1f));
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        return t;
    }
}
