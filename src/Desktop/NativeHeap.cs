using System.Runtime.InteropServices;

namespace Deckshot.Desktop;

/// <summary>
/// The C allocator's knobs, where the C library has them (glibc); elsewhere every call does nothing and
/// says so.
/// </summary>
/// <remarks>
/// The software GL driver draws on a thread per core, and glibc gives each thread that allocates its own
/// arena, which keeps its freed memory resident. Few arenas, big blocks mapped apart and a trim after
/// each scene build hand back what the driver and the scene builds let go.
/// </remarks>
internal sealed unsafe class NativeHeap
{
    const int ArenaMaxOption = -8;
    const int MmapThresholdOption = -3;

    readonly delegate* unmanaged<int, int, int> mallopt;
    readonly delegate* unmanaged<nuint, int> mallocTrim;

    /// <summary>The process's C library; nothing on a platform without glibc's calls.</summary>
    public static readonly NativeHeap Process = new(GlibcExport);

    /// <summary>The calls <paramref name="export"/> finds by name (0 for one it has not).</summary>
    internal NativeHeap(Func<string, nint> export)
    {
        mallopt = (delegate* unmanaged<int, int, int>)export("mallopt");
        mallocTrim = (delegate* unmanaged<nuint, int>)export("malloc_trim");
    }

    // glibc's soname; musl and the other systems' C libraries answer to other names, or lack the calls.
    static nint GlibcExport(string name) =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, name, out var f) ? f : 0;

    public bool CanLimitArenas => mallopt != null;

    public bool CanTrim => mallocTrim != null;

    /// <summary>At most <paramref name="arenas"/> arenas from now on; true when the library took it.</summary>
    /// <remarks>Threads that already have an arena keep it, so this belongs before the window opens.</remarks>
    public bool LimitArenas(int arenas) => mallopt != null && mallopt(ArenaMaxOption, arenas) == 1;

    /// <summary>
    /// Blocks of <paramref name="bytes"/> or more get pages of their own, which go back to the system as
    /// soon as they are freed; true when the library took it.
    /// </summary>
    /// <remarks>
    /// glibc raises this threshold by itself up to 32 MiB each time such a block is freed, after which
    /// the driver's textures and render targets land in the arenas and leave holes there when they go.
    /// </remarks>
    public bool SetMmapThreshold(int bytes) => mallopt != null && mallopt(MmapThresholdOption, bytes) == 1;

    /// <summary>Gives free pages of every arena back to the system; true when any went back.</summary>
    public bool Trim() => mallocTrim != null && mallocTrim(0) == 1;
}
