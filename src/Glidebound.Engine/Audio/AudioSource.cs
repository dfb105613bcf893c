namespace Glidebound.Engine;

/// <summary>
/// Plays one clip at a time through the scene's <see cref="AudioSystem"/> output. Disabling or
/// destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    bool _loop;
    AudioSystem? _system;

    /// <summary>The output's own state for this source (an uploaded sound, a voice); outputs only.</summary>
    public object? OutputHandle { get; set; }

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (IsPlaying) Stop();
            _clip = value;
        }
    }

    /// <summary>0..1, applied at once, also while playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            _system?.Output.SetVolume(this, OutputVolume);
        }
    }

    /// <summary>Music follows the music volume, everything else the effects volume.</summary>
    public bool IsMusic
    {
        get => _isMusic;
        set
        {
            if (_isMusic == value) return;
            _isMusic = value;
            _system?.Output.SetVolume(this, OutputVolume);
        }
    }
    bool _isMusic;

    /// <summary>What reaches the speaker: the source's volume times its kind's volume.</summary>
    public float OutputVolume => _volume * (_system == null ? 1f : _isMusic ? _system.MusicVolume : _system.EffectsVolume);

    internal void OnKindVolumeChanged() => _system?.Output.SetVolume(this, OutputVolume);

    /// <summary>Whether the clip starts over at its end; may change while playing.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            _system?.Output.SetLoop(this, value);
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (one-shot) or <see cref="Stop"/>.</summary>
    public bool IsPlaying => _system != null && _system.Output.IsPlaying(this);

    /// <summary>Seconds into the clip while playing (wrapped when looping), otherwise 0.</summary>
    public double Time => _system == null ? 0 : _system.Output.GetTime(this);

    /// <summary>Starts the clip from its beginning; nothing without a clip or while the source is inactive.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        var system = _system ??= AudioSystem.For(Scene);
        system.Output.Play(this);
    }

    public void Stop() => _system?.Output.Stop(this);

    protected internal override void OnEnable()
    {
        _system ??= AudioSystem.For(Scene);
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        _system?.Output.Release(this);
    }

    /// <summary>The output changed under the source; it forgets its old state.</summary>
    internal void OnOutputReplaced() => OutputHandle = null;
}
