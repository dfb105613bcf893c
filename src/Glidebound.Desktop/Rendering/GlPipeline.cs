namespace Glidebound.Desktop.Rendering;

/// <summary>
/// Hands the drawing issued so far to the driver to start on (glFlush). A software renderer then fills
/// those pixels on its own threads while the game goes on describing the frame, instead of filling
/// the whole frame at its end while the game waits.
/// </summary>
public static unsafe class GlPipeline
{
    static delegate* unmanaged<void> _flush;
    static bool _looked;

    /// <summary>False where the driver's entry could not be found: <see cref="Flush"/> then does nothing.</summary>
    public static bool CanFlush
    {
        get
        {
            Look();
            return _flush != null;
        }
    }

    public static void Flush()
    {
        Look();
        if (_flush != null) _flush();
    }

    static void Look()
    {
        if (_looked) return;
        _looked = true;
        _flush = (delegate* unmanaged<void>)GlRenderer.Export("glFlush");
    }
}
