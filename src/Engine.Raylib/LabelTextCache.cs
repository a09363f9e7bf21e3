using System.Text;
using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// The UTF-8 bytes and measured widths of each label's text, split into lines, kept while the text
/// stays the same so that drawing an unchanged label allocates nothing.
/// </summary>
/// <remarks>
/// Keyed by the <see cref="Label"/>; a text equal to the cached one (by value) is a hit. Widths are
/// measured once at the font's base size with zero spacing, so they scale linearly with the size drawn.
/// Entries not drawn for <see cref="MeshCache.EvictAfterFrames"/> frames are dropped by <see cref="Trim"/>.
/// </remarks>
internal sealed unsafe class LabelTextCache
{
    private readonly Dictionary<Label, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<Label> evictScratch = new(16);

    internal sealed class Entry
    {
        public string Text = "";
        /// <summary>One null-terminated UTF-8 array per line.</summary>
        public byte[][] Lines = [];
        /// <summary>Line widths at the font's base size.</summary>
        public float[] Widths = [];
        public int LastUsed;
    }

    public int Count => entries.Count;

    public Entry Get(Label label, Font font, int frame)
    {
        var text = label.Text ?? "";
        if (!entries.TryGetValue(label, out var e))
        {
            e = new Entry();
            Fill(e, text, font);
            entries.Add(label, e);
        }
        else if (!ReferenceEquals(e.Text, text) && !string.Equals(e.Text, text, StringComparison.Ordinal))
        {
            Fill(e, text, font);
        }
        else
        {
            // Same value in a new string: keep the newer reference so the next check is by reference.
            e.Text = text;
        }
        e.LastUsed = frame;
        return e;
    }

    public void Trim(int frame)
    {
        foreach (var (label, e) in entries)
        {
            if (frame - e.LastUsed > MeshCache.EvictAfterFrames) evictScratch.Add(label);
        }
        for (int i = 0; i < evictScratch.Count; i++) entries.Remove(evictScratch[i]);
        evictScratch.Clear();
    }

    private static void Fill(Entry e, string text, Font font)
    {
        e.Text = text;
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
    }
}
