using System.Runtime.InteropServices;

namespace Kickrod.Desktop;

/// <summary>
/// The C heap the window's start takes (the GL driver's context and shader compiler, the font atlas and
/// the menu's first textures), made ready on a worker while the window opens. Fresh memory costs a
/// page fault at its first touch, on whichever thread touches it first: without this the window's
/// thread takes thousands of them between asking for the window and showing the menu. A worker
/// touches blocks the window's thread set aside, then gives each back, so the window's thread
/// finds its next blocks already there.
/// </summary>
/// <remarks>
/// glibc on Linux only, and only when the player has not tuned its allocator: elsewhere nothing is done.
/// The worker only writes into blocks it holds, so nothing another thread uses is ever touched.
/// </remarks>
internal static unsafe class HeapAhead
{
    /// <summary>What the start takes before its first picture with the software driver, with room to spare.</summary>
    public const int Bytes = 48 << 20;

    private const int Piece = 4 << 20, Page = 4096;

    // glibc's own thresholds once a block of its largest mapped size has been freed: blocks up to
    // 32 MiB come from the heap, and the heap keeps up to twice that free at its top. Set from the
    // start, the driver's large blocks come from the blocks made ready, and stay for reuse.
    private const int MTrimThreshold = -1, MMmapThreshold = -3;
    private const int MmapThreshold = 32 << 20, TrimThreshold = 64 << 20;

    /// <summary>Sets the blocks aside, from the window's thread's own heap; true when it did. Call on the window's thread.</summary>
    public static bool SetAside() => SetAside(Environment.GetEnvironmentVariable);

    internal static bool SetAside(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() || TunedByPlayer(env)) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _)
            || !NativeLibrary.TryGetExport(libc, "mallopt", out var malloptAt)
            || !NativeLibrary.TryGetExport(libc, "malloc", out var mallocAt)
            || !NativeLibrary.TryGetExport(libc, "free", out var freeAt))
            return false;
        var mallopt = (delegate* unmanaged<int, int, int>)malloptAt;
        var malloc = (delegate* unmanaged<nuint, nint>)mallocAt;
        if (set != null || mallopt(MMmapThreshold, MmapThreshold) == 0) return false;
        mallopt(MTrimThreshold, TrimThreshold);
        var blocks = new nint[Bytes / Piece];
        for (int i = 0; i < blocks.Length; i++) blocks[i] = malloc(Piece);
        set = (blocks, freeAt);
        return true;
    }

    // The blocks set aside and the allocator's free, until the worker takes them.
    private static (nint[] Blocks, nint Free)? set;

    /// <summary>
    /// Starts the worker on the blocks set aside. Called once the display's libraries are loaded:
    /// fresh pages touched beside a library being loaded slow its loading down.
    /// </summary>
    public static void MakeReady()
    {
        if (set is not var (blocks, freeAt)) return;
        set = null;
        var free = (delegate* unmanaged<nint, void>)freeAt;
        Task.Run(() =>
        {
            foreach (var block in blocks)
            {
                if (block == 0) continue;
                for (nint at = (block + Page - 1) & ~(nint)(Page - 1); at < block + Piece; at += Page) Volatile.Write(ref *(byte*)at, 0);
                free(block);
            }
            StartupSplit.Finished("window's memory made ready");
        });
    }

    // The player's own allocator settings are left as they are.
    internal static bool TunedByPlayer(Func<string, string?> env) =>
        (env("GLIBC_TUNABLES") ?? "").Contains("malloc", StringComparison.Ordinal)
        || env("MALLOC_MMAP_THRESHOLD_") != null || env("MALLOC_TRIM_THRESHOLD_") != null
        || env("MALLOC_TOP_PAD_") != null || env("MALLOC_MMAP_MAX_") != null;
}
