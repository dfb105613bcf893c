using System.Diagnostics;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;

namespace Glidebound.Game.Content.Sounds;

/// <summary>
/// Every game sound, synthesised once per process on first use of its samples and shared (clips never change),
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

    /// <summary>Milliseconds <see cref="Prepare"/> took to make every clip.</summary>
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

    /// <summary>
    /// Makes every clip now, side by side, so the first play of each has no wait (the window does this
    /// while the first level builds). Returns how many clips there are.
    /// </summary>
    public static int Prepare()
    {
        var watch = Stopwatch.StartNew();
        var clips = All.ToArray();
        // Each recipe is independent and deterministic, so making them side by side changes nothing but the wait.
        Parallel.For(0, clips.Length, i => _ = clips[i].Samples.Length);
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        return clips.Length;
    }

    // Each clip's length in sample frames, per variant, so a clip can be timed without being made; a
    // recipe whose length changes fails on first making until this follows it.
    static readonly Dictionary<SoundType, int[]> Frames = new()
    {
        [SoundType.ButtonClick] = new[] { 2646, 2646, 2646 },
        [SoundType.FatJump] = new[] { 18522, 20286, 22050 },
        [SoundType.SkinnyJump] = new[] { 13230, 14553, 15876 },
        [SoundType.MainMelody] = new[] { 1058400 },
        [SoundType.Run] = new[] { 88200 },
        [SoundType.Flying] = new[] { 264600 },
        [SoundType.Win] = new[] { 105840 },
        [SoundType.Lose] = new[] { 83790 },
        [SoundType.BoostImproved] = new[] { 44100 },
        [SoundType.WaterSplash] = new[] { 57330 },
        [SoundType.Coin] = new[] { 26460, 26460, 26460 },
        [SoundType.TrampolineLand] = new[] { 24255, 24255, 24255 },
        [SoundType.Refuse] = new[] { 14112 },
    };

    // Sounds are made on first use of their samples: a run with no sound device (a headless replay, the
    // automatic player) times its sounds by their lengths and never needs the samples.
    static Dictionary<SoundType, AudioClip[]> Build()
    {
        var result = new Dictionary<SoundType, AudioClip[]>();
        foreach (var r in Recipes)
        {
            var frames = Frames[r.Type];
            var clips = new AudioClip[r.MaxVariants];
            for (int v = 0; v < r.MaxVariants; v++)
            {
                var recipe = r;
                int variant = v;
                string name = r.MaxVariants == 1 ? r.Type.ToString() : $"{r.Type}_{v + 1}";
                clips[v] = new AudioClip(name, frames[v], 1, Synth.SampleRate, () => Made(recipe, variant, name));
            }
            result[r.Type] = clips;
        }
        return result;
    }

    static float[] Made(SoundRecipe recipe, int variant, string name)
    {
        var clip = recipe.Make(variant);
        if (clip.Name != name || clip.Channels != 1 || clip.SampleRate != Synth.SampleRate)
            throw new InvalidOperationException($"The recipe for {name} made {clip}.");
        return clip.Samples.ToArray();
    }
}
