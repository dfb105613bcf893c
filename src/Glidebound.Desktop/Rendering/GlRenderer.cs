using System.Runtime.InteropServices;

namespace Glidebound.Desktop.Rendering;

/// <summary>The name of the OpenGL driver of the current context (glGetString), or null when it cannot be read.</summary>
public static partial class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    public static string? Name()
    {
        foreach (var lib in Libraries())
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
            unsafe
            {
                var getString = (delegate* unmanaged<uint, IntPtr>)export;
                var text = getString(GlRendererName);
                if (text != IntPtr.Zero) return Marshal.PtrToStringUTF8(text);
            }
        }
        return null;
    }

    internal static string[] Libraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
