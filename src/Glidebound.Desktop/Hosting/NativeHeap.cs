using System.Runtime.InteropServices;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// The C library's allocator on Linux (glibc), which the graphics driver, the window library and the
/// runtime share. It keeps the pages of blocks let go (old meshes, merged pieces, textures) for reuse;
/// <see cref="Trim"/> hands the free ones back at a quiet moment. Elsewhere (Windows, macOS, other C
/// libraries) nothing happens.
/// </summary>
public static unsafe class NativeHeap
{
    static readonly delegate* unmanaged<nuint, int> s_trim;

    static NativeHeap()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)) s_trim = (delegate* unmanaged<nuint, int>)trim;
    }

    /// <summary>Whether this process's allocator is one these calls reach.</summary>
    public static bool Available => s_trim != null;

    /// <summary>Hands the heap's free pages back to the system; true when there were any.</summary>
    public static bool Trim() => s_trim != null && s_trim(0) == 1;
}
