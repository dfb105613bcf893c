/*
 * Checks when an AudioSource counts as playing, what it tells its output, and when an AudioClip
 * makes its samples. HeadlessHost supplies the time through Step, RunSeconds and AdvanceRealTime,
 * and a scene's AudioSystem starts with a HeadlessAudioOutput. RecordingOutput takes its place
 * where the calls themselves matter. LazyClipTests builds clips from a sample factory and counts
 * how often it runs.
 */
using Glidebound.Engine;

namespace Glidebound.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run the classes of one collection at the same time; LazyClipTests is in this one
/// too.
/// </summary>
[Collection("Scene")]
public sealed class AudioSourceTests
{
    /// <summary>
    /// Tests use the tone for its length and for its name, which turns up in the recorded calls.
    /// </summary>
    static AudioClip Tone(double seconds) =>
        AudioClip.Synthesize("tone", seconds, 8000, t => 0.5f * MathF.Sin((float)(Math.Tau * 440 * t)));

    static AudioSource MakeSource(HeadlessHost host, AudioClip clip, bool loop = false)
    {
        AudioSource source;
        using (host.Scene.BeginBuild())
        {
            var go = new GameObject(host.Scene, "source");
            source = go.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = loop;
        }
        return source;
    }

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 20f, 1f)]
    [InlineData(1f / 60f, 0.25f)] // a slowed game does not stretch sounds
    [InlineData(1f / 60f, 0f)]    // nor does a paused one
    public void A_short_one_shot_plays_for_its_length_of_real_time(float frame, float timeScale)
    {
        using var host = new HeadlessHost();
        var source = MakeSource(host, Tone(0.3));
        host.Clock.TimeScale = timeScale;
        host.Step(frame);
        source.Play();
        Assert.True(source.IsPlaying);

        // At a time scale of 0.25 a scaled clock would stand near 0.06 s here, and at 0 it would
        // not move; the range below admits only real time.
        host.RunSeconds(0.25, frame);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.24, 0.3);

        // 0.35 s in all, past the 0.3 s of the clip. An ended source reports time 0, not its
        // length.
        host.RunSeconds(0.10, frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void Real_time_passing_without_frames_still_ends_a_one_shot()
    {
        using var host = new HeadlessHost();
        var source = MakeSource(host, Tone(0.3));
        source.Play();
        // In milliseconds, with no Step in between: 250 is inside the 300 ms clip, 350 is past it.
        host.AdvanceRealTime(250);
        Assert.True(source.IsPlaying);
        host.AdvanceRealTime(100);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_until_stopped_and_its_time_wraps()
    {
        using var host = new HeadlessHost();
        var source = MakeSource(host, Tone(0.3), loop: true);
        source.Play();
        // Sixteen passes of 0.3 s and 0.2 s of the next, so a time that did not wrap would read
        // about 5.
        host.RunSeconds(5.0);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.0, 0.3);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Turning_the_loop_off_while_playing_ends_the_sound_at_the_end_of_its_pass()
    {
        using var host = new HeadlessHost();
        var source = MakeSource(host, Tone(1.0), loop: true);
        source.Play();
        // Halfway through the third pass, which ends at 3.0 s. The checks below fall at 2.9 s,
        // still playing, and 3.1 s, ended.
        host.RunSeconds(2.5);
        source.Loop = false;
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.4);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning()
    {
        using var host = new HeadlessHost();
        var source = MakeSource(host, Tone(0.3));
        source.Play();
        host.RunSeconds(0.2);
        // Restarted at 0.2 s, so the check at 0.4 s passes only if the first start no longer
        // counts; the second one ends at 0.5 s.
        source.Play();
        host.RunSeconds(0.2);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.15);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_source_and_an_inactive_source_does_not_start()
    {
        using var host = new HeadlessHost();
        // Looping, so the source cannot end by itself and only the deactivation explains the stop.
        var source = MakeSource(host, Tone(1.0), loop: true);
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing()
    {
        using var host = new HeadlessHost();
        using (host.Scene.BeginBuild())
        {
            var go = new GameObject(host.Scene, "empty");
            go.AddComponent<AudioSource>();
        }
        var source = host.Scene.FindFirst<AudioSource>()!;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_source()
    {
        using var host = new HeadlessHost();
        var source = MakeSource(host, Tone(1.0));
        source.Play();
        // Same name and length but another object, which is enough to count as a change.
        source.Clip = Tone(1.0);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_output_hears_of_every_start_stop_volume_and_loop_change_and_of_destruction()
    {
        using var host = new HeadlessHost();
        var output = new RecordingOutput();
        // Set before the source is made, so that the recording misses nothing.
        AudioSystem.For(host.Scene).Output = output;
        var source = MakeSource(host, Tone(0.3));

        source.Volume = 0.5f;
        source.Play();
        source.Loop = true;
        source.Volume = 2f; // clamped
        source.Stop();
        GameObject.Destroy(source.GameObject);

        // Volume reaches the output even before the first Play, and 2 arrives as 1. Destroying the
        // object sends a stop of its own before the release, although the source was already
        // stopped, hence the two stops in a row.
        Assert.Equal(new[] { "volume 0.5", "play tone", "loop True", "volume 1", "stop", "stop", "release" }, output.Calls);
    }

    [Fact]
    public void Replacing_the_output_stops_what_played_on_the_old_one_and_disposes_it()
    {
        using var host = new HeadlessHost();
        var first = new RecordingOutput();
        var system = AudioSystem.For(host.Scene);
        system.Output = first;
        var source = MakeSource(host, Tone(1.0));
        source.Play();
        // Swapped while the source plays, when the old output still has something to let go of.
        system.Output = new RecordingOutput();
        Assert.Contains("release", first.Calls);
        Assert.True(first.Disposed);
        Assert.Null(source.OutputHandle);
    }

    [Fact]
    public void Every_scene_has_one_audio_system_made_on_first_use()
    {
        using var host = new HeadlessHost();
        var a = AudioSystem.For(host.Scene);
        Assert.Same(a, AudioSystem.For(host.Scene));
        Assert.IsType<HeadlessAudioOutput>(a.Output);
    }

    /// <summary>
    /// Writes down calls as text in the order they come. Its playing flag follows the last Play or
    /// Stop of any source and never runs out with time, and Update records nothing, so frames do
    /// not clutter the list.
    /// </summary>
    sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public bool Disposed;
        bool _playing;
        public void Play(AudioSource s) { _playing = true; Calls.Add("play " + s.Clip!.Name); }
        public void Stop(AudioSource s) { _playing = false; Calls.Add("stop"); }
        /// <summary>
        /// Invariant formatting keeps "0.5" the same on machines whose culture writes a decimal
        /// comma.
        /// </summary>
        public void SetVolume(AudioSource s, float v) => Calls.Add(FormattableString.Invariant($"volume {v}"));
        public void SetLoop(AudioSource s, bool loop) => Calls.Add("loop " + loop);
        public void Pause(AudioSource s) => Calls.Add("pause");
        public void Resume(AudioSource s) => Calls.Add("resume");
        public bool IsPlaying(AudioSource s) => _playing;
        public double GetTime(AudioSource s) => 0;
        public void Update(float dt) { }
        public void Release(AudioSource s) => Calls.Add("release");
        public void Dispose() => Disposed = true;
    }
}

[Collection("Scene")]
public sealed class LazyClipTests
{
    [Fact]
    public void A_clip_made_on_first_use_plays_for_its_promised_length_without_being_made()
    {
        int made = 0;
        // 2400 frames at 8000 a second promise 0.3 s, so the length is known without running the
        // factory.
        var clip = new AudioClip("later", 2400, 1, 8000, () => { made++; return new float[2400]; });
        using var host = new HeadlessHost();
        AudioSource source;
        using (host.Scene.BeginBuild())
        {
            source = new GameObject(host.Scene, "source").AddComponent<AudioSource>();
            source.Clip = clip;
        }
        host.Step(1f / 60f);
        source.Play();
        host.RunSeconds(0.25, 1f / 60f);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.1, 1f / 60f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3, clip.Length, 6);
        // Playing on the headless output needs only the length; the samples stay unmade even after
        // the sound has ended.
        Assert.Equal(0, made);
        Assert.False(clip.IsMade);
    }

    [Fact]
    public void The_samples_are_made_once_however_many_ask_at_the_same_time()
    {
        int made = 0;
        var clip = new AudioClip("shared", 1000, 2, 1000, () =>
        {
            Interlocked.Increment(ref made);
            // Keeps the first caller inside the factory long enough for others to ask meanwhile.
            // The count is interlocked so that it would still be right if several ran at once.
            Thread.Sleep(20);
            // The values rise to 1999 / 4000, the peak every thread must see. 1000 frames of two
            // channels make the 2000 samples.
            return Enumerable.Range(0, 2000).Select(i => i / 4000f).ToArray();
        });
        var peaks = new float[8];
        Parallel.For(0, peaks.Length, i => peaks[i] = clip.Peak);
        Assert.Equal(1, made);
        Assert.True(clip.IsMade);
        Assert.All(peaks, p => Assert.Equal(1999 / 4000f, p, 6));
        Assert.Equal(2000, clip.Samples.Length);
        Assert.Equal(2000, clip.ToPcm16().Length);
        Assert.Equal(1, made);
    }

    [Theory]
    [InlineData(1, 999)]
    [InlineData(1, 1001)]
    [InlineData(2, 1999)] // not a whole frame
    public void Samples_of_another_length_than_promised_fail_and_name_the_clip(int channels, int samples)
    {
        // Both channel counts promise 1000 samples in all: 1000 frames of one, or 500 frames of
        // two. Making the clip succeeds; the mismatch is thrown when the samples are first asked
        // for.
        var clip = new AudioClip("drifted", 1000 / channels, channels, 1000, () => new float[samples]);
        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.Contains("drifted", error.Message);
    }
}
