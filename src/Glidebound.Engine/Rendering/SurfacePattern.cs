namespace Glidebound.Engine;

/// <summary>
/// The procedural pictures a material can wear: white where its colour shows, black where its second colour
/// does. The round ones (rings to rim) span a disc once, for a trampoline's mat.
/// </summary>
public enum SurfacePattern
{
    None,
    Stripes,
    Checker,
    Dots,
    Bands,
    Rings,
    Halves,
    Spiral,
    Gradient,
    Rim,
}
