/*
 * Turns samples into filtered output one at a time, from normalised coefficients and the last two
 * inputs and outputs. Retuning replaces the coefficients but keeps that history, so a sweep can
 * retune between samples. Feed samples in order through one variable, because a copy of the struct
 * carries its own history.
 */
namespace Glidebound.Game.Content.Sounds;

/// <summary>A second-order filter (the usual low-pass, high-pass and band-pass shapes) for sound recipes.</summary>
internal struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2;
    float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float cutoff, float q = 0.707f) { var f = new Biquad(); f.SetLowPass(cutoff, q); return f; }
    public static Biquad BandPass(float centre, float q) { var f = new Biquad(); f.SetBandPass(centre, q); return f; }

    public void SetLowPass(float cutoff, float q = 0.707f)
    {
        Prepare(cutoff, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, a0, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float centre, float q)
    {
        Prepare(centre, q, out float cos, out float alpha);
        float a0 = 1f + alpha;
        Set(alpha, 0f, -alpha, a0, -2f * cos, 1f - alpha);
    }

    static void Prepare(float frequency, float q, out float cos, out float alpha)
    {
        // The upper limit keeps w at or below 0.9π, so its sine, and therefore alpha, stays
        // positive.
        float f = Math.Clamp(frequency, 10f, Synth.SampleRate * 0.45f);
        float w = MathF.Tau * f / Synth.SampleRate;
        cos = MathF.Cos(w);
        // The floor on q prevents division by zero: q = 0 gives alpha = 10·sin(w).
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }

    void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Shift the older slot first, or both would hold x.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
