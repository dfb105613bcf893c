/*
 * Checks a clip's frame count, length, peak and 16-bit conversion, and that the constructor
 * refuses impossible shapes.
 */
using Glidebound.Engine;

namespace Glidebound.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_synthesised_clip_has_its_length_samples_and_peak()
    {
        var clip = AudioClip.Synthesize("ramp", 0.5, 1000, t => (float)t);
        Assert.Equal(500, clip.FrameCount);
        Assert.Equal(0.5, clip.Length, 6);
        // The last of the 500 samples is taken at t = 0.499, so the ramp never reaches 0.5.
        Assert.Equal(0.499f, clip.Peak, 4);
        Assert.Equal(0.25f, clip.Samples[250], 4);
    }

    [Fact]
    public void A_stereo_clip_counts_frames_of_two_samples()
    {
        var clip = new AudioClip("stereo", new float[] { 0.1f, -0.2f, 0.3f, -1.5f }, 2, 2);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(1.0, clip.Length, 6);
        // Samples are scaled by 32767 and rounded, 0.1 giving 3277; -1.5 is clamped to -1 first.
        Assert.Equal(new short[] { 3277, -6553, 9830, -32767 }, clip.ToPcm16());
    }

    [Theory]
    [InlineData(0, 44100, 4)]
    [InlineData(3, 44100, 6)]
    [InlineData(1, 0, 4)]
    [InlineData(2, 44100, 3)]
    public void Bad_shapes_are_refused(int channels, int rate, int samples)
    {
        // The last case has a valid format, but three samples do not divide into stereo frames.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, rate));
    }
}
