using Raylib_cs;

namespace Glidebound.Desktop.Rendering;

/// <summary>
/// A merged mesh's looks, one entry a vertex: colour with glossiness in alpha, the pattern's second
/// colour, and the packed glow and unlit flag.
/// </summary>
public readonly ref struct PartLooks(ReadOnlySpan<Color> colors, ReadOnlySpan<Vector4> secondary, ReadOnlySpan<Vector2> glow)
{
    public ReadOnlySpan<Color> Colors { get; } = colors;
    public ReadOnlySpan<Vector4> Secondary { get; } = secondary;
    public ReadOnlySpan<Vector2> Glow { get; } = glow;
}
