using System.Diagnostics;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;

namespace Glidebound.Game.Content.Sounds;

/// <summary>
/// Every game sound, synthesised once per process on first use and shared (clips never change),
/// and the sound catalogue built over them.
/// </summary>
public static class SoundLibrary
{
    // The defaults of a catalogue without a content file (tests, tools); the numbers in force and
    // their reasons are in Content/Data/sounds.json. Volumes balance the sounds against the menu
    // music, which peaks highest; the sounds heard again and again get three variants.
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
        new(SoundType.Refuse, 1, 1, 0.3f, false, _ => SoundRecipes.Refuse()),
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

    /// <summary>The built-in catalogue volume of a sound (0 when it has none).</summary>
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

    /// <summary>How many variants the recipe of a sound can make (0 for <see cref="SoundType.None"/>).</summary>
    public static int MaxVariants(SoundType type) => Find(type)?.MaxVariants ?? 0;

    /// <summary>
    /// A new catalogue over the shared clips, one entry per sound, with the volumes and variant counts
    /// of <paramref name="settings"/> (the content file) or the built-in defaults.
    /// </summary>
    public static SoundsStorage CreateStorage(SoundCatalogueSettings? settings = null)
    {
        var storage = new SoundsStorage();
        foreach (var r in Recipes)
        {
            var entry = settings?.Find(r.Type);
            var clips = Clips.Value[r.Type];
            int variants = Math.Clamp(entry?.Variants ?? r.Variants, 1, clips.Length);
            var list = new List<AudioClip>(variants);
            for (int i = 0; i < variants; i++) list.Add(clips[i]);
            storage.someSounds.Add(new SomeSound { soundType = r.Type, soundVolume = entry?.Volume ?? r.Volume, audioClip = list });
        }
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
            for (int v = 0; v < r.MaxVariants; v++) jobs.Add((r, v));
        var made = new AudioClip[jobs.Count];
        // Each recipe is independent and deterministic, so building them side by side changes nothing but the wait.
        Parallel.For(0, jobs.Count, i => made[i] = jobs[i].Recipe.Make(jobs[i].Variant));
        var result = new Dictionary<SoundType, AudioClip[]>();
        int k = 0;
        foreach (var r in Recipes)
        {
            var clips = new AudioClip[r.MaxVariants];
            for (int v = 0; v < r.MaxVariants; v++) clips[v] = made[k++];
            result[r.Type] = clips;
        }
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        return result;
    }
}
