/*
 * Checks the game's sound clips as data: which kinds have clips, how long and how loud they are,
 * whether loops join and one-shots end cleanly, and whether the recipes and the WAV export are
 * exact. The tests work on the static SoundLibrary and need no scene. Tests that cover the whole
 * library receive clip names from ClipNames, one case per clip, and turn each name back into its
 * clip with ClipNamed.
 */
using Glidebound.Engine;
using Glidebound.Game.Content.Sounds;
using Glidebound.Game.Core;

namespace Glidebound.Game.Tests.Audio;

public sealed class SoundLibraryTests
{
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in SoundLibrary.All) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Returns the first match, so names must be unique: with a duplicate, one clip would be tested
    /// twice and the other not at all. An unknown name throws.
    /// </summary>
    static AudioClip ClipNamed(string name) => SoundLibrary.All.First(c => c.Name == name);

    [Fact]
    public void Every_sound_but_none_has_a_catalogue_entry_with_clips()
    {
        var storage = SoundLibrary.CreateStorage();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            var entry = storage.GetConcreteSound(type);
            // None marks a source that plays nothing, so a missing entry is the right answer for
            // it alone.
            if (type == SoundType.None) { Assert.Null(entry); continue; }
            Assert.NotNull(entry);
            Assert.NotEmpty(entry!.audioClip);
            Assert.InRange(entry.soundVolume, 0.05f, 1f);
        }
    }

    [Theory]
    [InlineData(SoundType.ButtonClick)]
    [InlineData(SoundType.Coin)]
    [InlineData(SoundType.FatJump)]
    [InlineData(SoundType.SkinnyJump)]
    [InlineData(SoundType.TrampolineLand)]
    public void Sounds_heard_again_and_again_have_three_different_variants(SoundType type)
    {
        var clips = SoundLibrary.Get(type);
        Assert.Equal(3, clips.Count);
        Assert.Equal(3, clips.Select(c => c.Name).Distinct().Count());
        // Different names could still hide identical audio, so the samples of the first two
        // variants are compared as well.
        Assert.False(clips[0].Samples.SequenceEqual(clips[1].Samples));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_made_to_the_length_it_is_timed_by(string name)
    {
        // A run without a sound device times sounds by these lengths and never makes them.
        var clip = ClipNamed(name);
        // Samples holds one value per channel in each frame, so its length must equal the frame
        // count times the channels.
        Assert.Equal(clip.FrameCount * clip.Channels, clip.Samples.Length);
    }

    [Fact]
    public void Making_every_clip_at_once_gives_each_its_samples()
    {
        int count = SoundLibrary.Prepare();
        Assert.Equal(SoundLibrary.All.Count(), count);
        Assert.All(SoundLibrary.All, c => Assert.True(c.IsMade));
        Assert.True(SoundLibrary.BuildMilliseconds >= 0);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void No_clip_reaches_full_scale(string name)
    {
        var clip = ClipNamed(name);
        // The lower bound catches a clip that came out silent; the upper one keeps headroom below
        // full scale at 1.
        Assert.InRange(clip.Peak, 0.1f, 0.9f);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
    }

    [Theory]
    [InlineData(SoundType.MainMelody)]
    [InlineData(SoundType.Run)]
    [InlineData(SoundType.Flying)]
    public void A_loop_seam_is_no_bigger_a_step_than_the_sound_takes_anyway(SoundType type)
    {
        Assert.True(SoundLibrary.IsLoop(type));
        var s = SoundLibrary.Get(type)[0].Samples;
        double sum = 0;
        // Adds up the squared differences between neighbouring samples; the cast makes the product
        // a double, so small steps are not lost to float rounding in a long clip.
        for (int i = 1; i < s.Length; i++) sum += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        double rmsStep = Math.Sqrt(sum / (s.Length - 1));
        // On repeat the output jumps from the last sample to the first; a jump much larger than
        // the usual step is heard as a click. With a typical step of 0.01 the seam may be up to
        // 0.03.
        double seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= 3 * rmsStep, $"seam step {seam:0.0000} against a typical step of {rmsStep:0.0000}");
        // No offset rides across the seam either.
        double mean = 0;
        foreach (float x in s) mean += x;
        Assert.InRange(mean / s.Length, -1e-3, 1e-3);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void One_shots_start_and_end_at_silence(string name)
    {
        var clip = ClipNamed(name);
        // The part of a clip's name before the first underscore must be a SoundType name, spelled
        // in the same case, or Parse throws. Loops are let through here because their ends are
        // judged by the seam test.
        if (SoundLibrary.IsLoop(Enum.Parse<SoundType>(name.Split('_')[0]))) return;
        Assert.InRange(clip.Samples[0], -1e-3f, 1e-3f);
        Assert.InRange(clip.Samples[^1], -1e-3f, 1e-3f);
    }

    [Fact]
    public void The_menu_melody_lasts_at_least_twenty_seconds_and_nothing_is_louder_than_its_peaks()
    {
        var melody = SoundLibrary.Get(SoundType.MainMelody)[0];
        Assert.True(melody.Length >= 20.0);
        // What is heard is the clip's peak times its volume. For example, a melody peaking at 0.5
        // with volume 0.6 sets the ceiling at 0.3, and the small allowance below absorbs rounding.
        float musicPeak = melody.Peak * SoundLibrary.VolumeOf(SoundType.MainMelody);
        foreach (var type in SoundLibrary.Types)
            foreach (var clip in SoundLibrary.Get(type))
                Assert.True(clip.Peak * SoundLibrary.VolumeOf(type) <= musicPeak + 1e-4f, $"{clip.Name} peaks above the music");
    }

    [Fact]
    public void Recipes_make_the_same_sound_every_time()
    {
        Assert.True(SoundRecipes.Coin(1).Samples.SequenceEqual(SoundRecipes.Coin(1).Samples));
        // Comparing a fresh recipe with the library's clip shows both that the recipe repeats
        // itself and that the library uses it.
        Assert.True(SoundRecipes.Flying().Samples.SequenceEqual(SoundLibrary.Get(SoundType.Flying)[0].Samples));
        Assert.True(SoundRecipes.WaterSplash().Samples.SequenceEqual(SoundLibrary.Get(SoundType.WaterSplash)[0].Samples));
    }

    [Fact]
    public void Export_writes_every_clip_as_a_16_bit_wav()
    {
        string dir = Path.Combine(Path.GetTempPath(), "glidebound-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = SoundExport.ExportAll(dir);
            Assert.Equal(SoundLibrary.All.Count(), written.Count);
            var clip = SoundLibrary.Get(SoundType.Coin)[0];
            var bytes = File.ReadAllBytes(Path.Combine(dir, clip.Name + ".wav"));
            // The offsets are those of the plain 44-byte WAV header: format at 20, channels at 22,
            // sample rate at 24, bits per sample at 34, data size at 40. An extra chunk before the
            // data would shift them.
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 20));      // PCM
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));      // mono
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(clip.FrameCount * 2, BitConverter.ToInt32(bytes, 40));
            // Mono 16-bit audio takes two bytes a frame, after the 44 bytes of header.
            Assert.Equal(44 + clip.FrameCount * 2, bytes.Length);
            short peak = 0;
            for (int i = 44; i < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(bytes, i)));
            // Samples are scaled by 32767, and one unit of slack allows either rounding: a peak of
            // 0.5 gives 16383.5, so 16383 and 16384 both pass.
            Assert.Equal(clip.Peak * 32767f, peak, 1f);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
