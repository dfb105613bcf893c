/*
 * Subscribes to the game's static actions and writes a line of text per call into one list, so a
 * test can compare a whole sequence, across different actions, with an expected array. The On
 * methods return the probe and can be chained. The probe has to be disposed before its TestGame,
 * whose Dispose fails if a game-wide action still has handlers; declaring it after the game in a
 * using does that.
 */
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.UI;

/// <summary>Records the calls of game-wide actions in order; removes its handlers when disposed.</summary>
public sealed class ActionProbe : IDisposable
{
    /// <summary>
    /// One unsubscribing step per On call, holding the very delegates it added, since a second
    /// lambda with the same text would not match them.
    /// </summary>
    readonly List<Action> _undo = new();

    public List<string> Calls { get; } = new();

    public ActionProbe OnAlone(Func<string>? note = null)
    {
        // The note is called at the moment of the action, so it can record game state as it is
        // then.
        Action<UIPanelType> h = t => Calls.Add("alone " + t + (note == null ? "" : " " + note()));
        UIController.ShowUIPanelAloneAction += h;
        _undo.Add(() => UIController.ShowUIPanelAloneAction -= h);
        return this;
    }

    public ActionProbe OnAlong()
    {
        Action<UIPanelType> h = t => Calls.Add("along " + t);
        UIController.ShowUIPanelAlongAction += h;
        _undo.Add(() => UIController.ShowUIPanelAlongAction -= h);
        return this;
    }

    public ActionProbe OnLevelBuild(Func<string>? note = null)
    {
        Action h = () => Calls.Add("build" + (note == null ? "" : " " + note()));
        GameManager.LevelBuildAction += h;
        _undo.Add(() => GameManager.LevelBuildAction -= h);
        return this;
    }

    public ActionProbe OnLevelStart(Func<string>? note = null)
    {
        Action h = () => Calls.Add("start" + (note == null ? "" : " " + note()));
        GameManager.LevelStartAction += h;
        _undo.Add(() => GameManager.LevelStartAction -= h);
        return this;
    }

    public ActionProbe OnSounds()
    {
        Action<SoundType> once = t => Calls.Add("sound " + t);
        Action<SoundType, Func<bool>?> loop = (t, _) => Calls.Add("loop " + t);
        Action<SoundType> stop = t => Calls.Add("stop " + t);
        SoundManager.PlaySomeSoundOnce += once;
        SoundManager.PlaySomeSoundContinuous += loop;
        SoundManager.StopSomeSoundNow += stop;
        _undo.Add(() =>
        {
            SoundManager.PlaySomeSoundOnce -= once;
            SoundManager.PlaySomeSoundContinuous -= loop;
            SoundManager.StopSomeSoundNow -= stop;
        });
        return this;
    }

    public ActionProbe OnStickmen()
    {
        Action h = () => Calls.Add("stickmen");
        SkinnyPlayerController.SetStickmenAction += h;
        _undo.Add(() => SkinnyPlayerController.SetStickmenAction -= h);
        return this;
    }

    public void Dispose()
    {
        foreach (var undo in _undo) undo();
        // Emptying the list makes a second Dispose do nothing.
        _undo.Clear();
    }
}
