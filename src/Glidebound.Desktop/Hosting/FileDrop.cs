using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

/// <summary>Files dropped onto the window: the first one of a drop, taken once.</summary>
public static class FileDrop
{
    /// <summary>The path of a file dropped since the last frame, or null.</summary>
    public static unsafe string? Take()
    {
        if (!Raylib.IsFileDropped()) return null;
        var files = Raylib.LoadDroppedFiles();
        try
        {
            // One race at a time: the first file of a drop is the one raced.
            return files.Count > 0 ? Marshal.PtrToStringUTF8((IntPtr)files.Paths[0]) : null;
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }
}
