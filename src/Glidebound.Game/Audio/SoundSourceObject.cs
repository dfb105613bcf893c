using Glidebound.Game.Core;
namespace Glidebound.Game.Audio;

/// <summary>
/// One pooled sound source: plays one catalogue sound at a time and frees itself when a one-shot
/// has finished (checked every <see cref="dellayToCheskSoundMs"/> of real time).
/// </summary>
public class SoundSourceObject : Component
{
    public int dellayToCheskSoundMs = 250;
    public AudioSource? emitter;

    CancellationTokenSource? cancellation;
    Routine? _releaseCheck;
    WaitForRealtime? _pollWait;

    public SoundType SourceSoundType { get; private set; } = SoundType.None;
    public bool IsBusy { get; private set; }

    protected override void Awake()
    {
        emitter = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        cancellation = new CancellationTokenSource();
    }

    protected override void OnDestroy()
    {
        cancellation?.Cancel();
    }

    public void PlaySound(SomeSound? sound, bool loop)
    {
        if (sound == null || sound.audioClip == null || sound.audioClip.Count == 0) return;
        if (emitter == null) return;
        emitter.Loop = loop;
        IsBusy = true;
        SourceSoundType = sound.soundType;
        emitter.Clip = sound.audioClip[LookRandom.Range(0, sound.audioClip.Count)];
        emitter.Volume = sound.soundVolume;
        emitter.IsMusic = sound.soundType == SoundType.MainMelody;
        emitter.Play();
        // One release check per source: an older one would only poll the new sound again.
        _releaseCheck?.Stop();
        _releaseCheck = null;
        if (!loop) _releaseCheck = StartRoutine(CheckFoRelease(), cancellation?.Token ?? CancellationToken.None);
    }

    public void StopSound()
    {
        if (emitter == null) return;
        emitter.Stop();
        SourceSoundType = SoundType.None;
        emitter.Loop = false;
        IsBusy = false;
    }

    IEnumerator CheckFoRelease()
    {
        var token = cancellation?.Token ?? CancellationToken.None;
        _pollWait ??= new WaitForRealtime(dellayToCheskSoundMs);
        _pollWait.Milliseconds = dellayToCheskSoundMs;
        while (!token.IsCancellationRequested && emitter != null && emitter.IsPlaying)
            yield return _pollWait;
        _releaseCheck = null;
        StopSound();
    }
}
