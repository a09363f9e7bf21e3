using System.Numerics;
using System.Text;
using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.Share;

namespace Deckshot.Game.Screens;

/// <summary>
/// The export notice at the player's text size: its heading and line start at the size, wrap rather than
/// shrink below it, and the panel grows round them; a change of size applies at once.
/// </summary>
public static class ExportToastLayout
{
    /// <summary>Makes the notices of this process follow the text size.</summary>
    public static void Install() => ExportToast.Styling = Style;

    static void Style(ExportToast toast)
    {
        if (toast.title is null || toast.detail is null || toast.panel is null) return;
        // Wrapped lines push the heading's bottom down and the line's top up; the panel grows between them.
        TextScale.Track(toast.title).GetComponent<ScaledText>()!.keep = 1f;
        TextScale.Track(toast.detail).GetComponent<ScaledText>()!.keep = 0f;
        toast.arrange = () => Arrange(toast);
        toast.panel.AddComponent<TextScaleLayout>().arrange = toast.arrange;
    }

    /// <summary>Fits the texts shown at the text size in force and sizes the rows and the panel round them.</summary>
    static void Arrange(ExportToast t)
    {
        if (t.panelRect is not { } panelRect || t.trackRect is not { } trackRect || t.title is not { } title || t.detail is not { } detail) return;
        float titleRow = Row(title, t.heading, TextScale.Room(ExportToast.TitleRow));
        float detailRow = TextScale.Room(ExportToast.DetailRow);
        if (detail.GameObject.ActiveSelf) detailRow = Row(detail, t.line, detailRow);
        trackRect.AnchoredPosition = new Vector2(0f, ExportToast.TrackBottom + (TextScale.Room(ExportToast.DetailRow) - ExportToast.DetailRow) * 0.5f);
        panelRect.SizeDelta = new Vector2(panelRect.SizeDelta.X, ExportToast.TitleTop + titleRow + ExportToast.Gap + detailRow + ExportToast.Bottom);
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
}
