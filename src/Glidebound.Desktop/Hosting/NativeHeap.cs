using System.Runtime.InteropServices;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// The C library's allocator on Linux (glibc), which the graphics driver, the window library and the
/// runtime share. Large blocks (textures, mesh buffers) get pages of their own, so one let go goes back
/// to the system instead of staying as a hole in the heap, and free pages the heap still holds can be
/// handed back at a quiet moment. Elsewhere (Windows, macOS, other C libraries) nothing happens.
/// </summary>
public static unsafe class NativeHeap
{
    // glibc's M_MMAP_THRESHOLD; set once, it also stops the allocator from raising it by itself
    // after each large block is freed, which is what leaves big blocks in the heap.
    const int MmapThresholdOption = -3;
    public const int MmapThreshold = 128 * 1024;

    static readonly delegate* unmanaged<int, int, int> s_mallopt;
    static readonly delegate* unmanaged<nuint, int> s_trim;

    static NativeHeap()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)) s_mallopt = (delegate* unmanaged<int, int, int>)mallopt;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)) s_trim = (delegate* unmanaged<nuint, int>)trim;
    }

    /// <summary>Whether this process's allocator is one these calls reach.</summary>
    public static bool Available => s_mallopt != null && s_trim != null;

    /// <summary>Sets the allocator up for a long session; call once, before the window opens.</summary>
    public static bool Tune() => s_mallopt != null && s_mallopt(MmapThresholdOption, MmapThreshold) == 1;

    /// <summary>Hands the heap's free pages back to the system; true when there were any.</summary>
    public static bool Trim() => s_trim != null && s_trim(0) == 1;
}
