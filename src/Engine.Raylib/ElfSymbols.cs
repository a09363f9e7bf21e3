using System.Buffers.Binary;
using System.Text;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Reads symbol values from the full symbol table (<c>.symtab</c>) of a 64-bit little-endian ELF file:
/// the functions a shared library keeps for itself, which the dynamic loader does not hand out.
/// </summary>
/// <remarks>A stripped library, or any other file, yields nothing; malformed tables are not trusted.</remarks>
internal static class ElfSymbols
{
    const uint SymbolTable = 2;

    /// <summary>The values (load-relative addresses) of those of <paramref name="names"/> that the file defines.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(names.Count);
        // Magic, 64-bit class, little-endian data.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)elf.Length) return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            var sh = elf.Slice((int)shoff + s * shentsize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            if (!Section(elf, sh, out var symbols)) continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || !Section(elf, elf.Slice((int)shoff + link * shentsize, 64), out var strings)) continue;
            for (int i = 0; i + 24 <= symbols.Length; i += 24)
            {
                var sym = symbols.Slice(i, 24);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                ushort sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]);
                if (value == 0 || sectionIndex == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if ((uint)nameAt >= (uint)strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    static bool Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> data)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        data = default;
        if (offset > (ulong)elf.Length || size > (ulong)elf.Length - offset) return false;
        data = elf.Slice((int)offset, (int)size);
        return true;
    }
}
