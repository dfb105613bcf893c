using System.Runtime.InteropServices;

namespace Glidebound.Desktop.Painting;

/// <summary>
/// One corner of a 2D quad. Shapes carry their own signed-distance description, so rounded boxes,
/// circles, rings, capsules and soft shadows share one batch with the text glyphs.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct ShapeVertex
{
    public const int Stride = 44;

    public float X, Y;              // window pixels
    public float U, V;              // texture coordinates, or the pixel offset from the shape's centre
    public float HalfW, HalfH;      // half size of the shape in pixels
    public float Radius, Soft;      // corner radius; edge softness (1 = anti-aliased edge, more = blur)
    public float Ring, Mode;        // ring thickness (0 = filled); 0 shape, 1 textured, -1 flat colour
    public uint Color;              // RGBA bytes
}
