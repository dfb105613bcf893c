namespace Glidebound.Engine;

/// <summary>
/// A sound as float PCM samples in [-1, 1], interleaved when stereo. Clips are made in code (see
/// <see cref="Synthesize"/>) and never change after creation, so an output may upload each one once.
/// </summary>
public sealed class AudioClip
{
    static int _nextId;
    readonly float[] _samples;

    /// <param name="samples">Interleaved samples; the clip keeps this array, so do not change it afterwards.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "An audio clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A process-wide unique number, handy as a cache key for uploaded sounds.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in _samples)
            {
                float a = MathF.Abs(s);
                if (a > peak) peak = a;
            }
            return peak;
        }
    }

    /// <summary>The samples as signed 16-bit PCM (clamped), interleaved like <see cref="Samples"/>.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = Math.Clamp(_samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * 32767f);
        }
        return pcm;
    }

    /// <summary>
    /// Makes a mono clip of <paramref name="seconds"/> by calling <paramref name="generator"/> with each
    /// sample's time in seconds.
    /// </summary>
    public static AudioClip Synthesize(string name, double seconds, int sampleRate, Func<double, float> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        int frames = (int)Math.Round(seconds * sampleRate);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = generator((double)i / sampleRate);
        return new AudioClip(name, samples, 1, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
