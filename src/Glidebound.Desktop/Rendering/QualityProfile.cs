namespace Glidebound.Desktop.Rendering;

/// <summary>What a quality level changes in the drawing. Nothing here reaches the game's simulation.</summary>
/// <param name="SmallestPixels">Meshes that would cover less than this many pixels across are not drawn.</param>
/// <param name="RoundSegments">The most segments a round piece (ring, ball, post) is drawn with.</param>
/// <param name="DetailedSky">The sky worked out per pixel with the sun's glow, or a plain gradient.</param>
public readonly record struct QualityProfile(Quality Level, bool Multisample, bool DetailedWater, bool DetailedSky, int ParticleStride, float ViewDistanceScale, float SmallestPixels, int RoundSegments)
{
    public static readonly QualityProfile High = new(Quality.High, Multisample: true, DetailedWater: true, DetailedSky: true, ParticleStride: 1, ViewDistanceScale: 1f, SmallestPixels: 1f, RoundSegments: int.MaxValue);

    // The fog thickens to its full colour at 85 % of the distance, so the shorter view still fades out softly.
    // Rings are the world's heaviest pieces; 20 segments still read as round at a phone-sized window.
    public static readonly QualityProfile Low = new(Quality.Low, Multisample: false, DetailedWater: false, DetailedSky: false, ParticleStride: 2, ViewDistanceScale: 0.85f, SmallestPixels: 3f, RoundSegments: 20);

    public static QualityProfile For(Quality level) => level == Quality.Low ? Low : High;
}
