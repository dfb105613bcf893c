/*
 * Game code raises the static actions, and an enabled manager answers them by claiming an idle
 * SoundSourceObject from a shared pool and telling it to play or stop. Awake fills the pool, and
 * later requests enlarge it when all sources are busy. One-shots are started directly, while
 * looping sounds go through a routine that can poll a condition and stop its source. The action
 * handlers read the two static switches, so a caller sets a switch first and raises the matching
 * toggle action afterwards.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.Audio;

/// <summary>
/// All game audio, driven only by its actions: a pool of sound sources that grows on demand,
/// one-shots that free their source when done, continuous sounds that loop until stopped and never
/// play twice at once. The two switches gate music and sounds.
/// </summary>
public class SoundManager : Component
{
    /// <summary>
    /// Null until a manager is enabled and again once the last one is disabled, so raise it with a
    /// null check.
    /// </summary>
    public static Action<SoundType>? PlaySomeSoundOnce;

    /// <summary>Plays a sound looping; the optional condition keeps it playing while it holds.</summary>
    public static Action<SoundType, Func<bool>?>? PlaySomeSoundContinuous;

    public static Action<SoundType>? StopSomeSoundNow;
    public static Action? StopAllSoundNow;
    public static Action? ToogleSound;
    public static Action? ToogleMusic;

    /// <summary>Music on; written from the player's settings when the record is loaded.</summary>
    public static bool CanPlayMusic { get; set; } = true;

    /// <summary>Sounds other than music on; written from the player's settings when the record is loaded.</summary>
    public static bool CanPlaySounds { get; set; } = true;

    public SoundsStorage? soundStorageSO;
    public Template? sourceTemplate;
    public Transform? audioParent;
    public int deffaultSourcesCount = 10;
    public int dellayToCheskSoundMs = 250;
    public List<SoundSourceObject> sourceObjects = new();

    /// <summary>
    /// Renewed on each enable and cancelled on destroy; looping routines take their token from it.
    /// </summary>
    CancellationTokenSource? cancellation;

    protected override void Awake()
    {
        for (int i = 0; i < deffaultSourcesCount; i++) AddSoundSource();
    }

    protected override void OnEnable()
    {
        PlaySomeSoundOnce += PlaySoundOnce;
        PlaySomeSoundContinuous += PlaySoundContinuous;
        StopSomeSoundNow += StopSomeSound;
        StopAllSoundNow += StopAllSound;
        ToogleSound += ToogleSounds;
        ToogleMusic += ToogleMusicSounds;
        cancellation = new CancellationTokenSource();
    }

    protected override void OnDisable()
    {
        PlaySomeSoundOnce -= PlaySoundOnce;
        PlaySomeSoundContinuous -= PlaySoundContinuous;
        StopSomeSoundNow -= StopSomeSound;
        StopAllSoundNow -= StopAllSound;
        ToogleSound -= ToogleSounds;
        ToogleMusic -= ToogleMusicSounds;
    }

    protected override void OnDestroy()
    {
        cancellation?.Cancel();
    }

    /// <summary>
    /// Adds nothing when the template is missing or its instance lacks a SoundSourceObject;
    /// GetFreeSoundSource detects that by the unchanged count.
    /// </summary>
    public void AddSoundSource()
    {
        if (sourceTemplate == null) return;
        var instance = sourceTemplate.Instantiate(Scene, audioParent ?? Transform);
        var source = instance.GetComponent<SoundSourceObject>();
        if (source != null) sourceObjects.Add(source);
    }

    /// <summary>
    /// Returns the first idle source, otherwise grows the pool by one and searches again. With 10
    /// busy sources, an eleventh is added and the second pass finds it if idle.
    /// </summary>
    public SoundSourceObject GetFreeSoundSource()
    {
        while (true)
        {
            foreach (var source in sourceObjects)
                if (!source.IsBusy) return source;
            int before = sourceObjects.Count;
            AddSoundSource();
            // Without this check a template that yields no source would keep the loop running
            // forever. Both play paths catch the exception and log it.
            if (sourceObjects.Count == before)
                throw new InvalidOperationException("the sound source template makes no SoundSourceObject");
        }
    }

    public void PlaySoundOnce(SoundType type)
    {
        if (!CanPlaySounds) return;
        try
        {
            GetFreeSoundSource().PlaySound(soundStorageSO?.GetConcreteSound(type), false);
        }
        catch (Exception e)
        {
            LogProblem(e);
        }
    }

    public void PlaySoundContinuous(SoundType type, Func<bool>? condition)
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(PlaySoundContinuousRoutine(type, condition), cancellation?.Token ?? CancellationToken.None);
    }

    IEnumerator PlaySoundContinuousRoutine(SoundType type, Func<bool>? condition)
    {
        SoundSourceObject? source;
        try
        {
            // The main melody obeys the music switch, and other types obey the sound switch.
            if (type == SoundType.MainMelody ? !CanPlayMusic : !CanPlaySounds) yield break;
            // A type that is already playing is left alone, so repeated requests do not stack
            // loops.
            if (CheckSource(type)) yield break;
            source = GetFreeSoundSource();
            source.PlaySound(soundStorageSO?.GetConcreteSound(type), true);
        }
        catch (Exception e)
        {
            LogProblem(e);
            yield break;
        }
        // With no condition the routine ends here and the source loops until a stop call reaches
        // it.
        if (condition == null) yield break;

        var token = cancellation?.Token ?? CancellationToken.None;
        var wait = new WaitForRealtime(dellayToCheskSoundMs);
        while (!token.IsCancellationRequested)
        {
            bool keep;
            // The condition is tested before the first wait, so one that is already false stops
            // the sound at once. The yield stays outside because C# forbids yield return in a try
            // block with a catch.
            try { keep = condition(); }
            catch (Exception e)
            {
                LogProblem(e);
                yield break;
            }
            if (!keep) break;
            yield return wait;
        }
        // Reached when the condition fails or the token is cancelled; only the former stops the
        // source.
        if (!token.IsCancellationRequested) source.StopSound();
    }

    /// <summary>
    /// The first source carrying the type decides the answer; false when none does.
    /// </summary>
    public bool CheckSource(SoundType type)
    {
        foreach (var source in sourceObjects)
            if (source.SourceSoundType == type) return source.IsBusy;
        return false;
    }

    public void StopSomeSound(SoundType type)
    {
        foreach (var source in sourceObjects)
            if (source.SourceSoundType == type) source.StopSound();
    }

    public void StopAllSound()
    {
        foreach (var source in sourceObjects) source.StopSound();
    }

    public void StopAllSoundNotMusic()
    {
        foreach (var source in sourceObjects)
            if (source.SourceSoundType != SoundType.MainMelody) source.StopSound();
    }

    public void ToogleSounds()
    {
        // Switching sounds back on starts nothing, since they play only on request.
        if (!CanPlaySounds) StopAllSoundNotMusic();
    }

    public void ToogleMusicSounds()
    {
        // Turning music on starts the melody without a condition, so it loops until stopped.
        if (CanPlayMusic) PlaySoundContinuous(SoundType.MainMelody, null);
        else StopSomeSound(SoundType.MainMelody);
    }

    static void LogProblem(Exception e) => DebugLog.Error(string.Format("Problem with SoundManager - {0}", e.Message));
}
