namespace Glidebound.Desktop.Rendering;

/// <summary>What a quality level changes in the drawing. Nothing here reaches the game's simulation.</summary>
public readonly record struct QualityProfile(Quality Level, bool Multisample, bool DetailedWater, int ParticleStride, float ViewDistanceScale)
{
    public static readonly QualityProfile High = new(Quality.High, Multisample: true, DetailedWater: true, ParticleStride: 1, ViewDistanceScale: 1f);

    // The fog thickens to its full colour at 85 % of the distance, so the shorter view still fades out softly.
    public static readonly QualityProfile Low = new(Quality.Low, Multisample: false, DetailedWater: false, ParticleStride: 2, ViewDistanceScale: 0.85f);

    public static QualityProfile For(Quality level) => level == Quality.Low ? Low : High;
}
