namespace Glidebound.Game.Content.Sounds;

/// <summary>
/// The menu music: a bouncy 24 s loop in C major at 120 beats a minute, twelve bars of
/// C–G–Am–F | C–G–F–G | Am–F–Dm–G (the last bar's G leads straight back to the first C).
/// A plucked lead doubled by a soft bell and a light echo, ukulele-like off-beat chords, a plucked
/// bass bouncing root–fifth–octave, and light drums (soft kick on 1 and 3, brushed snare on 2 and 4,
/// a shaker on every eighth, a small fill into the loop). Every note is written around the loop's
/// end, so the tails of the last bar ring on into the first and the loop has no seam.
/// </summary>
internal static class MenuMelody
{
    public const double Tempo = 120;
    public const int Bars = 12;
    const double Eighth = 30.0 / Tempo;
    const double Bar = 8 * Eighth;

    /// <summary>Peak of the music before its catalogue volume; the loudest thing the game plays.</summary>
    public const float Peak = 0.85f;

    public static double Length => Bars * Bar;

    // Lead: per bar, (MIDI note or 0 for a rest, length in eighths); each bar sums to eight.
    static readonly (int Note, int Eighths)[][] Lead =
    {
        new[] { (76, 1), (79, 1), (84, 2), (79, 1), (76, 1), (77, 1), (79, 1) },
        new[] { (81, 2), (79, 1), (77, 1), (76, 2), (74, 2) },
        new[] { (72, 1), (76, 1), (81, 2), (79, 1), (76, 1), (72, 2) },
        new[] { (77, 2), (81, 1), (79, 1), (77, 2), (0, 2) },
        new[] { (76, 1), (79, 1), (84, 2), (86, 1), (84, 1), (79, 2) },
        new[] { (83, 2), (79, 1), (74, 1), (79, 2), (83, 2) },
        new[] { (84, 1), (81, 1), (77, 2), (81, 1), (84, 1), (86, 2) },
        new[] { (86, 3), (83, 1), (79, 4) },
        new[] { (76, 1), (81, 1), (84, 2), (83, 1), (81, 1), (76, 2) },
        new[] { (77, 1), (81, 1), (84, 2), (81, 1), (77, 1), (72, 2) },
        new[] { (74, 1), (77, 1), (81, 2), (79, 1), (77, 1), (74, 2) },
        new[] { (79, 2), (83, 1), (86, 1), (83, 2), (74, 2) },
    };

    // Chord per bar: three chord tones around middle C for the strums, and the bass root.
    static readonly (int[] Tones, int Root)[] Chords =
    {
        (new[] { 60, 64, 67 }, 48), (new[] { 59, 62, 67 }, 43), (new[] { 57, 60, 64 }, 45), (new[] { 57, 60, 65 }, 41),
        (new[] { 60, 64, 67 }, 48), (new[] { 59, 62, 67 }, 43), (new[] { 57, 60, 65 }, 41), (new[] { 59, 62, 67 }, 43),
        (new[] { 57, 60, 64 }, 45), (new[] { 57, 60, 65 }, 41), (new[] { 57, 62, 65 }, 50), (new[] { 59, 62, 67 }, 43),
    };

    static readonly float[] BellRatios = { 1f, 2f, 3.01f, 4.07f };
    static readonly float[] BellGains = { 1f, 0.35f, 0.12f, 0.08f };
    static readonly float[] BellTaus = { 0.45f, 0.25f, 0.12f, 0.08f };

    public static AudioClip Build()
    {
        int n = Synth.Samples(Length);
        var mix = new float[n];
        var lead = new float[n];
        uint seed = 1000;

        for (int bar = 0; bar < Bars; bar++)
        {
            double barStart = bar * Bar;

            int pos = 0;
            foreach (var (note, eighths) in Lead[bar])
            {
                double t = barStart + pos * Eighth;
                pos += eighths;
                if (note == 0) continue;
                double f = Synth.Note(note);
                double ring = eighths * Eighth + 0.18;
                Synth.Pluck(lead, t, f, ring, 0.5f, 0.5f, 1.6, seed++, true);
                Synth.Bell(lead, t, f, ring + 0.3, 0.16f, BellRatios, BellGains, BellTaus, true);
            }

            var (tones, root) = Chords[bar];
            for (int e = 1; e < 8; e += 2)
            {
                double t = barStart + e * Eighth;
                for (int k = 0; k < tones.Length; k++)
                    Synth.Pluck(mix, t + 0.009 * k, Synth.Note(tones[k]), 0.24, 0.13f, 0.35f, 0.5, seed++, true);
            }

            // Bass: root (three eighths), root, fifth (quarter), octave, fifth.
            (int Offset, int At, int Len)[] bass = { (0, 0, 3), (0, 3, 1), (7, 4, 2), (12, 6, 1), (7, 7, 1) };
            foreach (var (offset, at, len) in bass)
                Synth.Pluck(mix, barStart + at * Eighth, Synth.Note(root + offset), len * Eighth + 0.05, 0.5f, 0.35f, 1.2, seed++, true);

            Synth.Kick(mix, barStart, 0.55f, true);
            Synth.Kick(mix, barStart + 4 * Eighth, 0.45f, true);
            Synth.NoiseHit(mix, barStart + 2 * Eighth, 1900, 0.8f, 0.2, 0.05, 0.3f, seed++, true, 0.002);
            Synth.NoiseHit(mix, barStart + 6 * Eighth, 1900, 0.8f, 0.2, 0.05, 0.3f, seed++, true, 0.002);
            for (int e = 0; e < 8; e++)
                Synth.NoiseHit(mix, barStart + e * Eighth, 8500, 1.1f, 0.05, 0.012, e % 2 == 1 ? 0.16f : 0.09f, seed++, true, 0.001);
            if (bar == Bars - 1)
            {
                // A little fill on the last beat carries the ear back to the top of the loop.
                Synth.NoiseHit(mix, barStart + 6.5 * Eighth, 1700, 0.8f, 0.15, 0.04, 0.18f, seed++, true, 0.002);
                Synth.NoiseHit(mix, barStart + 7 * Eighth, 1600, 0.8f, 0.15, 0.04, 0.22f, seed++, true, 0.002);
                Synth.NoiseHit(mix, barStart + 7.5 * Eighth, 1500, 0.8f, 0.15, 0.04, 0.26f, seed++, true, 0.002);
            }
        }

        // A dotted-quarter echo on the lead only, wrapped around the loop.
        Synth.CircularEcho(lead, 3 * Eighth, 0.3f, 3);
        for (int i = 0; i < n; i++) mix[i] += lead[i];

        Synth.RemoveDc(mix);
        Synth.Normalize(mix, Peak);
        return new AudioClip("MainMelody", mix, 1, Synth.SampleRate);
    }
}
