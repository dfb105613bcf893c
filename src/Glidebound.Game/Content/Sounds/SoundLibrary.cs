using System.Diagnostics;

namespace Glidebound.Game;

/// <summary>
/// Every game sound, synthesised once per process on first use and shared (clips never change),
/// and the sound catalogue built over them.
/// </summary>
public static class SoundLibrary
{
    // Volumes balance the sounds against the menu music, which peaks highest (0.85 × 0.6 = 0.51):
    // every one-shot peaks at 0.85 before its volume, so none is louder than the music's peaks.
    // Short, bright sounds (click, coin, chimes) carry well and sit lower; the whooshes and the
    // splash are broadband and need a little more; the two loops play under everything and sit lowest.
    // Variants: the sounds heard again and again (click, coin, jumps, bounce) get three each so
    // repeats do not sound mechanical.
    static readonly SoundRecipe[] Recipes =
    {
        new(SoundType.ButtonClick, 3, 3, 0.45f, false, SoundRecipes.ButtonClick),
        new(SoundType.FatJump, 3, 3, 0.42f, false, SoundRecipes.FatJump),
        new(SoundType.SkinnyJump, 3, 3, 0.4f, false, SoundRecipes.SkinnyJump),
        new(SoundType.MainMelody, 1, 1, 0.6f, true, _ => MenuMelody.Build()),
        new(SoundType.Run, 1, 1, 0.4f, true, _ => SoundRecipes.Run()),
        new(SoundType.Flying, 1, 1, 0.45f, true, _ => SoundRecipes.Flying()),
        new(SoundType.Win, 1, 1, 0.45f, false, _ => SoundRecipes.Win()),
        new(SoundType.Lose, 1, 1, 0.2f, false, _ => SoundRecipes.Lose()),
        new(SoundType.BoostImproved, 1, 1, 0.5f, false, _ => SoundRecipes.BoostImproved()),
        new(SoundType.WaterSplash, 1, 1, 0.58f, false, _ => SoundRecipes.WaterSplash()),
        new(SoundType.Coin, 3, 3, 0.36f, false, SoundRecipes.Coin),
        new(SoundType.TrampolineLand, 3, 3, 0.45f, false, SoundRecipes.TrampolineLand),
    };

    static readonly Lazy<Dictionary<SoundType, AudioClip[]>> Clips = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Milliseconds the first build of every clip took.</summary>
    public static double BuildMilliseconds { get; private set; }

    /// <summary>The kinds the catalogue has, in catalogue order.</summary>
    public static IEnumerable<SoundType> Types
    {
        get { foreach (var r in Recipes) yield return r.Type; }
    }

    /// <summary>Whether the sound is made to loop (music, wind, footsteps).</summary>
    public static bool IsLoop(SoundType type) => Find(type)?.Loops ?? false;

    /// <summary>The catalogue volume of a sound (0 when it has none).</summary>
    public static float VolumeOf(SoundType type) => Find(type)?.Volume ?? 0f;

    /// <summary>The variants of one sound (empty for <see cref="SoundType.None"/>).</summary>
    public static IReadOnlyList<AudioClip> Get(SoundType type) =>
        Clips.Value.TryGetValue(type, out var clips) ? clips : Array.Empty<AudioClip>();

    /// <summary>Every clip, in catalogue order.</summary>
    public static IEnumerable<AudioClip> All
    {
        get
        {
            foreach (var r in Recipes)
                foreach (var c in Clips.Value[r.Type]) yield return c;
        }
    }

    /// <summary>A new catalogue over the shared clips, one entry per sound.</summary>
    public static SoundsStorage CreateStorage()
    {
        var storage = new SoundsStorage();
        foreach (var r in Recipes)
            storage.someSounds.Add(new SomeSound { soundType = r.Type, soundVolume = r.Volume, audioClip = new List<AudioClip>(Clips.Value[r.Type]) });
        return storage;
    }

    static SoundRecipe? Find(SoundType type)
    {
        foreach (var r in Recipes) if (r.Type == type) return r;
        return null;
    }

    static Dictionary<SoundType, AudioClip[]> Build()
    {
        var watch = Stopwatch.StartNew();
        var jobs = new List<(SoundRecipe Recipe, int Variant)>();
        foreach (var r in Recipes)
            for (int v = 0; v < r.Variants; v++) jobs.Add((r, v));
        var made = new AudioClip[jobs.Count];
        // Each recipe is independent and deterministic, so building them side by side changes nothing but the wait.
        Parallel.For(0, jobs.Count, i => made[i] = jobs[i].Recipe.Make(jobs[i].Variant));
        var result = new Dictionary<SoundType, AudioClip[]>();
        int k = 0;
        foreach (var r in Recipes)
        {
            var clips = new AudioClip[r.Variants];
            for (int v = 0; v < r.Variants; v++) clips[v] = made[k++];
            result[r.Type] = clips;
        }
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        return result;
    }
}
