namespace Glidebound.Game.Content.Sounds;

/// <summary>
/// The small synthesiser behind every game sound: table oscillators, plucked strings, bells, drums,
/// envelopes, echo and the tools that make loops seamless. Mono, 44.1 kHz, deterministic.
/// Writes into a buffer either clipped at its end or wrapped around it (<c>wrap</c>), so a loop's
/// last notes ring on into its first samples and the seam is continuous.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;
    const int TableSize = 4096;
    static readonly float[] SineTable = BuildSineTable();

    static float[] BuildSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(Math.Tau * i / TableSize);
        return t;
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>sin(2π·phase) for a phase in cycles (any real number).</summary>
    public static float Sin(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Note(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Adds <paramref name="value"/> at <paramref name="index"/>, wrapped or dropped past the end.</summary>
    public static void Add(float[] buffer, long index, float value, bool wrap)
    {
        if (wrap)
        {
            long n = buffer.Length;
            buffer[(int)(((index % n) + n) % n)] += value;
        }
        else if (index >= 0 && index < buffer.Length)
        {
            buffer[index] += value;
        }
    }

    /// <summary>Gain 0→1 over <paramref name="attack"/> s, then exponential decay with time constant <paramref name="tau"/> s.</summary>
    public static float AttackDecay(double t, double attack, double tau)
    {
        if (t < 0) return 0f;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / tau);
    }

    /// <summary>A smooth 0→1 ramp (raised cosine) over [0, length].</summary>
    public static float SmoothStep(double t, double length)
    {
        if (t <= 0) return 0f;
        if (t >= length) return 1f;
        return (float)(0.5 - 0.5 * Math.Cos(Math.PI * t / length));
    }

    /// <summary>Gain of a note of <paramref name="duration"/> s at time t: a short ramp in and a smooth release at its end.</summary>
    public static float NoteGate(double t, double duration, double attack = 0.002, double release = 0.03)
    {
        if (t < 0 || t >= duration) return 0f;
        return SmoothStep(t, attack) * SmoothStep(duration - t, release);
    }

    /// <summary>
    /// A plucked string (Karplus–Strong): a burst of filtered noise circulating in a delay line one
    /// period long, losing its highs on every pass, as a real string does. <paramref name="brightness"/>
    /// 0..1 colours the burst (soft felt to bright pick); <paramref name="t60"/> is the seconds to fade by 60 dB.
    /// </summary>
    public static void Pluck(float[] buffer, double start, double frequency, double duration, float amplitude,
        float brightness, double t60, uint seed, bool wrap)
    {
        int period = Math.Max(2, (int)Math.Round(SampleRate / frequency - 0.5));
        var line = new float[period];
        var noise = new SynthNoise(seed);
        float lp = 0f, mean = 0f;
        float k = 0.15f + 0.85f * Math.Clamp(brightness, 0f, 1f);
        for (int i = 0; i < period; i++)
        {
            lp += k * (noise.Next() - lp);
            line[i] = lp;
            mean += lp;
        }
        mean /= period;
        float peak = 1e-6f;
        for (int i = 0; i < period; i++) { line[i] -= mean; peak = MathF.Max(peak, MathF.Abs(line[i])); }
        for (int i = 0; i < period; i++) line[i] /= peak;

        float loss = (float)Math.Pow(10.0, -3.0 / (t60 * frequency));
        long s0 = (long)Math.Round(start * SampleRate);
        int count = Samples(duration);
        int idx = 0;
        for (int i = 0; i < count; i++)
        {
            int next = idx + 1 == period ? 0 : idx + 1;
            float cur = line[idx];
            line[idx] = loss * 0.5f * (cur + line[next]);
            idx = next;
            double t = (double)i / SampleRate;
            Add(buffer, s0 + i, amplitude * NoteGate(t, duration, 0.0015, 0.04) * cur, wrap);
        }
    }

    /// <summary>
    /// A struck bar or bell: a few sine partials at the given frequency ratios, each with its own
    /// amplitude and decay time constant, the higher ones dying first.
    /// </summary>
    public static void Bell(float[] buffer, double start, double frequency, double duration, float amplitude,
        ReadOnlySpan<float> ratios, ReadOnlySpan<float> gains, ReadOnlySpan<float> taus, bool wrap, double attack = 0.002)
    {
        long s0 = (long)Math.Round(start * SampleRate);
        int count = Samples(duration);
        for (int p = 0; p < ratios.Length; p++)
        {
            double f = frequency * ratios[p];
            if (f >= SampleRate * 0.45) continue;
            double step = f / SampleRate;
            float g = amplitude * gains[p];
            double tau = taus[p];
            double phase = 0, decay = Math.Exp(-1.0 / (tau * SampleRate)), e = 1.0;
            for (int i = 0; i < count; i++)
            {
                double t = (double)i / SampleRate;
                float env = SmoothStep(t, attack) * (float)e * SmoothStep(duration - t, 0.03);
                Add(buffer, s0 + i, g * env * Sin(phase), wrap);
                phase += step;
                e *= decay;
            }
        }
    }

    /// <summary>A sine whose frequency glides exponentially from f0 to f1 with time constant <paramref name="glide"/> s.</summary>
    public static void Chirp(float[] buffer, double start, double f0, double f1, double glide, double duration,
        float amplitude, double attack, double tau, bool wrap, float secondHarmonic = 0f)
    {
        long s0 = (long)Math.Round(start * SampleRate);
        int count = Samples(duration);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            double f = f1 + (f0 - f1) * Math.Exp(-t / glide);
            float env = AttackDecay(t, attack, tau) * SmoothStep(duration - t, Math.Min(0.01, duration * 0.3));
            float v = Sin(phase) + secondHarmonic * Sin(2 * phase);
            Add(buffer, s0 + i, amplitude * env * v, wrap);
            phase += f / SampleRate;
        }
    }

    /// <summary>A soft kick: a sine dropping from 130 Hz to its body pitch.</summary>
    public static void Kick(float[] buffer, double start, float amplitude, bool wrap, double body = 52, double tau = 0.11) =>
        Chirp(buffer, start, 140, body, 0.03, 0.45, amplitude, 0.002, tau, wrap);

    /// <summary>Band-limited noise hit: <paramref name="centre"/> Hz, quality q, decay tau.</summary>
    public static void NoiseHit(float[] buffer, double start, float centre, float q, double duration, double tau,
        float amplitude, uint seed, bool wrap, double attack = 0.001)
    {
        var noise = new SynthNoise(seed);
        var filter = Biquad.BandPass(centre, q);
        long s0 = (long)Math.Round(start * SampleRate);
        int count = Samples(duration);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            float env = AttackDecay(t, attack, tau) * SmoothStep(duration - t, Math.Min(0.01, duration * 0.3));
            Add(buffer, s0 + i, amplitude * env * filter.Process(noise.Next()), wrap);
        }
    }

    /// <summary>Echo that wraps around a loop: each repeat <paramref name="delay"/> s later and <paramref name="feedback"/> quieter.</summary>
    public static void CircularEcho(float[] buffer, double delay, float feedback, int repeats, float lowPass = 3500f)
    {
        int n = buffer.Length;
        int d = Samples(delay);
        var dry = (float[])buffer.Clone();
        // Darken the repeats so they sit behind the dry notes; two passes settle the filter around the seam.
        var filter = Biquad.LowPass(lowPass);
        var dark = new float[n];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++) dark[i] = filter.Process(dry[i]);
        float g = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            g *= feedback;
            int off = (int)((long)d * r % n);
            for (int i = 0; i < n; i++)
            {
                int j = i - off;
                if (j < 0) j += n;
                buffer[i] += g * dark[j];
            }
        }
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="loopLength"/> samples from a longer take: the take's
    /// overrun past the loop is crossfaded (equal power) into its start, so the last sample flows into the first.
    /// </summary>
    public static float[] LoopCrossfade(float[] take, int loopLength, int fadeLength)
    {
        if (take.Length < loopLength + fadeLength) throw new ArgumentException("The take is too short for the crossfade.");
        var loop = new float[loopLength];
        Array.Copy(take, loop, loopLength);
        for (int i = 0; i < fadeLength; i++)
        {
            double x = (double)i / fadeLength;
            float fadeIn = (float)Math.Sin(0.5 * Math.PI * x);
            float fadeOut = (float)Math.Cos(0.5 * Math.PI * x);
            loop[i] = take[i] * fadeIn + take[loopLength + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops at silence.</summary>
    public static void FadeEnds(float[] buffer, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        int a = Math.Min(buffer.Length, Samples(fadeIn));
        for (int i = 0; i < a; i++) buffer[i] *= SmoothStep(i, a);
        int b = Math.Min(buffer.Length, Samples(fadeOut));
        for (int i = 0; i < b; i++) buffer[buffer.Length - 1 - i] *= SmoothStep(i, b);
    }

    /// <summary>
    /// Turns a loop so it begins at its quietest 10 ms: the seam stays where it was (inside the loop,
    /// continuous), and the first play starts softly.
    /// </summary>
    public static void RotateToQuietest(float[] buffer)
    {
        int n = buffer.Length, w = Math.Min(n, Samples(0.01));
        if (w == 0) return;
        double energy = 0;
        for (int i = 0; i < w; i++) energy += buffer[i] * buffer[i];
        double best = energy;
        int bestStart = 0;
        for (int s = 1; s < n; s++)
        {
            float gone = buffer[s - 1], come = buffer[(s + w - 1) % n];
            energy += come * come - gone * gone;
            if (energy < best) { best = energy; bestStart = s; }
        }
        int at = (bestStart + w / 2) % n;
        if (at == 0) return;
        var copy = (float[])buffer.Clone();
        for (int i = 0; i < n; i++) buffer[i] = copy[(i + at) % n];
    }

    /// <summary>Removes a constant offset (a loop must not carry one across its seam).</summary>
    public static void RemoveDc(float[] buffer)
    {
        double sum = 0;
        foreach (float s in buffer) sum += s;
        float mean = (float)(sum / Math.Max(1, buffer.Length));
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }
}
