namespace Glidebound.Game.Content.Sounds;

/// <summary>
/// How each game sound is made. Every recipe is a pure function of its variant number, so the
/// sounds are the same on every start. One-shots start and end at silence; loops are seamless.
/// Peaks are set per sound here (<see cref="OneShotPeak"/>), loudness between sounds by the catalogue volumes.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>Peak of every one-shot before its catalogue volume: −1.4 dBFS, clear of clipping.</summary>
    public const float OneShotPeak = 0.85f;

    // A bright music-box bar: the fundamental, its octave and a slightly sharp fourth partial.
    static readonly float[] ChimeRatios = { 1f, 2f, 3.01f, 4.07f };
    static readonly float[] ChimeGains = { 1f, 0.45f, 0.18f, 0.12f };

    static AudioClip Finish(string name, float[] buffer, float peak = OneShotPeak)
    {
        Synth.RemoveDc(buffer);
        Synth.FadeEnds(buffer, 0.001, 0.03);
        Synth.Normalize(buffer, peak);
        return new AudioClip(name, buffer, 1, Synth.SampleRate);
    }

    /// <summary>
    /// A crisp UI click, 60 ms: a tiny pitched tick (1.9–2.4 kHz, dropping a fifth in 15 ms) over a
    /// wooden "tock" and a 3 ms breath of high noise. Short and dry so rapid taps never smear.
    /// </summary>
    public static AudioClip ButtonClick(int variant)
    {
        var b = Synth.Buffer(0.06);
        double tick = 1900 + 250 * variant;
        Synth.Chirp(b, 0, tick, tick * 0.68, 0.006, 0.05, 0.7f, 0.0005, 0.006, false);
        Synth.Chirp(b, 0, 720 + 60 * variant, 640 + 60 * variant, 0.01, 0.06, 0.45f, 0.0008, 0.012, false);
        Synth.NoiseHit(b, 0, 5000, 0.8f, 0.006, 0.0015, 0.35f, 11u + (uint)variant, false, 0.0003);
        return Finish($"ButtonClick_{variant + 1}", b);
    }

    /// <summary>
    /// A coin chime, 0.6 s: two bell notes a fourth apart (G5→C6, A5→D6, B5→E6), the first clipped
    /// short, the second ringing — the familiar "got it!" lift, in the menu melody's key.
    /// </summary>
    public static AudioClip Coin(int variant)
    {
        var b = Synth.Buffer(0.6);
        int[] first = { 79, 81, 83 };
        double f1 = Synth.Note(first[variant]), f2 = Synth.Note(first[variant] + 5);
        float[] shortTaus = { 0.05f, 0.03f, 0.02f, 0.015f };
        float[] longTaus = { 0.16f, 0.09f, 0.05f, 0.035f };
        Synth.Bell(b, 0, f1, 0.075, 0.8f, ChimeRatios, ChimeGains, shortTaus, false, 0.001);
        Synth.Bell(b, 0.07, f2, 0.53, 1f, ChimeRatios, ChimeGains, longTaus, false, 0.001);
        return Finish($"Coin_{variant + 1}", b);
    }

    /// <summary>
    /// The trampoline's springy "boing", 0.55 s: a soft thump of the pad, then a rubbery tone that
    /// springs up in pitch (210–250 Hz rising by 60 %, harmonics up to the fourth so small speakers
    /// carry it) and wobbles at 13–15 Hz as the springs settle, with a short metallic twang on top.
    /// </summary>
    public static AudioClip TrampolineLand(int variant)
    {
        var b = Synth.Buffer(0.55);
        double f0 = 210 + 20 * variant;
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double rise = 1 + 0.6 * (1 - Math.Exp(-t / 0.05));
            double wobble = 1 + 0.12 * Math.Exp(-t / 0.22) * Math.Sin(Math.Tau * (13 + variant) * t);
            double f = f0 * rise * wobble;
            float env = Synth.AttackDecay(t, 0.004, 0.17);
            float twang = 0.25f * (float)Math.Exp(-t / 0.04) * Synth.Sin(4.2 * phase);
            b[i] += env * (Synth.Sin(phase) + 0.45f * Synth.Sin(2 * phase) + 0.2f * Synth.Sin(3 * phase) + 0.1f * Synth.Sin(4 * phase) + twang);
            phase += f / Synth.SampleRate;
        }
        Synth.Chirp(b, 0, 95, 48, 0.03, 0.2, 0.8f, 0.002, 0.05, false);
        return Finish($"TrampolineLand_{variant + 1}", b);
    }

    /// <summary>
    /// The hero's take-off whoosh, 0.42–0.5 s: noise through a band-pass that sweeps up from 250 Hz to
    /// about 1.5 kHz, swelling in and out, over a low rising "hup" that gives him his weight.
    /// </summary>
    public static AudioClip FatJump(int variant)
    {
        double length = 0.42 + 0.04 * variant;
        var b = Synth.Buffer(length);
        Whoosh(b, 230 + 20 * variant, 1400 + 120 * variant, 2.2f, 0.13, 1f, 101u + (uint)variant);
        Synth.Chirp(b, 0, 105 + 8 * variant, 190, 0.09, length, 0.45f, 0.01, 0.1, false, 0.25f);
        return Finish($"FatJump_{variant + 1}", b);
    }

    /// <summary>
    /// A stickman's hop, 0.3 s: a lighter, higher whoosh (600 Hz to 2.8 kHz) with a little rising blip.
    /// </summary>
    public static AudioClip SkinnyJump(int variant)
    {
        double length = 0.3 + 0.03 * variant;
        var b = Synth.Buffer(length);
        Whoosh(b, 600 + 60 * variant, 2800 + 200 * variant, 2.4f, 0.08, 1f, 201u + (uint)variant);
        Synth.Chirp(b, 0.01, 520 + 40 * variant, 980 + 60 * variant, 0.04, 0.09, 0.3f, 0.003, 0.03, false);
        return Finish($"SkinnyJump_{variant + 1}", b);
    }

    /// <summary>Noise swept through a band-pass from f0 to f1, swelling in over <paramref name="swell"/> s.</summary>
    static void Whoosh(float[] b, double f0, double f1, float q, double swell, float amplitude, uint seed)
    {
        var noise = new SynthNoise(seed);
        var filter = Biquad.BandPass((float)f0, q);
        double length = (double)b.Length / Synth.SampleRate;
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double x = t / length;
            if ((i & 31) == 0) filter.SetBandPass((float)(f0 * Math.Pow(f1 / f0, Math.Sqrt(x))), q);
            float env = Synth.SmoothStep(t, swell) * Synth.SmoothStep(length - t, length - swell);
            b[i] += amplitude * env * filter.Process(noise.Next());
        }
    }

    /// <summary>
    /// The wind of flight, a seamless 6 s loop: a soft low rumble and an airy band around 500–900 Hz
    /// that breathes in slow gusts, with a faint whistle on top. Every movement repeats a whole number
    /// of times per loop, and the take is crossfaded into its own start, so the seam cannot be heard.
    /// </summary>
    public static AudioClip Flying()
    {
        const double loop = 6.0, fade = 0.5;
        var take = Synth.Buffer(loop + fade);
        var noise = new SynthNoise(301u);
        var rumble = Biquad.LowPass(220f);
        var air = Biquad.BandPass(700f, 0.9f);
        var whistle = Biquad.BandPass(1200f, 9f);
        for (int i = 0; i < take.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double gust = 0.65 + 0.25 * Math.Sin(Math.Tau * t / 6.0) + 0.1 * Math.Sin(Math.Tau * t / 2.0 + 1.3);
            if ((i & 31) == 0)
            {
                air.SetBandPass((float)(700 + 220 * Math.Sin(Math.Tau * t / 3.0)), 0.9f);
                whistle.SetBandPass((float)(1150 + 120 * Math.Sin(Math.Tau * t / 6.0 + 0.7)), 9f);
            }
            float n = noise.Next();
            float v = 0.9f * rumble.Process(n) + 0.6f * air.Process(n) * (float)gust + 0.18f * whistle.Process(n) * (float)(gust * gust);
            take[i] = v * (float)gust;
        }
        var b = Synth.LoopCrossfade(take, Synth.Samples(loop), Synth.Samples(fade));
        Synth.RemoveDc(b);
        Synth.RotateToQuietest(b);
        Synth.Normalize(b, 0.6f);
        return new AudioClip("Flying", b, 1, Synth.SampleRate);
    }

    /// <summary>
    /// The crew running on the wooden pier, a seamless 2 s loop: three runners at 8, 7 and 9 steps per
    /// loop (so their feet drift in and out of step like a real group), each step a low thud and a
    /// short woody tap, every step a little different in pitch and weight.
    /// </summary>
    public static AudioClip Run()
    {
        const double loop = 2.0;
        var b = Synth.Buffer(loop);
        var rnd = new SynthNoise(401u);
        int[] steps = { 8, 7, 9 };
        float[] gains = { 1f, 0.75f, 0.6f };
        double[] offsets = { 0.0, 0.11, 0.05 };
        for (int r = 0; r < steps.Length; r++)
        {
            for (int s = 0; s < steps[r]; s++)
            {
                double t = offsets[r] + loop * s / steps[r] + rnd.Range(-0.008f, 0.008f);
                float g = gains[r] * rnd.Range(0.8f, 1.05f) * (s % 2 == 0 ? 1f : 0.85f);
                float pitch = rnd.Range(0.92f, 1.08f);
                Synth.Chirp(b, t, 115 * pitch, 62 * pitch, 0.015, 0.09, 0.9f * g, 0.002, 0.025, true);
                Synth.NoiseHit(b, t, 1500 * pitch, 1.4f, 0.05, 0.012, 0.9f * g, 410u + (uint)(r * 31 + s), true);
            }
        }
        Synth.RemoveDc(b);
        Synth.RotateToQuietest(b);
        Synth.Normalize(b, 0.7f);
        return new AudioClip("Run", b, 1, Synth.SampleRate);
    }

    /// <summary>
    /// The hero hitting the water, 1.3 s: a bright burst of spray whose top closes from 7 kHz to
    /// 700 Hz, a deep "plunge" thump, then a dozen bubbles — little rising bloops — that thin out.
    /// </summary>
    public static AudioClip WaterSplash()
    {
        const double length = 1.3;
        var b = Synth.Buffer(length);
        var noise = new SynthNoise(501u);
        var spray = Biquad.LowPass(7000f, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Synth.SampleRate;
            if ((i & 31) == 0) spray.SetLowPass((float)(700 + 6300 * Math.Exp(-t / 0.18)), 0.8f);
            float env = Synth.AttackDecay(t, 0.006, 0.22);
            b[i] += 0.9f * env * spray.Process(noise.Next());
        }
        Synth.Chirp(b, 0, 85, 38, 0.06, 0.5, 0.9f, 0.004, 0.09, false);
        var rnd = new SynthNoise(502u);
        for (int k = 0; k < 13; k++)
        {
            double t = 0.12 + 0.85 * Math.Pow(rnd.NextUnit(), 1.4);
            double f0 = rnd.Range(550f, 1300f);
            float g = 0.35f * (float)Math.Exp(-(t - 0.12) / 0.5) * rnd.Range(0.6f, 1f);
            Synth.Chirp(b, t, f0, f0 * 1.7, 0.02, 0.06, g, 0.002, 0.018, false);
        }
        return Finish("WaterSplash", b);
    }

    /// <summary>
    /// The win fanfare, 2.4 s: a quick brassy C–E–G run up to a held high C over a warm C major chord,
    /// a soft drum hit on the arrival and a sprinkle of bells — "ta-da!" in the melody's key.
    /// </summary>
    public static AudioClip Win()
    {
        const double length = 2.4;
        var b = Synth.Buffer(length);
        int[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++) Brass(b, 0.11 * i, Synth.Note(run[i]), 0.14, 0.55f);
        Brass(b, 0.33, Synth.Note(84), 1.75, 0.7f);
        foreach (int n in new[] { 60, 64, 67, 72 }) Brass(b, 0.33, Synth.Note(n), 1.8, 0.22f, brightness: 0.5);
        Synth.Kick(b, 0.33, 0.7f, false, 60, 0.15);
        Synth.NoiseHit(b, 0.33, 6000, 0.7f, 1.0, 0.35, 0.12f, 601u, false, 0.004);
        float[] taus = { 0.6f, 0.3f, 0.15f, 0.1f };
        int[] sparkle = { 96, 91, 100, 103 };
        for (int i = 0; i < sparkle.Length; i++)
            Synth.Bell(b, 0.4 + 0.09 * i, Synth.Note(sparkle[i]), 1.2, 0.18f, ChimeRatios, ChimeGains, taus, false);
        return Finish("Win", b);
    }

    /// <summary>
    /// The lose phrase, 1.9 s: four soft, muted notes sliding down by semitones (G, F♯, F, E) with a
    /// sigh in each and a slow wobble on the last — a friendly "aww", not a buzzer.
    /// </summary>
    public static AudioClip Lose()
    {
        const double length = 1.9;
        var b = Synth.Buffer(length);
        int[] notes = { 67, 66, 65, 64 };
        for (int n = 0; n < notes.Length; n++)
        {
            double start = 0.3 * n, dur = n == 3 ? 1.0 : 0.32;
            double f = Synth.Note(notes[n]);
            double phase = 0;
            long s0 = Synth.Samples(start);
            int count = Synth.Samples(dur);
            for (int i = 0; i < count; i++)
            {
                double t = (double)i / Synth.SampleRate;
                double bend = Math.Pow(2, (0.25 * Math.Exp(-t / 0.04) - (n == 3 ? 0.35 * t : 0.15 * t)) / 12.0);
                double vibrato = n == 3 ? 1 + 0.012 * Synth.SmoothStep(t, 0.4) * Math.Sin(Math.Tau * 5 * t) : 1;
                float env = Synth.NoteGate(t, dur, 0.03, n == 3 ? 0.5 : 0.06) * (n == 3 ? 1f : 0.9f);
                // Odd harmonics falling as 1/k² make a soft, hollow, muted tone.
                float v = Synth.Sin(phase) + Synth.Sin(3 * phase) / 9f + Synth.Sin(5 * phase) / 25f + 0.2f * Synth.Sin(2 * phase);
                Synth.Add(b, s0 + i, 0.6f * env * v, false);
                phase += f * bend * vibrato / Synth.SampleRate;
            }
        }
        return Finish("Lose", b);
    }

    /// <summary>
    /// The upgrade chime, 1.0 s: a sparkling arpeggio C–E–G–C climbing two octaves above the melody,
    /// over a faint rising air sweep, ending in a shimmering C–E pair.
    /// </summary>
    public static AudioClip BoostImproved()
    {
        const double length = 1.0;
        var b = Synth.Buffer(length);
        float[] taus = { 0.35f, 0.2f, 0.1f, 0.07f };
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
            Synth.Bell(b, 0.06 * i, Synth.Note(notes[i]), length - 0.06 * i, 0.6f, ChimeRatios, ChimeGains, taus, false);
        Synth.Bell(b, 0.3, Synth.Note(100), 0.7, 0.3f, ChimeRatios, ChimeGains, taus, false);
        var whoosh = Synth.Buffer(0.35);
        Whoosh(whoosh, 1500, 6000, 1.2f, 0.2, 0.25f, 701u);
        for (int i = 0; i < whoosh.Length; i++) b[i] += whoosh[i];
        return Finish("BoostImproved", b);
    }

    /// <summary>
    /// A soft "uh-uh", 0.32 s: two muted low bell notes falling a minor third (E4 to C#4) with slow
    /// attacks, so a price out of reach is answered without scolding.
    /// </summary>
    public static AudioClip Refuse()
    {
        var b = Synth.Buffer(0.32);
        float[] taus = { 0.09f, 0.05f, 0.03f, 0.02f };
        Synth.Bell(b, 0, Synth.Note(64), 0.12, 0.8f, ChimeRatios, ChimeGains, taus, false, 0.006);
        Synth.Bell(b, 0.13, Synth.Note(61), 0.19, 0.9f, ChimeRatios, ChimeGains, taus, false, 0.006);
        return Finish("Refuse", b);
    }

    /// <summary>A brassy note: harmonics 1..8 at 1/k whose top opens during the attack, with a soft release.</summary>
    static void Brass(float[] b, double start, double f, double dur, float amplitude, double brightness = 1.0)
    {
        long s0 = Synth.Samples(start);
        int count = Synth.Samples(dur);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Synth.SampleRate;
            double open = brightness * (0.35 + 0.65 * Synth.SmoothStep(t, 0.05)) * (0.7 + 0.3 * Math.Exp(-t / 0.3));
            float v = 0f, g = 1f;
            for (int k = 1; k <= 8; k++)
            {
                if (f * k > 12000) break;
                v += Synth.Sin(k * phase) / k * g;
                g *= (float)open;
            }
            float env = Synth.NoteGate(t, dur, 0.012, Math.Min(0.25, dur * 0.4)) * (float)(0.85 + 0.15 * Math.Exp(-t / 0.08));
            Synth.Add(b, s0 + i, amplitude * env * v, false);
            phase += f * (1 + 0.003 * Math.Sin(Math.Tau * 5.5 * t)) / Synth.SampleRate;
        }
    }
}
