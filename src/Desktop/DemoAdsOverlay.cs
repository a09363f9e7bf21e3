using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Kit;

namespace Deckshot.Desktop;

/// <summary>
/// Draws the demo ad network with the engine's UI, above every screen of the game: a slim banner at the
/// bottom, and a full-window card for interstitials and rewarded videos, always marked "DEMO AD".
/// </summary>
/// <remarks>
/// Lives on its own object that survives scene loads; the host makes it the first time an ad or the
/// banner is asked for. While a card is up it covers the window, so the pointer is over UI there and
/// neither strokes nor the game's buttons go through it.
/// </remarks>
public sealed class DemoAdsOverlay : Behaviour
{
    public const string ObjectName = "DemoAds";

    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 1000;

    private GameObject banner = null!;
    private GameObject cover = null!;
    private GameObject closeButton = null!;
    private Label kindLabel = null!;
    private Label countdown = null!;
    private Label closeLabel = null!;
    private int shownSeconds = -1;
    private DemoAdsKind? shownKind;

    public DemoAdsNetwork? Network { get; set; }

    /// <summary>The close button of the card, for whoever presses it without a pointer.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>Makes the overlay in the running engine, kept across scene loads.</summary>
    public static DemoAdsOverlay Create(DemoAdsNetwork network)
    {
        var canvas = UiFactory.Canvas(ObjectName, SortOrder);
        Runtime.DontDestroyOnLoad(canvas);
        var overlay = canvas.AddComponent<DemoAdsOverlay>();
        overlay.Network = network;
        overlay.Build(canvas.Transform);
        overlay.Sync();
        return overlay;
    }

    protected override void Update()
    {
        Network?.Tick();
        Sync();
    }

    private void Build(Transform root)
    {
        var strip = UiFactory.Rect(root, "banner", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 130f));
        // The demo banner opens nothing, so it leaves its strip to the play field.
        UiFactory.Image(strip, new Color(0.10f, 0.10f, 0.12f, 0.92f), catchesPointer: false);
        var stripText = UiFactory.Fill(strip.Transform, "text");
        UiFactory.Label(stripText, "DEMO AD  -  banner", 46f, new Color(1f, 0.85f, 0.3f));
        banner = strip.GameObject;

        var back = UiFactory.Fill(root, "cover");
        UiFactory.Image(back, new Color(0.02f, 0.02f, 0.05f, 0.86f));
        // A button that never clicks: the topmost canvas's button decides a click, so this keeps
        // presses on the card from reaching the game's buttons beneath it.
        back.GameObject.AddComponent<Button>().Interactable = false;
        cover = back.GameObject;

        var card = UiFactory.Rect(back.Transform, "card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 1180f));
        UiFactory.Image(card, new Color(0.98f, 0.96f, 0.90f), corner: 48f);
        var title = UiFactory.Rect(card.Transform, "title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(-60f, 170f));
        UiFactory.Label(title, "DEMO AD", 150f, new Color(0.85f, 0.2f, 0.2f));
        var kind = UiFactory.Rect(card.Transform, "kind", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, 140f), new Vector2(-60f, 90f));
        kindLabel = UiFactory.Label(kind, "", 64f, new Color(0.15f, 0.15f, 0.2f));
        var note = UiFactory.Rect(card.Transform, "note", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(-60f, 70f));
        UiFactory.Label(note, "offline demo network - no real advertiser", 40f, new Color(0.4f, 0.4f, 0.45f));
        var count = UiFactory.Rect(card.Transform, "countdown", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, -120f), new Vector2(-60f, 120f));
        countdown = UiFactory.Label(count, "", 90f, new Color(0.15f, 0.15f, 0.2f));

        var close = UiFactory.Rect(card.Transform, "close", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(560f, 150f));
        UiFactory.Image(close, new Color(0.2f, 0.25f, 0.35f), corner: 40f);
        CloseButton = close.GameObject.AddComponent<Button>();
        CloseButton.OnClick = () => Network?.Close();
        var closeText = UiFactory.Fill(close.Transform, "text");
        closeLabel = UiFactory.Label(closeText, "Close", 60f, Color.White);
        closeButton = close.GameObject;
    }

    private void Sync()
    {
        var n = Network;
        banner.SetActive(n?.BannerShown == true);
        var kind = n?.Showing;
        cover.SetActive(kind is not null);
        if (kind is null || n is null)
        {
            shownKind = null;
            return;
        }
        bool rewarded = kind == DemoAdsKind.Rewarded;
        if (shownKind != kind)
        {
            shownKind = kind;
            shownSeconds = -1;
            kindLabel.Text = rewarded ? "Rewarded video" : "Interstitial";
            closeLabel.Text = rewarded ? "Close (no reward)" : "Close";
        }
        closeButton.SetActive(n.Closable);
        double left = (rewarded ? n.Settings.RewardedLength : n.Settings.InterstitialCloseAfter) - n.Elapsed;
        int seconds = left > 0 ? (int)Math.Ceiling(left) : 0;
        // Text only changes once a second, so the frame builds no strings in between.
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        countdown.Text = seconds == 0 ? "" : rewarded ? "Reward in " + s + " s" : "Close in " + s + " s";
    }
}
