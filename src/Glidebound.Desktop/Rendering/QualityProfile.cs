namespace Glidebound.Desktop.Rendering;

/// <summary>What a quality level changes in the drawing. Nothing here reaches the game's simulation.</summary>
/// <param name="SmallestPixels">Meshes that would cover less than this many pixels across are not drawn.</param>
/// <param name="RoundSegments">The most segments a round piece (ring, ball, post) is drawn with.</param>
/// <param name="FarPixels">A round piece drawn smaller than this many pixels across gets <paramref name="FarRoundSegments"/> at most.</param>
/// <param name="DetailedSky">The sky worked out per pixel with the sun's glow, or a plain gradient.</param>
public readonly record struct QualityProfile(Quality Level, bool Multisample, bool DetailedWater, bool DetailedSky, int ParticleStride, float ViewDistanceScale, float SmallestPixels, int RoundSegments, float FarPixels = 0f, int FarRoundSegments = int.MaxValue)
{
    public static readonly QualityProfile High = new(Quality.High, Multisample: true, DetailedWater: true, DetailedSky: true, ParticleStride: 1, ViewDistanceScale: 1f, SmallestPixels: 1f, RoundSegments: int.MaxValue);

    // The fog thickens to its full colour at 85 % of the distance, so the shorter view still fades out softly.
    // Rings are the world's heaviest pieces; 20 segments still read as round at a phone-sized window,
    // and 10 on a piece a thumbnail across.
    public static readonly QualityProfile Low = new(Quality.Low, Multisample: false, DetailedWater: false, DetailedSky: false, ParticleStride: 2, ViewDistanceScale: 0.85f, SmallestPixels: 3f, RoundSegments: 20,
        FarPixels: 64f, FarRoundSegments: 10);

    public static QualityProfile For(Quality level) => level == Quality.Low ? Low : High;
}
