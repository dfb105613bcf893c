/*
 * Gives sound tests a working SoundManager on a headless host, over a SoundsStorage the test may
 * supply. A test reads the manager's sources through Busy and Playing, and the audio side through
 * Output. The two switches and the play actions are static on SoundManager, so the constructor
 * turns the switches on, and Dispose ends the host, resets them and asserts that the actions it
 * checks hold no handler. A rig must therefore be disposed before the next one is made.
 */
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Content.Sounds;
using Glidebound.Game.Core;

namespace Glidebound.Game.Tests.Audio;

/// <summary>A sound manager with its real source template on the headless host, over a small catalogue of test clips.</summary>
internal sealed class SoundRig : IDisposable
{
    /// <summary>
    /// A steady sine with a peak of 0.3, so clips differ only in name and length.
    /// </summary>
    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.Synthesize(name, seconds, 8000, t => 0.3f * MathF.Sin((float)(Math.Tau * 440 * t)));

    public SoundRig(SoundsStorage? storage = null, int sources = 10)
    {
        SoundManager.CanPlayMusic = true;
        SoundManager.CanPlaySounds = true;
        Storage = storage ?? DefaultStorage();
        Host = new HeadlessHost();
        using (Host.Scene.BeginBuild())
        {
            Manager = SoundContent.BuildManager(Host.Scene, Storage);
            // Set inside the build scope, so the count is in place before the scope closes.
            Manager.deffaultSourcesCount = sources;
        }
        Output = (HeadlessAudioOutput)AudioSystem.For(Host.Scene).Output;
    }

    public HeadlessHost Host { get; }
    public SoundManager Manager { get; }
    public SoundsStorage Storage { get; }
    public HeadlessAudioOutput Output { get; }

    public static SoundsStorage DefaultStorage()
    {
        var s = new SoundsStorage();
        void Add(SoundType type, params AudioClip[] clips) =>
            s.someSounds.Add(new SomeSound { soundType = type, soundVolume = 0.5f, audioClip = clips.ToList() });
        Add(SoundType.MainMelody, Clip("melody", 2.0));
        Add(SoundType.Coin, Clip("coin", 0.3));
        Add(SoundType.Flying, Clip("wind", 1.0));
        Add(SoundType.Run, Clip("steps", 1.0));
        Add(SoundType.ButtonClick, Clip("click-a", 0.05), Clip("click-b", 0.05), Clip("click-c", 0.05));
        // No clips are passed, so params gives an empty list, not null: the type is known but has
        // nothing to play.
        Add(SoundType.Win);
        return s;
    }

    public List<SoundSourceObject> Busy() => Manager.sourceObjects.Where(s => s.IsBusy).ToList();

    /// <summary>
    /// Goes by the type a source holds, not by IsBusy, and gives the first match in list order or
    /// null.
    /// </summary>
    public SoundSourceObject? Playing(SoundType type) => Manager.sourceObjects.FirstOrDefault(s => s.SourceSoundType == type);

    public void Dispose()
    {
        // The host goes first, because the asserts below check that its scene's objects have let
        // go of the static actions.
        Host.Dispose();
        SoundManager.CanPlayMusic = true;
        SoundManager.CanPlaySounds = true;
        Assert.Null(SoundManager.PlaySomeSoundOnce);
        Assert.Null(SoundManager.PlaySomeSoundContinuous);
        Assert.Null(SoundManager.StopSomeSoundNow);
        Assert.Null(SoundManager.StopAllSoundNow);
        Assert.Null(SoundManager.ToogleSound);
        Assert.Null(SoundManager.ToogleMusic);
    }
}
