namespace Glidebound.Engine;

/// <summary>
/// A sound as float PCM samples in [-1, 1], interleaved when stereo. Clips are made in code (see
/// <see cref="Synthesize"/>) and never change after creation, so an output may upload each one once.
/// A clip may also be made on first use of its samples: its length is known up front, so nothing that only
/// times it (a run without a sound device) ever pays for the making.
/// </summary>
public sealed class AudioClip
{
    static int _nextId;
    float[]? _samples;
    Func<float[]>? _make;
    readonly object _making = new();
    readonly int _frames;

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
        _frames = samples.Length / channels;
        Channels = channels;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="make"/> gives on first use.</summary>
    public AudioClip(string name, int frameCount, int channels, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "An audio clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        _frames = frameCount;
        _make = make;
        Channels = channels;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Whether the samples exist yet (a clip made on first use has none until then).</summary>
    public bool IsMade => Volatile.Read(ref _samples) != null;

    float[] Data => Volatile.Read(ref _samples) ?? Make();

    float[] Make()
    {
        lock (_making)
        {
            if (_samples != null) return _samples;
            var made = _make!();
            // The length was promised before the samples existed; a recipe that drifts from it must fail loudly.
            if (made.Length != _frames * Channels)
                throw new InvalidOperationException($"The clip {Name} was to have {_frames} frames and was made with {made.Length / Channels}.");
            Volatile.Write(ref _samples, made);
            _make = null;
            return made;
        }
    }

    /// <summary>A process-wide unique number, handy as a cache key for uploaded sounds.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _frames;

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>The interleaved samples, read-only.</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in Data)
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
        var samples = Data;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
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
