using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// The window library writes a file only where the game asks it to. Left to itself it saves its own
/// screenshotNNN.png into the working directory (the player's home, started from a menu) on every F12,
/// beside the game's picture in screenshots/ — or warns where that folder is read-only.
/// </summary>
public static unsafe class LibraryFiles
{
    [ThreadStatic] static string? _asked;
    static volatile bool _muted;

    /// <summary>From now on the library's file writes come here.</summary>
    public static void Install() => Raylib.SetSaveFileDataCallback(&Save);

    /// <summary>Writes <paramref name="image"/> to <paramref name="path"/> (its type by the extension).</summary>
    public static bool ExportImage(Image image, string path)
    {
        _asked = path;
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            _asked = null;
        }
    }

    /// <summary>After the frame: the library's warnings about the file it was not let write were held back; now they are heard again.</summary>
    public static void AfterFrame()
    {
        if (!_muted) return;
        _muted = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static CBool Save(sbyte* fileName, void* data, int size)
    {
        try
        {
            string? name = Marshal.PtrToStringUTF8((IntPtr)fileName);
            if (name == null || name != _asked || size < 0)
            {
                // The library says twice that "its" file was not saved; the player asked for nothing.
                _muted = true;
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                return false;
            }
            using var file = new FileStream(name, FileMode.Create, FileAccess.Write, FileShare.Read);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
