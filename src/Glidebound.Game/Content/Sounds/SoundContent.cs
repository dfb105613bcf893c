namespace Glidebound.Game;

/// <summary>The sound manager of the scene, its source template and the catalogue it plays from.</summary>
public static class SoundContent
{
    /// <summary>A pooled source: one audio output and the component that drives it.</summary>
    public static readonly Template SourceTemplate = new("Sound Source", (scene, parent) =>
    {
        var go = new GameObject(scene, "Sound Source", parent);
        go.AddComponent<AudioSource>();
        var source = go.AddComponent<SoundSourceObject>();
        source.dellayToCheskSoundMs = 250;
        return go;
    });

    /// <summary>
    /// The manager with ten sources under an "Audio" frame: enough for a bounce (jump + land + sparks of
    /// sound), the crew's run and wind, the music and a burst of coins before the pool has to grow.
    /// </summary>
    public static SoundManager BuildManager(Scene scene, SoundsStorage storage, Transform? parent = null)
    {
        var go = new GameObject(scene, "Sound Manager", parent);
        var audio = new GameObject(scene, "Audio", go.Transform);
        var manager = go.AddComponent<SoundManager>();
        manager.soundStorageSO = storage;
        manager.sourceTemplate = SourceTemplate;
        manager.audioParent = audio.Transform;
        manager.deffaultSourcesCount = 10;
        manager.dellayToCheskSoundMs = 250;
        return manager;
    }
}
