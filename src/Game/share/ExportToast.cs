using System.Globalization;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Share;

/// <summary>
/// A small notice at the top of the window, over the heads-up display for a moment: a bar while a replay is encoded, then
/// for a few seconds what was saved (with the file's name) or why nothing was.
/// </summary>
/// <remarks>Texts are built when they change, never per frame.</remarks>
public sealed class ExportToast : Behaviour
{
    public const float MessageSeconds = 4f;

    // Clear of the screen's top edge; the bottom holds the banner and the results screen's buttons.
    const float TopMargin = 24f;

    // Rows at 100%, from the top: margin, heading, gap, the line or the bar, margin.
    public const float TitleTop = 14f, TitleRow = 70f, Gap = 8f, DetailRow = 60f, Bottom = 18f, TrackHeight = 34f, TrackBottom = 34f;

    /// <summary>
    /// Given by the screens, which own text sizing: makes a notice follow the player's text size. Applied
    /// when a notice is first shown, so one built before the screens were loaded follows it too.
    /// </summary>
    public static Action<ExportToast>? Styling;

    /// <summary>Lays the notice out round its texts; set by <see cref="Styling"/>, else the texts are shown as they are.</summary>
    public Action? arrange;
    bool styled;

    internal GameObject? panel;
    internal Label? title, detail;
    internal Image? bar;
    internal GameObject? track;
    internal RectTransform? panelRect, trackRect;
    internal string heading = "", line = "";
    float left;
    int shownPercent = -1;
    bool progress;

    /// <summary>Builds the notice, hidden, on <paramref name="canvas"/>.</summary>
    public static ExportToast Build(GameObject canvas)
    {
        var p = UiFactory.Rect(canvas.Transform, "export_toast", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -TopMargin),
            new Vector2(900f, TitleTop + TitleRow + Gap + DetailRow + Bottom));
        UiFactory.Image(p, new Color(0.08f, 0.1f, 0.18f, 0.88f), corner: 30f, catchesPointer: false);
        var t = UiFactory.Rect(p.Transform, "title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -TitleTop), new Vector2(-40f, TitleRow));
        var d = UiFactory.Rect(p.Transform, "detail", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, Bottom), new Vector2(-40f, DetailRow));
        var tr = UiFactory.Rect(p.Transform, "track", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, TrackBottom), new Vector2(-80f, TrackHeight));
        UiFactory.Image(tr, new Color(1f, 1f, 1f, 0.2f), corner: 17f, catchesPointer: false);
        var fill = UiFactory.Fill(tr.Transform, "fill");
        var toast = canvas.AddComponent<ExportToast>();
        toast.panel = p.GameObject;
        toast.title = UiFactory.Label(t, "", 50f, Color.White);
        toast.detail = UiFactory.Label(d, "", 36f, new Color(0.8f, 0.86f, 1f));
        toast.bar = UiFactory.Image(fill, new Color(0.3f, 0.85f, 0.45f), corner: 17f, catchesPointer: false);
        toast.bar.Method = FillMethod.Horizontal;
        toast.bar.FillAmount = 0f;
        toast.track = tr.GameObject;
        toast.panelRect = p;
        toast.trackRect = tr;
        p.GameObject.SetActive(false);
        return toast;
    }

    /// <summary>Whether the notice is on screen.</summary>
    public bool Shown => panel is not null && panel.ActiveSelf;

    /// <summary>The notice's heading as shown now.</summary>
    public string Title => title?.Text ?? "";

    /// <summary>The notice's second line as shown now.</summary>
    public string Detail => detail?.Text ?? "";

    /// <summary>Shows the bar at <paramref name="share"/> (0 to 1) under <paramref name="heading"/>; stays until a message replaces it.</summary>
    public void Progress(string heading, float share)
    {
        int percent = Math.Clamp((int)(share * 100f), 0, 100);
        if (progress && percent == shownPercent && Shown) return;
        progress = true;
        shownPercent = percent;
        Show(heading + " " + percent.ToString(CultureInfo.InvariantCulture) + "%", "", withBar: true);
        if (bar is not null) bar.FillAmount = percent / 100f;
    }

    /// <summary>Shows <paramref name="heading"/> and <paramref name="line"/> for <see cref="MessageSeconds"/>.</summary>
    public void Message(string heading, string line)
    {
        progress = false;
        shownPercent = -1;
        Show(heading, line, withBar: false);
        left = MessageSeconds;
    }

    void Show(string heading, string line, bool withBar)
    {
        this.heading = heading;
        this.line = line;
        detail?.GameObject.SetActive(!withBar);
        track?.SetActive(withBar);
        if (!styled && Styling is { } style)
        {
            styled = true;
            style(this);
        }
        if (arrange is not null) arrange();
        else
        {
            if (title is not null) title.Text = heading;
            if (detail is not null) detail.Text = line;
        }
        panel?.SetActive(true);
    }

    protected override void Update()
    {
        if (progress || !Shown) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) panel?.SetActive(false);
    }
}
