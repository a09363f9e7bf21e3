using System.Globalization;
using System.Numerics;
using System.Text;
using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.Screens.Kit;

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
    const float TitleTop = 14f, TitleRow = 70f, Gap = 8f, DetailRow = 60f, Bottom = 18f, TrackHeight = 34f;

    internal GameObject? panel;
    internal Label? title, detail;
    internal Image? bar;
    internal GameObject? track;
    RectTransform? panelRect, trackRect;
    string heading = "", line = "";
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
        var tr = UiFactory.Rect(p.Transform, "track", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(-80f, TrackHeight));
        UiFactory.Image(tr, new Color(1f, 1f, 1f, 0.2f), corner: 17f, catchesPointer: false);
        var fill = UiFactory.Fill(tr.Transform, "fill");
        var toast = canvas.AddComponent<ExportToast>();
        toast.panel = p.GameObject;
        toast.title = ScreenKit.Label(t, "", new TextStyle(50f, Color.White));
        toast.detail = ScreenKit.Label(d, "", new TextStyle(36f, new Color(0.8f, 0.86f, 1f)));
        // Wrapped lines push the heading's bottom down and the line's top up; the panel grows between them.
        toast.title.GetComponent<ScaledText>()!.keep = 1f;
        toast.detail.GetComponent<ScaledText>()!.keep = 0f;
        toast.bar = UiFactory.Image(fill, new Color(0.3f, 0.85f, 0.45f), corner: 17f, catchesPointer: false);
        toast.bar.Method = FillMethod.Horizontal;
        toast.bar.FillAmount = 0f;
        toast.track = tr.GameObject;
        toast.panelRect = p;
        toast.trackRect = tr;
        TextScaleLayout.On(p.GameObject, toast.Arrange);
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
        Arrange();
        panel?.SetActive(true);
    }

    /// <summary>Fits the texts shown at the text size in force and sizes the rows and the panel round them.</summary>
    void Arrange()
    {
        if (panelRect is null || trackRect is null || title is null || detail is null) return;
        float titleRow = Row(title, heading, TextScale.Room(TitleRow));
        float detailRow = TextScale.Room(DetailRow);
        if (detail.GameObject.ActiveSelf) detailRow = Row(detail, line, detailRow);
        trackRect.AnchoredPosition = new Vector2(0f, 34f + (TextScale.Room(DetailRow) - DetailRow) * 0.5f);
        panelRect.SizeDelta = new Vector2(panelRect.SizeDelta.X, TitleTop + titleRow + Gap + detailRow + Bottom);
    }

    /// <summary>Gives <paramref name="label"/>'s row <paramref name="height"/>, fits <paramref name="text"/> from the full size and returns the height it then takes.</summary>
    static float Row(Label label, string text, float height)
    {
        var rect = label.Rect!;
        var st = label.GetComponent<ScaledText>()!;
        st.ResetRect(rect);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        label.FontSize = TextScale.Scaled(st.authored);
        label.Text = TextScale.Factor == 1f ? text : Separated(text, rect.CanvasRect(out _).Width / label.FontSize);
        if (text.Length > 0) TextFit.Fit(label);
        return rect.SizeDelta.Y;
    }

    /// <summary>
    /// <paramref name="text"/> with a break after a separator of each file name or path longer than a line
    /// of <paramref name="limit"/> glyph heights: such a name has no spaces to wrap at, and its figures are never hyphenated.
    /// </summary>
    static string Separated(string text, float limit)
    {
        if (TextMeasure.Width(text) <= limit) return text;
        var sb = new StringBuilder(text.Length + 8);
        int start = 0;
        while (start < text.Length)
        {
            int end = text.IndexOf(' ', start);
            if (end < 0) end = text.Length;
            string word = text[start..end];
            if (TextMeasure.Width(word) <= limit) sb.Append(word);
            else
            {
                int from = 0;
                for (int i = 0; i < word.Length; i++)
                {
                    if (word[i] is not ('/' or '\\' or '-' or '_') || i + 1 == word.Length) continue;
                    // The longest run of pieces that still fits a line ends here if the next piece would overflow it.
                    int next = NextSeparator(word, i + 1);
                    if (TextMeasure.Width(word[from..next]) > limit)
                    {
                        sb.Append(word, from, i + 1 - from).Append('\n');
                        from = i + 1;
                    }
                }
                sb.Append(word, from, word.Length - from);
            }
            if (end < text.Length) sb.Append(' ');
            start = end + 1;
        }
        return sb.ToString();
    }

    static int NextSeparator(string word, int from)
    {
        for (int i = from; i < word.Length; i++)
        {
            if (word[i] is '/' or '\\' or '-' or '_') return i + 1;
        }
        return word.Length;
    }

    protected override void Update()
    {
        if (progress || !Shown) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) panel?.SetActive(false);
    }
}
