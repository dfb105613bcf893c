namespace Glidebound.Engine;

/// <summary>
/// An output without a device: a source plays for its clip's length of real (unscaled) time on the
/// scene clock, so a one-shot "ends" in tests exactly as it would through a speaker. Time scale,
/// pauses of the game and frame rate do not stretch sounds, as on a sound card.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    readonly GameClock _clock;

    public HeadlessAudioOutput(GameClock clock) { _clock = clock; }

    /// <summary>How many plays were started through this output (for tests and diagnostics).</summary>
    public int PlayCount { get; private set; }

    sealed class Voice
    {
        public bool Playing;
        public double StartRealTime;
        public double PausedAt = double.NaN;
    }

    double Now(Voice v) => double.IsNaN(v.PausedAt) ? _clock.RealTime : v.PausedAt;

    static Voice VoiceOf(AudioSource source)
    {
        if (source.OutputHandle is Voice v) return v;
        v = new Voice();
        source.OutputHandle = v;
        return v;
    }

    public void Play(AudioSource source)
    {
        var v = VoiceOf(source);
        v.Playing = source.Clip != null;
        v.StartRealTime = _clock.RealTime;
        v.PausedAt = double.NaN;
        if (v.Playing) PlayCount++;
    }

    public void Pause(AudioSource source)
    {
        if (source.OutputHandle is Voice v && v.Playing && double.IsNaN(v.PausedAt)) v.PausedAt = _clock.RealTime;
    }

    public void Resume(AudioSource source)
    {
        if (source.OutputHandle is not Voice v || double.IsNaN(v.PausedAt)) return;
        v.StartRealTime += _clock.RealTime - v.PausedAt;
        v.PausedAt = double.NaN;
    }

    public void Stop(AudioSource source)
    {
        if (source.OutputHandle is Voice v) { v.Playing = false; v.PausedAt = double.NaN; }
    }

    public void SetVolume(AudioSource source, float volume) { }

    public void SetLoop(AudioSource source, bool loop)
    {
        // A one-shot that was looping ends at the end of the pass it is in, like a device would.
        if (loop || source.OutputHandle is not Voice v || !v.Playing || source.Clip == null) return;
        double length = source.Clip.Length;
        if (length <= 0) { v.Playing = false; return; }
        double elapsed = Now(v) - v.StartRealTime;
        v.StartRealTime += Math.Floor(elapsed / length) * length;
    }

    public bool IsPlaying(AudioSource source)
    {
        if (source.OutputHandle is not Voice v || !v.Playing) return false;
        var clip = source.Clip;
        if (clip == null) { v.Playing = false; return false; }
        if (source.Loop) return clip.Length > 0;
        if (Now(v) - v.StartRealTime >= clip.Length) v.Playing = false;
        return v.Playing;
    }

    public double GetTime(AudioSource source)
    {
        if (!IsPlaying(source)) return 0;
        double length = source.Clip!.Length;
        var voice = (Voice)source.OutputHandle!;
        double elapsed = Now(voice) - voice.StartRealTime;
        return source.Loop ? elapsed % length : Math.Min(elapsed, length);
    }

    public void Update(float unscaledDeltaTime) { }

    public void Release(AudioSource source)
    {
        Stop(source);
        source.OutputHandle = null;
    }

    public void Dispose() { }
}
