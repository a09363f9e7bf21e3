using System.Text;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// The UTF-8 bytes and measured widths of each label's text, split into lines, kept while the text
/// stays the same so that drawing an unchanged label allocates nothing.
/// </summary>
/// <remarks>
/// Entries are keyed by the text itself and never change once made, so every label showing the same
/// text (a new scene's copy of the last one's, two counters at zero) shares one, and its reference
/// stands for the text in <see cref="OutlinedTextCache"/>'s keys. Each label remembers the entry it
/// drew last, so an unchanged label costs one reference check. Widths are measured once at the font's
/// base size with zero spacing, so they scale linearly with the size drawn. Entries and labels not
/// drawn for <see cref="MeshCache.EvictAfterFrames"/> frames are dropped by <see cref="Trim"/>, and labels
/// destroyed since at once: a label reaches its whole scene through its parents, so a slot kept for
/// ten seconds after a scene load held every object of the scene before.
/// </remarks>
internal sealed unsafe class LabelTextCache
{
    private readonly Dictionary<string, Entry> byText = new(64, StringComparer.Ordinal);
    private readonly Dictionary<Label, Slot> byLabel = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<string> textScratch = new(16);
    private readonly List<Label> labelScratch = new(16);

    internal sealed class Entry
    {
        public string Text = "";
        /// <summary>One null-terminated UTF-8 array per line.</summary>
        public byte[][] Lines = [];
        /// <summary>Line widths at the font's base size.</summary>
        public float[] Widths = [];
        public int LastUsed;
    }

    private sealed class Slot
    {
        public Entry Entry = null!;
        // The label's own string, so the next frame's check is by reference.
        public string Text = "";
        public int LastUsed;
    }

    /// <summary>Distinct texts held.</summary>
    public int Count => byText.Count;

    public Entry Get(Label label, Font font, int frame)
    {
        var text = label.Text ?? "";
        if (!byLabel.TryGetValue(label, out var slot))
        {
            slot = new Slot();
            byLabel.Add(label, slot);
            slot.Entry = Find(text, font);
        }
        else if (!ReferenceEquals(slot.Text, text) && !string.Equals(slot.Entry.Text, text, StringComparison.Ordinal))
        {
            slot.Entry = Find(text, font);
        }
        slot.Text = text;
        slot.LastUsed = frame;
        slot.Entry.LastUsed = frame;
        return slot.Entry;
    }

    private Entry Find(string text, Font font)
    {
        if (byText.TryGetValue(text, out var e)) return e;
        e = Make(text, font);
        byText.Add(text, e);
        return e;
    }

    public void Trim(int frame)
    {
        foreach (var (label, slot) in byLabel)
        {
            if (label.IsDestroyed || frame - slot.LastUsed > MeshCache.EvictAfterFrames) labelScratch.Add(label);
        }
        for (int i = 0; i < labelScratch.Count; i++) byLabel.Remove(labelScratch[i]);
        labelScratch.Clear();
        foreach (var (text, e) in byText)
        {
            if (frame - e.LastUsed > MeshCache.EvictAfterFrames) textScratch.Add(text);
        }
        for (int i = 0; i < textScratch.Count; i++) byText.Remove(textScratch[i]);
        textScratch.Clear();
    }

    private static Entry Make(string text, Font font)
    {
        var e = new Entry { Text = text };
        // Break marks only guide line breaking; the font has no glyph for them.
        var parts = TextMarks.Strip(text).Replace("\r\n", "\n").Split('\n');
        e.Lines = new byte[parts.Length][];
        e.Widths = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            int len = Encoding.UTF8.GetByteCount(parts[i]);
            var bytes = new byte[len + 1];
            Encoding.UTF8.GetBytes(parts[i], 0, parts[i].Length, bytes, 0);
            e.Lines[i] = bytes;
            fixed (byte* p = bytes) e.Widths[i] = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, 0f).X;
        }
        return e;
    }
}
