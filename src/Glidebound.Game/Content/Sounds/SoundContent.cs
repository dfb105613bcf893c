using Glidebound.Game.Audio;
namespace Glidebound.Game.Content.Sounds;

/// <summary>The sound manager of the scene, its source template and the catalogue it plays from.</summary>
public static class SoundContent
{
    /// <summary>A pooled source: one audio output and the component that drives it.</summary>
    public static Template CreateSourceTemplate(int releaseCheckMs = 250) => new("Sound Source", (scene, parent) =>
    {
        var go = new GameObject(scene, "Sound Source", parent);
        go.AddComponent<AudioSource>();
        var source = go.AddComponent<SoundSourceObject>();
        source.dellayToCheskSoundMs = releaseCheckMs;
        return go;
    });

    /// <summary>The manager with its sources under an "Audio" frame (sizes and poll from the catalogue file).</summary>
    public static SoundManager BuildManager(Scene scene, SoundsStorage storage, Transform? parent = null,
        int sourceCount = 10, int releaseCheckMs = 250)
    {
        var go = new GameObject(scene, "Sound Manager", parent);
        var audio = new GameObject(scene, "Audio", go.Transform);
        var manager = go.AddComponent<SoundManager>();
        manager.soundStorageSO = storage;
        manager.sourceTemplate = CreateSourceTemplate(releaseCheckMs);
        manager.audioParent = audio.Transform;
        manager.deffaultSourcesCount = sourceCount;
        manager.dellayToCheskSoundMs = releaseCheckMs;
        return manager;
    }
}
