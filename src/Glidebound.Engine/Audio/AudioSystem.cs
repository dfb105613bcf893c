namespace Glidebound.Engine;

/// <summary>
/// The scene's audio: which output sources sound through (headless until the host sets one) and the
/// sources that are active. Made on first use by <see cref="For"/>.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    readonly List<AudioSource> _sources = new();
    readonly List<AudioSource> _paused = new();
    float _musicVolume = 1f, _effectsVolume = 1f;
    IAudioOutput _output;

    public AudioSystem(Scene scene)
    {
        Scene = scene;
        _output = new HeadlessAudioOutput(scene.Clock);
    }

    public Scene Scene { get; }
    public int Order => 900;

    /// <summary>The scene's audio system, added on first call.</summary>
    public static AudioSystem For(Scene scene) =>
        scene.GetSystem<AudioSystem>() ?? scene.AddSystem(new AudioSystem(scene));

    /// <summary>
    /// Where sources sound. Set it before anything plays (the desktop host does so right after making
    /// the scene); replacing it stops and forgets every source on the old one, which is disposed.
    /// </summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            var old = _output;
            foreach (var s in _sources) { old.Release(s); s.OnOutputReplaced(); }
            _paused.Clear();
            old.Dispose();
            _output = value;
        }
    }

    /// <summary>The active sources, in the order they became active.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>How many active sources are playing now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _sources.Count; i++) if (_sources[i].IsPlaying) n++;
            return n;
        }
    }

    /// <summary>Volume of music sources, 0..1, applied at once to what plays.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set { _musicVolume = Clamp01(value); Refresh(true); }
    }

    /// <summary>Volume of every other source, 0..1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set { _effectsVolume = Clamp01(value); Refresh(false); }
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    void Refresh(bool music)
    {
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].IsMusic == music) _sources[i].OnKindVolumeChanged();
    }

    void ISceneSystem.OnPauseChanged(bool paused)
    {
        if (paused)
        {
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                if (!s.IsPlaying) continue;
                _output.Pause(s);
                _paused.Add(s);
            }
        }
        else
        {
            for (int i = 0; i < _paused.Count; i++) _output.Resume(_paused[i]);
            _paused.Clear();
        }
    }

    public void StopAll()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Stop();
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        _sources.Remove(source);
        _paused.Remove(source);
    }

    public void FrameUpdate(float deltaTime, float unscaledDeltaTime) => _output.Update(unscaledDeltaTime);

    public void Dispose()
    {
        foreach (var s in _sources) _output.Release(s);
        _sources.Clear();
        _output.Dispose();
    }
}
