using System.Runtime.InteropServices;

namespace Glidebound.Desktop.Rendering;

/// <summary>The name of the OpenGL driver of the current context (glGetString), or null when it cannot be read.</summary>
public static partial class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    public static string? Name()
    {
        // Each name in turn: a library that has the entry but gives no text leaves the next one to try.
        foreach (var lib in Libraries())
        {
            var export = Export(lib, "glGetString");
            if (export == IntPtr.Zero) continue;
            unsafe
            {
                var text = ((delegate* unmanaged<uint, IntPtr>)export)(GlRendererName);
                if (text != IntPtr.Zero) return Marshal.PtrToStringUTF8(text);
            }
        }
        return null;
    }

    /// <summary>An entry of the platform's OpenGL library, or zero when none of its names has it.</summary>
    internal static IntPtr Export(string name)
    {
        foreach (var lib in Libraries())
        {
            var export = Export(lib, name);
            if (export != IntPtr.Zero) return export;
        }
        return IntPtr.Zero;
    }

    static IntPtr Export(string library, string name) =>
        NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export) ? export : IntPtr.Zero;

    static string[] Libraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
