/*
 * Flies whole runs through the test host and checks how they are paused and resumed: by key, pad
 * button, HUD button and loss of window focus. A test builds its own FlightRun, calls Launch when
 * it needs a hero in flight, sends input through the small press helpers or by tapping the panel's
 * buttons, then compares the scene's pause flag with what the pause panel shows. The runs reach
 * the game partly through static delegates of SoundManager and GameManager, and the shared "Scene"
 * collection keeps xUnit from running these classes in parallel over them.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.Flight;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class PauseTests
{
    /// <summary>
    /// Takes one step with the key down and one after its release, so a second call with the same
    /// key arrives as a new press and not as a key still held.
    /// </summary>
    static void Press(FlightRun run, Key key)
    {
        run.Host.KeyDown(key);
        run.Step();
        run.Host.KeyUp(key);
        run.Step();
    }

    /// <summary>
    /// Works like the key helper, but sets the button on the scene's input directly and not through
    /// the host.
    /// </summary>
    static void PressButton(FlightRun run, PadButton button)
    {
        run.Game.Scene.Input.SetButton(button, true);
        run.Step();
        run.Game.Scene.Input.SetButton(button, false);
        run.Step();
    }

    static PausePanelController Panel(FlightRun run) => run.Game.Context.Interface!.Pause;

    [Theory]
    [InlineData("Escape")]
    [InlineData("P")]
    [InlineData("Start")]
    public void EscPOrStartPauseARunAndPressedAgainGoOn(string how)
    {
        using var run = new FlightRun();
        run.Launch();
        // "Start" goes to the pad; other names are parsed as Key members, so a new case must be
        // spelled exactly like one or Enum.Parse throws.
        Action press = how == "Start" ? () => PressButton(run, PadButton.Start) : () => Press(run, Enum.Parse<Key>(how));

        press();
        Assert.True(Panel(run).IsPaused);
        Assert.True(Panel(run).panelContainer.IsShown());

        press();
        Assert.False(run.Game.Scene.IsPaused);
        Assert.False(Panel(run).panelContainer.IsShown());
    }

    [Fact]
    public void TheHudsPauseButtonPausesForTheMouseAndResumeGoesOn()
    {
        using var run = new FlightRun();
        run.Launch();
        var pause = Panel(run).pauseButton!;
        // Checked before the tap, so a covered button fails with this message and not as a pause
        // that never came.
        Assert.True(ScreenButtons.IsOnTop(pause), "the pause button is on top of the flight screen");
        run.Game.Tap(pause);
        Assert.True(Panel(run).IsPaused);
        run.Game.Tap(Panel(run).resumeButton!);
        Assert.False(run.Game.Scene.IsPaused);
    }

    [Fact]
    public void ThePauseKeysDoNothingInTheMenus()
    {
        // Without Launch the game is still in its menus, which is the state under test.
        using var run = new FlightRun();
        Press(run, Key.Escape);
        Press(run, Key.P);
        PressButton(run, PadButton.Start);
        Assert.False(run.Game.Scene.IsPaused);
        Assert.False(Panel(run).panelContainer.IsShown());
    }

    [Fact]
    public void APauseFreezesTheHeroHisRoutinesTweensAndSoundsUntilResumed()
    {
        using var run = new FlightRun();
        run.Launch();
        run.Press();
        run.RunSeconds(1.0);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);
        var music = AudioSystem.For(run.Game.Scene).Sources.FirstOrDefault(s => s.IsPlaying && s.IsMusic);
        Assert.NotNull(music);

        // A tween on the hero and his death delay, both under way when the pause comes.
        var body = run.Hero.Transform;
        // A short tween: ten seconds that reached it would finish it, so it must still play after
        // the pause and be gone three seconds after the resume.
        var grow = body.TweenScale(body.LocalScale * 2f, 1f);
        var results = run.RecordFinishes();
        GameManager.PlayerDieFromEntourage?.Invoke();
        run.Step();

        Press(run, Key.Escape);
        Assert.True(run.Game.Scene.IsPaused);
        // Read after the pause has begun, so the comparisons below can ask for exact equality.
        var position = run.Body.Position;
        var velocity = run.Body.Velocity;
        var scale = body.LocalScale;
        double musicTime = music!.Time;

        run.RunSeconds(10);

        Assert.Equal(position, run.Body.Position);
        Assert.Equal(velocity, run.Body.Velocity);
        Assert.Equal(scale, body.LocalScale);
        Assert.True(grow.IsPlaying);
        Assert.Empty(results);
        Assert.True(music.IsPlaying);
        Assert.Equal(musicTime, music.Time, 6);

        run.Game.Tap(Panel(run).resumeButton!);
        Assert.False(run.Game.Scene.IsPaused);
        // The interrupted death delay now runs out and reports exactly one finish, a lost one.
        run.RunSeconds(3);
        Assert.NotEqual(position, run.Body.Position);
        Assert.False(grow.IsActive);
        Assert.Equal(new[] { false }, results);
        Assert.NotEqual(musicTime, music.Time);
    }

    [Fact]
    public void GivingUpLosesTheRunOnceAsTheSeaWould()
    {
        using var run = new FlightRun();
        run.Launch();
        // Any value but 1 will do: the 1 expected at the end then shows that losing the run reset
        // the bonus.
        run.Player.bonusForGold = 3f;
        var results = run.RecordFinishes();

        Press(run, Key.Escape);
        run.Game.Tap(Panel(run).giveUpButton!);
        Assert.False(run.Game.Scene.IsPaused);
        Assert.False(run.Hero.IsAlive);

        // Paused again before the result shows: the run is already lost, nothing more to give up.
        Press(run, Key.Escape);
        Assert.True(Panel(run).IsPaused);
        Assert.False(Panel(run).giveUpButton!.Interactable);
        // Called directly, past the disabled button, to show that the method itself adds no second
        // loss. The result must still arrive in the five seconds that follow, though the scene was
        // paused just before.
        Panel(run).GiveUp();
        run.RunSeconds(5);

        Assert.Equal(new[] { false }, results);
        Assert.Equal(1f, run.Player.bonusForGold);
        Assert.True(run.Game.Context.Interface!.LevelEnd.IsShown());
        Assert.Equal(PlayerStatus.InMenu, run.Deps.PlayerStatus);
    }

    [Fact]
    public void LosingTheWindowsFocusPausesAndThePanelWaitsForThePlayersReturn()
    {
        using var run = new FlightRun();
        run.Launch();
        var input = run.Game.Scene.Input;

        input.HasFocus = false;
        run.Step();
        Assert.True(Panel(run).IsPaused);
        var position = run.Body.Position;
        run.RunSeconds(2);

        input.HasFocus = true;
        run.RunSeconds(1);
        Assert.True(Panel(run).IsPaused);
        Assert.True(Panel(run).panelContainer.IsShown());
        Assert.Equal(position, run.Body.Position);

        // No step follows the release, so the resume has to come from the step in which Enter is
        // down.
        run.Host.KeyDown(Key.Enter);
        run.Step();
        run.Host.KeyUp(Key.Enter);
        Assert.False(run.Game.Scene.IsPaused);
    }

    [Fact]
    public void SettingsOpenOverThePauseAndEscClosesThemBeforeItResumes()
    {
        using var run = new FlightRun();
        run.Launch();
        var info = run.Game.Context.Interface!.InfoBar;

        Press(run, Key.Escape);
        run.Game.Tap(Panel(run).settingsButton!);
        // The scene is paused during this wait, so the window reaches full scale only if its
        // opening runs on time that the pause does not stop.
        run.RunSeconds(0.5);
        Assert.True(info.settingsPanel.IsShown());
        Assert.Equal(Vector3.One, info.settingsContainer!.Transform.LocalScale);

        // The window's switches work while paused.
        bool music = run.Player.isMusicOn;
        run.Game.Tap(info.musicButton!);
        Assert.Equal(!music, run.Player.isMusicOn);

        // One Escape closes one layer: this one takes the settings and leaves the pause, the next
        // one resumes the run.
        Press(run, Key.Escape);
        run.RunSeconds(0.5);
        Assert.False(info.settingsPanel.IsShown());
        Assert.True(Panel(run).IsPaused);

        Press(run, Key.Escape);
        Assert.False(run.Game.Scene.IsPaused);
    }
}
