using System.Globalization;
using System.Runtime.InteropServices;

namespace Deckshot.Bench.StartBench;

/// <summary>
/// This process's resident memory by kind of mapping, from <c>/proc/self/smaps</c>: what the software
/// GL's code, the GL driver, managed code (assemblies and code compiled at run time), other native
/// libraries, the C heap and anonymous memory (the managed heap, thread stacks, driver buffers) hold.
/// </summary>
internal static class MemorySplit
{
    /// <summary><c>key=MiB</c> pairs, space-separated; empty where there is no /proc.</summary>
    public static string Report()
    {
        const string path = "/proc/self/smaps";
        if (!File.Exists(path)) return "";
        var kb = new Dictionary<string, long>(StringComparer.Ordinal);
        string kind = "anon";
        foreach (var line in File.ReadLines(path))
        {
            if (IsHeader(line))
            {
                kind = Kind(line);
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            long v = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            kb[kind] = kb.GetValueOrDefault(kind) + v;
        }
        var info = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"mem_llvm={Mib(kb, "llvm"):F0} mem_gl_lib={Mib(kb, "gl_lib"):F0} mem_assemblies={Mib(kb, "assemblies"):F0} mem_jit_code={Mib(kb, "jit_code"):F0} mem_native_libs={Mib(kb, "native_libs"):F0} mem_c_heap={Mib(kb, "c_heap"):F0} mem_anon={Mib(kb, "anon"):F0} gc_committed_mib={info.TotalCommittedBytes / 1048576.0:F0} gc_heap_mib={info.HeapSizeBytes / 1048576.0:F0} gc_fragmented_mib={info.FragmentedBytes / 1048576.0:F0} gc_gens_mib={Gens(info)}{Malloc()}");
    }

    // glibc's own account of the C heap over all arenas: bytes in use, free but still held, and in
    // blocks of their own (mmap), which free gives straight back.
    static unsafe string Malloc()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallinfo2", out var f)) return "";
        var m = ((delegate* unmanaged<MallInfo2>)f)();
        return string.Create(CultureInfo.InvariantCulture, $" malloc_used_mib={m.Uordblks / 1048576.0:F0} malloc_free_mib={m.Fordblks / 1048576.0:F0} malloc_mmap_mib={m.Hblkhd / 1048576.0:F0}");
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    // Size after the last collection of gen0, gen1, gen2, large and pinned objects.
    static string Gens(GCMemoryInfo info)
    {
        var g = info.GenerationInfo;
        var parts = new string[g.Length];
        for (int i = 0; i < g.Length; i++) parts[i] = (g[i].SizeAfterBytes / 1048576.0).ToString("F0", CultureInfo.InvariantCulture);
        return string.Join('/', parts);
    }

    static double Mib(Dictionary<string, long> kb, string kind) => kb.GetValueOrDefault(kind) / 1024.0;

    // "start-end perms offset dev inode [path]"; the field lines ("Rss: ...") have a colon in their first word.
    static bool IsHeader(string line)
    {
        int space = line.IndexOf(' ');
        return space > 0 && line.IndexOf('-') is > 0 and var dash && dash < space && !line.AsSpan(0, space).Contains(':');
    }

    static string Kind(string header)
    {
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        string p = fields.Length > 5 ? fields[5].Trim() : "";
        if (p.Length == 0) return "anon";
        if (p.Contains("libLLVM", StringComparison.Ordinal)) return "llvm";
        if (p.Contains("/dri/", StringComparison.Ordinal) || p.Contains("libGL", StringComparison.Ordinal) || p.Contains("gallium", StringComparison.Ordinal) || p.Contains("libglapi", StringComparison.Ordinal)) return "gl_lib";
        if (p.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) return "assemblies";
        if (p.Contains("doublemapper", StringComparison.Ordinal)) return "jit_code";
        if (p == "[heap]") return "c_heap";
        if (p.StartsWith('[')) return "anon";
        return "native_libs";
    }
}
