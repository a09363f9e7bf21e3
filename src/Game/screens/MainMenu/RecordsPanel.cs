using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// The records page: ghost-stroke and practice-flight options (in force at once, written by the host),
/// the save export into the host's export folder, and the import of an export found there: pick one,
/// confirm, and the imported save is in play from the scene reload that follows.
/// </summary>
public sealed class RecordsPanel : Behaviour
{
    /// <summary>The import page lists this many of the newest exports.</summary>
    public const int ListedFiles = 5;

    public GameObject? ghost_practice_on, ghost_practice_off, ghost_play_on, ghost_play_off, flight_practice_on, flight_practice_off;
    public Label? status;
    public GameObject? import_ui;
    public Label? import_text;
    public KitButton[] import_files = [];
    public GameObject? import_go, import_back, import_continue;

    /// <summary>The import page's layout, run again when its text changes at a larger text size.</summary>
    public TextScaleLayout? import_layout;

    IReadOnlyList<string> files = [];
    string? chosen;
    // The import page shows the list (else a confirmation or a refusal, from which Back returns to it).
    bool listing;

    protected override void OnEnable()
    {
        Refresh();
        Say(status, "");
    }

    public void Ghost_practice_on() => Change(Comfort.Current with { GhostInPractice = true });
    public void Ghost_practice_off() => Change(Comfort.Current with { GhostInPractice = false });
    public void Ghost_play_on() => Change(Comfort.Current with { GhostInPlay = true });
    public void Ghost_play_off() => Change(Comfort.Current with { GhostInPlay = false });
    public void Flight_practice_on() => Change(Comfort.Current with { FlightInPractice = true });
    public void Flight_practice_off() => Change(Comfort.Current with { FlightInPractice = false });

    void Change(ComfortSettings s)
    {
        Comfort.Set(s);
        Refresh();
        Click.Play();
    }

    void Refresh()
    {
        var c = Comfort.Current;
        OnOffLook.Show(ghost_practice_on, ghost_practice_off, c.GhostInPractice);
        OnOffLook.Show(ghost_play_on, ghost_play_off, c.GhostInPlay);
        OnOffLook.Show(flight_practice_on, flight_practice_off, c.FlightInPractice);
    }

    static string Folder => SaveTransferFlow.Host?.ExportFolder ?? "";

    public void Export()
    {
        Click.Play();
        var r = SaveTransferFlow.Export();
        Say(status, r.Done
            ? Text("export_done", "Saved as {0}\nin {1}", FileLine(status, Path.GetFileName(r.File)), PathLines(status, Path.GetDirectoryName(r.File) ?? Folder))
            : Text("export_failed", "The export failed: {0}", r.Reason));
    }

    public void Open_import()
    {
        Click.Play();
        import_ui?.SetActive(true);
        chosen = null;
        ShowList();
    }

    void ShowList()
    {
        listing = true;
        files = SaveTransferFlow.Exports();
        string folder = PathLines(import_text, Folder);
        Say(import_text, files.Count == 0 ? Text("import_none", "No exports in {0}", folder) : Text("import_pick", "Exports in {0}, newest first", folder));
        for (int i = 0; i < import_files.Length; i++)
        {
            bool shown = i < files.Count;
            import_files[i].GameObject.SetActive(shown);
            if (shown && import_files[i].Label is { } l) Say(l, FileLine(l, Path.GetFileName(files[i])), 36f);
        }
        import_go?.SetActive(false);
        import_continue?.SetActive(false);
        import_back?.SetActive(true);
        Relayout();
    }

    /// <summary>Export <paramref name="index"/> of the list is chosen: the page asks to confirm.</summary>
    public void Pick(int index)
    {
        if ((uint)index >= (uint)files.Count) return;
        Click.Play();
        chosen = files[index];
        listing = false;
        foreach (var b in import_files) b.GameObject.SetActive(false);
        Say(import_text, Text("import_confirm", "Import {0}?\nThe current save, statistics and settings\nare kept as a backup.", FileLine(import_text, Path.GetFileName(chosen))));
        import_go?.SetActive(true);
        Relayout();
    }

