using System.Buffers.Binary;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// The vertical metrics raylib sizes a face by, read from the font file's "head" and "hhea" tables:
/// raylib scales a face so that ascender − descender fills the pixel size, so two faces loaded at one
/// size show their letters at different sizes. Merging faces into one atlas needs both to agree.
/// </summary>
public readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    /// <summary>The line box (ascender − descender) in ems.</summary>
    public float LineInEms => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>The baseline's distance from the top of a glyph cell of <paramref name="pixelSize"/>.</summary>
    public float Baseline(float pixelSize) => pixelSize * Ascender / (Ascender - Descender);

    /// <summary>The pixel size at which this face's em matches that of <paramref name="other"/> loaded at <paramref name="otherSize"/>.</summary>
    public int SizeMatching(FontMetrics other, int otherSize) => (int)MathF.Round(otherSize * LineInEms / other.LineInEms);

    /// <summary>Reads the metrics of a TrueType or OpenType (CFF) file; null when the tables are missing or broken.</summary>
    public static FontMetrics? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            if (at + 16 > font.Length) return null;
            var tag = font.Slice(at, 4);
            int offset = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]), int.MaxValue);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head > font.Length - 20 || hhea > font.Length - 8) return null;
        int upem = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        if (upem == 0 || ascender <= descender) return null;
        return new FontMetrics(upem, ascender, descender);
    }
}
