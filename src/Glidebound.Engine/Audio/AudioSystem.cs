namespace Glidebound.Engine;

/// <summary>
/// The scene's audio: which output sources sound through (headless until the host sets one) and the
/// sources that are active. Made on first use by <see cref="For"/>.
/// </summary>
public sealed class AudioSystem : ISceneSystem
{
    readonly List<AudioSource> _sources = new();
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

    public void StopAll()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Stop();
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    public void FrameUpdate(float deltaTime, float unscaledDeltaTime) => _output.Update(unscaledDeltaTime);

    public void Dispose()
    {
        foreach (var s in _sources) _output.Release(s);
        _sources.Clear();
        _output.Dispose();
    }
}