    public void Confirm()
    {
        if (chosen is null) return;
        Click.Play();
        var r = SaveTransferFlow.Import(chosen);
        string name = FileLine(import_text, Path.GetFileName(chosen));
        import_go?.SetActive(false);
        if (r.Done)
        {
            Say(import_text, Text("import_done", "Imported {0}.\nThe files it replaced are in {1}", name, PathLines(import_text, r.Backup)));
            import_back?.SetActive(false);
            import_continue?.SetActive(true);
            Relayout();
            return;
        }
        Say(import_text, r.Outcome == SaveTransferOutcome.NotATransfer
            ? Text("import_not", "{0} is not a save export\n({1}).\nNothing was changed.", name, r.Reason)
            : Text("import_failed", "The import failed: {0}", r.Reason));
        chosen = null;
        Relayout();
    }

    /// <summary>From the confirmation or a refusal back to the list; from the list, off the import page.</summary>
    public void Back()
    {
        Click.Play();
        if (!listing)
        {
            chosen = null;
            ShowList();
            return;
        }
        import_ui?.SetActive(false);
    }

    /// <summary>The imported save is in force: the scene starts again on it.</summary>
    public void Continue()
    {
        Click.Play();
        Runtime.Current.ReloadActiveScene();
    }

    static string Text(string key, string fallback, string a, string b = "") =>
        Localization.instance.getLocalString(key, fallback).Replace("\\n", "\n", StringComparison.Ordinal)
            .Replace("{0}", a, StringComparison.Ordinal).Replace("{1}", b, StringComparison.Ordinal);

    /// <summary>
    /// A file name as one line of <paramref name="label"/> can hold it at the text size in force: above 100%
    /// a name too long loses its middle, keeping its start and, whole, the date, time and extension after it.
    /// </summary>
    internal static string FileLine(Label? label, string name)
    {
        if (Limit(label) is not { } limit || TextMeasure.Width(name) <= limit) return name;
        int digit = name.IndexOfAny(Digits);
        // The part that tells exports apart: from the first figure on, else the second half.
        string tail = digit > 0 ? name[digit..] : name[(name.Length / 2)..];
        while (tail.Length > 1 && TextMeasure.Width(Ellipsis + tail) > limit) tail = tail[1..];
        string head = name[..(name.Length - tail.Length)];
        while (head.Length > 0 && TextMeasure.Width(head + Ellipsis + tail) > limit) head = head[..^1];
        // A letter or two of the start tells nothing.
        return (head.Length < 3 ? "" : head) + Ellipsis + tail;
    }

    /// <summary>
    /// A folder path broken into lines after its separators where one line of <paramref name="label"/> at the
    /// text size in force cannot hold it, so it wraps there rather than inside a folder's name.
    /// </summary>
    internal static string PathLines(Label? label, string path)
    {
        if (Limit(label) is not { } limit || TextMeasure.Width(path) <= limit) return path;
        var sb = new System.Text.StringBuilder(path.Length + 8);
        string line = "";
        int start = 0;
        for (int i = 0; i <= path.Length; i++)
        {
            if (i < path.Length && path[i] != '/' && path[i] != '\\') continue;
            string part = path[start..Math.Min(i + 1, path.Length)];
            start = i + 1;
            if (line.Length > 0 && TextMeasure.Width(line + part) > limit)
            {
                sb.Append(line).Append('\n');
                line = "";
            }
            line += part;
        }
        return sb.Append(line).ToString();
    }

    const string Ellipsis = "…";
    static readonly char[] Digits = ['0', '1', '2', '3', '4', '5', '6', '7', '8', '9'];

    /// <summary>How wide a line of <paramref name="label"/> is, in glyph heights at the size its text starts at; null at 100%, where labels shrink to fit.</summary>
    static float? Limit(Label? label)
    {
        if (TextScale.Factor == 1f || label?.Rect is not { } r || label.GetComponent<ScaledText>() is not { } st) return null;
        return r.CanvasRect(out _).Width / TextScale.Scaled(st.authored);
    }

    static void Say(Label? label, string text, float size = 34f)
    {
        if (label is null) return;
        label.Text = text;
        label.FontSize = size;
        TextFit.Fit(label);
    }

    /// <summary>The import page's text is new: at a larger text size, what is under it makes room for its lines.</summary>
    void Relayout()
    {
        if (TextScale.Factor != 1f) import_layout?.Apply();
    }
}
