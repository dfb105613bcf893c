namespace Glidebound.Engine;

/// <summary>
/// Where audio sources sound: the headless output in tests and servers, the sound device on the desktop.
/// A source tells its output everything that changes (play, stop, volume, loop, clip), and asks it
/// whether it is still playing and where. An output may keep its own state for a source in
/// <see cref="AudioSource.OutputHandle"/>; clips never change, so they can be uploaded once (by
/// <see cref="AudioClip.Id"/>) and shared by every source that plays them.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts the source's clip from its beginning (its loop flag and <see cref="AudioSource.OutputVolume"/> as they stand).</summary>
    void Play(AudioSource source);

    /// <summary>Stops the source and rewinds it; nothing happens when it is not playing.</summary>
    void Stop(AudioSource source);

    /// <summary>Holds a playing source where it is (the game paused); it still counts as playing.</summary>
    void Pause(AudioSource source);

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    void Resume(AudioSource source);

    /// <summary>The source's volume (0..1, its own times its kind's) changed, maybe while it plays.</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>The source's loop flag changed, maybe while it plays.</summary>
    void SetLoop(AudioSource source, bool loop);

    /// <summary>True while the source's clip sounds: until its end for a one-shot, until stopped for a loop.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>Seconds into the clip of a playing source (wrapped when looping); 0 when stopped.</summary>
    double GetTime(AudioSource source);

    /// <summary>Once per frame with the real (unscaled) frame time, for streams to refill.</summary>
    void Update(float unscaledDeltaTime);

    /// <summary>The source is destroyed: stop it and drop what the output keeps for it.</summary>
    void Release(AudioSource source);

    /// <summary>The scene is gone: stop everything, free uploaded clips.</summary>
    void Dispose();
}
