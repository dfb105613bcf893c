/*
 * Keeps a Voice for each AudioSource, made at its first Play and stored in the source's
 * OutputHandle, where the other calls look it up. Play picks a memory stream for loops and a sound
 * alias for one-shots, then lists the voice in _active. Update must then be called regularly: it
 * feeds the streams, lets Refresh end or restart voices by the clock, and drops stopped ones from
 * the list. Sample data is cached by clip id and outlives the voices that play it, until Dispose
 * frees it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Glidebound.Engine;
using Raylib_cs;

namespace Glidebound.Desktop.Sound;

/// <summary>
/// Plays the engine's audio sources on the sound device. Each clip is uploaded once as a Raylib
/// sound; every source plays through its own alias of it (own volume, overlapping plays). Looping
/// sources stream their clip as a WAV held in memory, which Raylib loops without a gap.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    readonly Dictionary<int, Raylib_cs.Sound> _sounds = new();
    readonly Dictionary<int, (IntPtr Data, int Size)> _wavs = new();
    readonly List<Voice> _active = new();
    readonly long _start = Stopwatch.GetTimestamp();
    bool _disposed;

    /// <summary>
    /// The playback state of one source. HasAlias and HasMusic tell whether the handle beside them
    /// is loaded, and both can be true at once; UsingMusic tells which one the current play goes
    /// through. Started and PausedAt are readings of Now.
    /// </summary>
    sealed class Voice
    {
        public AudioClip? Clip;
        public Raylib_cs.Sound Alias;
        public bool HasAlias;
        public Music Music;
        public bool HasMusic;
        public bool UsingMusic;
        public bool Playing;
        public bool Loop;
        public float Volume = 1f;
        public double Started;
        public bool Listed;
        public bool Paused;
        public double PausedAt;
    }

    /// <summary>
    /// Seconds of real time since this output was made, from a monotonic clock, so game time scale
    /// and changes to the system clock do not touch it.
    /// </summary>
    double Now => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;

    /// <summary>Opens the device; null (and one warning in the log) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        try
        {
            // The device's own noise (the sound libraries' lines, the audio library's warnings) is kept
            // quiet; the one warning below says what matters.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            // stderr is diverted just for this call, so the warnings logged below still reach it.
            using (new QuietStandardError()) Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
            DebugLog.Warning("No sound device could be opened; the game runs silently.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            DebugLog.Warning($"The sound device failed to start ({ex.Message}); the game runs silently.");
        }
        return null;
    }

    Voice VoiceOf(AudioSource source)
    {
        if (source.OutputHandle is Voice v) return v;
        v = new Voice();
        source.OutputHandle = v;
        return v;
    }

    public void Play(AudioSource source)
    {
        if (_disposed) return;
        var clip = source.Clip;
        var v = VoiceOf(source);
        if (clip == null || clip.FrameCount == 0) { StopVoice(v); return; }
        // A new clip makes the loaded alias and stream useless. Unload also clears v.Clip, so the
        // assignment has to come after it.
        if (!ReferenceEquals(v.Clip, clip)) { Unload(v); v.Clip = clip; }
        // Stop before UsingMusic changes below: StopVoice reads that flag to know which player is
        // running, and would otherwise stop the wrong one when a source switches between looping
        // and not.
        StopVoice(v);
        v.Loop = source.Loop;
        v.Volume = source.OutputVolume;
        v.Paused = false;
        v.UsingMusic = v.Loop;
        if (v.UsingMusic)
        {
            // If the stream cannot be loaded, the loop falls back to the alias, and Refresh starts
            // it again after each pass.
            if (!v.HasMusic && !TryLoadMusic(clip, out v.Music)) v.UsingMusic = false;
            else v.HasMusic = true;
        }
        if (v.UsingMusic)
        {
            v.Music.Looping = true;
            Raylib.SetMusicVolume(v.Music, v.Volume);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            if (!v.HasAlias)
            {
                v.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
                v.HasAlias = true;
            }
            Raylib.SetSoundVolume(v.Alias, v.Volume);
            Raylib.PlaySound(v.Alias);
        }
        v.Playing = true;
        v.Started = Now;
        // A voice stopped and replayed before the next Update is still in the list; Listed keeps
        // it from being added twice.
        if (!v.Listed) { _active.Add(v); v.Listed = true; }
    }

    Raylib_cs.Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip.Id, out var s)) return s;
        var pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            // SampleCount is given frames, so a stereo clip's count is not doubled. Raylib copies
            // the samples during the load, which is why pinning them for this block is enough.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip.Id] = s;
        return s;
    }

    bool TryLoadMusic(AudioClip clip, out Music music)
    {
        if (!_wavs.TryGetValue(clip.Id, out var wav))
        {
            using var stream = new MemoryStream();
            Glidebound.Game.Content.Sounds.SoundExport.WriteWav(stream, clip);
            var bytes = stream.ToArray();
            // The stream goes on reading these bytes after this method returns, so they live in
            // native memory, which the garbage collector cannot move, and stay there until
            // Dispose.
            var mem = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
            Marshal.Copy(bytes, 0, mem, bytes.Length);
            wav = (mem, bytes.Length);
            _wavs[clip.Id] = wav;
        }
        fixed (byte* ext = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)wav.Data, wav.Size);
        return music.FrameCount > 0;
    }

    public void Stop(AudioSource source)
    {
        if (source.OutputHandle is Voice v) StopVoice(v);
    }

    /// <summary>Sounds uploaded so far (each clip once, however many sources play it).</summary>
    public int UploadedClips => _sounds.Count + _wavs.Count;

    /// <summary>
    /// Leaves the alias and stream loaded for a quick replay, and leaves the voice in _active for
    /// Update to remove.
    /// </summary>
    void StopVoice(Voice v)
    {
        if (!v.Playing) return;
        if (v.UsingMusic && v.HasMusic) Raylib.StopMusicStream(v.Music);
        else if (v.HasAlias) Raylib.StopSound(v.Alias);
        v.Playing = false;
        v.Paused = false;
    }

    public void Pause(AudioSource source)
    {
        if (source.OutputHandle is not Voice v || !v.Playing || v.Paused) return;
        v.Paused = true;
        v.PausedAt = Now;
        if (v.UsingMusic && v.HasMusic) Raylib.PauseMusicStream(v.Music);
        else if (v.HasAlias) Raylib.PauseSound(v.Alias);
    }

    public void Resume(AudioSource source)
    {
        if (source.OutputHandle is not Voice v || !v.Paused) return;
        v.Paused = false;
        // Moves the start forward by the time spent paused. Started at 10, paused at 12 and
        // resumed at 15 gives 13, so 2 seconds have still been played.
        v.Started += Now - v.PausedAt;
        if (!v.Playing) return;
        if (v.UsingMusic && v.HasMusic) Raylib.ResumeMusicStream(v.Music);
        else if (v.HasAlias) Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (source.OutputHandle is not Voice v) return;
        v.Volume = volume;
        if (v.UsingMusic && v.HasMusic) Raylib.SetMusicVolume(v.Music, volume);
        else if (v.HasAlias) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (source.OutputHandle is not Voice v) return;
        if (v.Loop == loop) return;
        // A loop that stops looping ends at the end of the pass it is in; a sound that starts looping restarts when it ends.
        if (!loop && v.Playing && v.Clip != null && v.Clip.Length > 0)
        {
            double elapsed = Now - v.Started;
            // Drops the finished passes so that Refresh sees just the current one. With a 2 s clip
            // and 5.3 s elapsed, Started moves on by 4, leaving 1.3 s elapsed and 0.7 s to play.
            v.Started += Math.Floor(elapsed / v.Clip.Length) * v.Clip.Length;
        }
        v.Loop = loop;
        // Music is a struct, and Update passes this copy to Raylib, so the change takes effect at
        // the next Update.
        if (v.UsingMusic) v.Music.Looping = loop;
    }

    public bool IsPlaying(AudioSource source)
    {
        if (source.OutputHandle is not Voice v || !v.Playing) return false;
        // Brings the state up to date first, so a one-shot that has run out since the last Update
        // already counts as stopped. A paused voice still counts as playing.
        Refresh(v);
        return v.Playing;
    }

    /// <summary>
    /// A one-shot plays for its clip's length of real time, as on the headless output, whatever the
    /// device reports (some devices drain a sound at once, others stall); a loop plays until stopped,
    /// and a looping sound the device has finished is started again.
    /// </summary>
    void Refresh(Voice v)
    {
        if (!v.Playing || v.Clip == null) { v.Playing = false; return; }
        if (v.Paused) return;
        double elapsed = Now - v.Started;
        if (v.Loop)
        {
            // Loops played through an alias wait for both the clock and the device, so a slow
            // device is not cut off mid-pass.
            if (!v.UsingMusic && v.HasAlias && elapsed >= v.Clip.Length && !Raylib.IsSoundPlaying(v.Alias))
            {
                Raylib.PlaySound(v.Alias);
                v.Started += Math.Floor(elapsed / v.Clip.Length) * v.Clip.Length;
            }
            return;
        }
        if (elapsed >= v.Clip.Length) StopVoice(v);
    }

    public double GetTime(AudioSource source)
    {
        if (source.OutputHandle is not Voice v || !v.Playing || v.Clip == null) return 0;
        Refresh(v);
        if (!v.Playing) return 0;
        double length = v.Clip.Length;
        // While paused, the position stays at the moment of the pause. A loop then wraps it: 5.3 s
        // into a 2 s clip reads 1.3.
        double t = (v.Paused ? v.PausedAt : Now) - v.Started;
        return v.Loop ? (length > 0 ? t % length : 0) : Math.Min(t, length);
    }

    public void Update(float unscaledDeltaTime)
    {
        // Runs backwards because removal moves the last voice into the gap, and that one has
        // already been visited.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            // A stream holds only a short buffer, which falls silent unless it is refilled here.
            if (v.Playing && !v.Paused && v.UsingMusic && v.HasMusic) Raylib.UpdateMusicStream(v.Music);
            Refresh(v);
            if (!v.Playing)
            {
                v.Listed = false;
                _active[i] = _active[^1];
                _active.RemoveAt(_active.Count - 1);
            }
        }
    }

    public void Release(AudioSource source)
    {
        if (source.OutputHandle is not Voice v) return;
        StopVoice(v);
        Unload(v);
        if (v.Listed) { _active.Remove(v); v.Listed = false; }
        source.OutputHandle = null;
    }

    void Unload(Voice v)
    {
        StopVoice(v);
        if (v.HasAlias) { Raylib.UnloadSoundAlias(v.Alias); v.HasAlias = false; }
        if (v.HasMusic) { Raylib.UnloadMusicStream(v.Music); v.HasMusic = false; }
        v.UsingMusic = false;
        v.Clip = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Aliases share their sound's samples and streams read the WAV memory, so the listed
        // voices are unloaded before either is freed.
        foreach (var v in _active) Unload(v);
        _active.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        foreach (var w in _wavs.Values) NativeMemory.Free((void*)w.Data);
        _wavs.Clear();
    }
}
