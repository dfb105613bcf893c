using System.Collections;
using System.Numerics;

namespace Glidebound.Engine.Tests.Core;

[Collection("Scene")]
public sealed class PauseTests
{
    sealed class MenuProbe : Component
    {
        public int Updates;
        protected internal override bool RunsWhilePaused => true;
        protected internal override void Update() => Updates++;
    }

    static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void A_pause_holds_steps_waits_and_tweens_and_lets_the_menus_run()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var world = new GameObject(host.Scene, "world").AddComponent<Probe>();
        world.Label = "world";
        world.Log = log;
        var menu = new GameObject(host.Scene, "menu").AddComponent<MenuProbe>();
        var runner = new GameObject(host.Scene, "runner").AddComponent<Runner>();
        bool gameWaitDone = false, realWaitDone = false;
        host.Step();
        runner.StartRoutine(WaitThen(new WaitForSeconds(0.5f), () => gameWaitDone = true));
        runner.StartRoutine(WaitThen(new WaitForRealtime(500), () => realWaitDone = true));
        var before = world.Transform.TweenScale(new Vector3(3f), 1f);
        host.Step();

        host.Scene.Pause();
        var scale = world.Transform.LocalScale;
        var during = menu.Transform.TweenScale(new Vector3(2f), 0.2f);
        log.Clear();
        int menuUpdates = menu.Updates;
        host.RunSeconds(2);

        Assert.Empty(log);                                 // no fixed steps, no Update for the world
        Assert.True(menu.Updates > menuUpdates);
        Assert.False(gameWaitDone);
        Assert.False(realWaitDone);                        // a real-time wait counts from the resume too
        Assert.Equal(scale, world.Transform.LocalScale);
        Assert.True(before.IsPlaying);
        Assert.False(during.IsActive);                     // the menu's own tween ran on real time
        Assert.Equal(new Vector3(2f), menu.Transform.LocalScale);

        host.Scene.Resume();
        host.RunSeconds(0.3);
        Assert.False(realWaitDone);
        Assert.Contains("world.FixedUpdate", log);
        host.RunSeconds(0.3);
        Assert.True(gameWaitDone);
        Assert.True(realWaitDone);
        host.RunSeconds(1);
        Assert.Equal(new Vector3(3f), world.Transform.LocalScale);
    }

    /// <summary>Pauses in its Update on one frame and resumes in its Update some frames later, as a pause key would.</summary>
    sealed class PauseKey : Component
    {
        public int PauseAt = -1, ResumeAt = -1, Frame;
        protected internal override bool RunsWhilePaused => true;
        protected internal override void Update()
        {
            Frame++;
            if (Frame == PauseAt) Scene.Pause();
            if (Frame == ResumeAt) Scene.Resume();
        }
    }

    /// <summary>Writes down, in every frame that runs, the game time, the wait's end and a tween's progress.</summary>
    sealed class FrameLog : Component
    {
        public readonly List<string> Lines = new();
        public Func<string>? Read;
        protected internal override void LateUpdate() => Lines.Add(Read!());
    }

    static List<string> FramesOfTheGame(int pauseAt, out int waitEndedAt)
    {
        using var host = new HeadlessHost();
        var key = new GameObject(host.Scene, "key").AddComponent<PauseKey>();
        key.PauseAt = pauseAt;
        key.ResumeAt = pauseAt + 4;
        var runner = new GameObject(host.Scene, "runner").AddComponent<Runner>();
        var log = new GameObject(host.Scene, "log").AddComponent<FrameLog>();
        bool done = false;
        int ended = -1;
        log.Read = () => FormattableString.Invariant($"{host.Scene.Clock.GameTime:R} {done} {runner.Transform.LocalScale.X:R}");
        host.Step();
        runner.StartRoutine(WaitThen(new WaitForSeconds(0.3f), () => { done = true; ended = key.Frame; }));
        runner.Transform.TweenScale(new Vector3(3f), 1f);
        host.StepFrames(60);
        waitEndedAt = ended;
        return log.Lines;
    }

    [Fact]
    public void A_pause_pressed_on_the_frame_a_wait_ends_lets_that_frame_run_whole()
    {
        var unpaused = FramesOfTheGame(pauseAt: -1, out int endFrame);
        Assert.True(endFrame > 1);

        // The key goes down inside the very frame the wait ends, and up again inside a later one.
        var paused = FramesOfTheGame(pauseAt: endFrame, out int endFrameWithPause);

        // The frames that ran are those of the game without the pause, one for one: the wait ended in
        // its frame and the tween took that frame's time, the pause only put frames of its own between.
        Assert.Equal(endFrame, endFrameWithPause);
        Assert.Equal(unpaused.Count - 4, paused.Count);
        Assert.Equal(unpaused.GetRange(0, paused.Count), paused);
    }

    [Fact]
    public void Sounds_playing_at_the_pause_wait_and_a_click_during_it_plays()
    {
        using var host = new HeadlessHost();
        var clip = AudioClip.Synthesize("tone", 1.0, 8000, t => 0f);
        var loop = new GameObject(host.Scene, "loop").AddComponent<AudioSource>();
        var click = new GameObject(host.Scene, "click").AddComponent<AudioSource>();
        loop.Clip = clip;
        click.Clip = clip;
        loop.Play();
        host.RunSeconds(0.5);

        host.Scene.Pause();
        double at = loop.Time;
        click.Play();
        host.RunSeconds(3);
        Assert.True(loop.IsPlaying);
        Assert.Equal(at, loop.Time, 6);
        Assert.False(click.IsPlaying);                     // played out in real time

        host.Scene.Resume();
        host.RunSeconds(0.3);
        Assert.True(loop.IsPlaying);
        host.RunSeconds(0.3);
        Assert.False(loop.IsPlaying);                      // its last half second, then the end
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(0.2f, 1f, 0.1f, 0.5f)]
    [InlineData(1f, 0f, 0.5f, 0f)]
    public void Music_and_effects_volumes_scale_their_own_sources(float music, float effects, float expectedMusic, float expectedEffect)
    {
        using var host = new HeadlessHost();
        var tune = new GameObject(host.Scene, "tune").AddComponent<AudioSource>();
        var splash = new GameObject(host.Scene, "splash").AddComponent<AudioSource>();
        tune.IsMusic = true;
        tune.Volume = 0.5f;
        splash.Volume = 0.5f;
        var audio = AudioSystem.For(host.Scene);
        audio.MusicVolume = music;
        audio.EffectsVolume = effects;
        Assert.Equal(expectedMusic, tune.OutputVolume, 5);
        Assert.Equal(expectedEffect, splash.OutputVolume, 5);
    }
}
