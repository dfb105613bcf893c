using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Replay;
using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// Watching kept runs in the window: when the Replays screen asks to watch a run, the game's scene is
/// quit (its save kept) and the run plays in a scene of its own, paced by <see cref="ReplayPacing"/>
/// and steered by keys and the pad; Esc builds the game again and opens the Replays screen. A run file
/// dropped on the window is raced.
/// </summary>
public sealed class ReplayTheatre
{
    readonly DesktopOptions _options;
    ReplayEntry? _watched;

    public ReplayTheatre(DesktopOptions options) { _options = options; }

    /// <summary>The replay being watched, or null while the game itself runs.</summary>
    public ReplaySession? Session { get; private set; }
    public ReplayPacing Pacing { get; private set; } = new();
    public bool Watching => Session != null;

    /// <summary>Builds a new scene on the same sound as the old one.</summary>
    public Func<Scene>? NewScene { get; init; }

    /// <summary>
    /// Once a window frame, before the scene runs: takes the player's asks and swaps the scene when
    /// watching starts or ends. Returns the scene to run from now on.
    /// </summary>
    public Scene Update(Scene scene, string? droppedFile)
    {
        if (Session == null)
        {
            if (droppedFile != null) scene.FindFirst<RaceDirector>()?.RaceFile(droppedFile);
            var asked = scene.FindFirst<ReplaysScreen>()?.TakeWatchRequest();
            if (asked != null) return StartWatching(scene, asked);
            return scene;
        }
        if (droppedFile != null)
        {
            // A friend's run dropped while watching: back to the game, which races it from the menu.
            var game = LeaveWatching(scene, openReplays: false);
            game.FindFirst<RaceDirector>()?.RaceFile(droppedFile);
            return game;
        }
        var p = Pacing;
        if (Pressed(KeyboardKey.Escape, GamepadButton.RightFaceRight)) return LeaveWatching(scene, openReplays: true);
        if (Pressed(KeyboardKey.Home, GamepadButton.RightFaceUp) || Raylib.IsKeyPressed(KeyboardKey.R)) return Restart(scene);
        if (Pressed(KeyboardKey.Space, GamepadButton.RightFaceDown) || Raylib.IsKeyPressed(KeyboardKey.K)) p.TogglePause();
        if (Pressed(KeyboardKey.Right, GamepadButton.RightTrigger1) || Raylib.IsKeyPressed(KeyboardKey.Up)) p.Faster();
        if (Pressed(KeyboardKey.Left, GamepadButton.LeftTrigger1) || Raylib.IsKeyPressed(KeyboardKey.Down)) p.Slower();
        if (Pressed(KeyboardKey.Period, GamepadButton.RightFaceLeft) || Raylib.IsKeyPressedRepeat(KeyboardKey.Period)) p.StepFrame();
        if (Pressed(KeyboardKey.H, GamepadButton.MiddleLeft)) p.ToggleInterface();
        var bar = scene.FindFirst<ReplayBar>();
        for (var ask = bar?.TakeAsk() ?? ReplayAsk.None; ask != ReplayAsk.None; ask = bar!.TakeAsk())
        {
            if (ask == ReplayAsk.Leave) return LeaveWatching(scene, openReplays: true);
            if (ask == ReplayAsk.Start) return Restart(scene);
            p.Apply(ask);
        }
        return scene;
    }

    bool _mouseDown;

    /// <summary>The mouse while watching: only to the bar, which keeps it off the watched run.</summary>
    public void Pointer(Scene scene, Vector2 at)
    {
        var bar = scene.FindFirst<ReplayBar>();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (bar == null) return;
        if ((down || pressed) && !_mouseDown)
        {
            bar.PointerDown(at);
            if (!down) bar.PointerUp(at);
        }
        else if (!down && _mouseDown) bar.PointerUp(at);
        else bar.PointerMove(at);
        _mouseDown = down;
    }

    /// <summary>Runs the scene for one window frame: the replay's recorded frames at its pace, else one frame of the game.</summary>
    public void Tick(Scene scene, float windowDelta)
    {
        if (Session == null)
        {
            scene.Tick(windowDelta);
            return;
        }
        Pacing.Advance(Session, windowDelta, scene.Tick);
        if (!scene.IsDisposed) scene.FindFirst<ReplayBar>()?.Refresh(Session, Pacing, _watched?.Name ?? "");
    }

    static bool Pressed(KeyboardKey key, GamepadButton button) =>
        Raylib.IsKeyPressed(key) || Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button);

    Scene StartWatching(Scene game, ReplayEntry entry)
    {
        _watched = entry;
        Pacing = new ReplayPacing();
        return BuildReplay(game, entry);
    }

    Scene Restart(Scene replay)
    {
        var speed = Pacing.Speed;
        bool hidden = Pacing.InterfaceHidden;
        Pacing = new ReplayPacing();
        Pacing.SetSpeed(speed);
        if (hidden) Pacing.ToggleInterface();
        return BuildReplay(replay, _watched!);
    }

    Scene BuildReplay(Scene old, ReplayEntry entry)
    {
        old.Quit();
        var session = new ReplaySession(entry.Recording, entry.Name);
        var scene = NewScene!();
        scene.RethrowExceptions = false;
        var options = Program.GameOptionsFor(_options, session);
        GameScene.Build(scene, new GameOptions
        {
            DataDirectory = options.DataDirectory,
            ContentDirectory = options.ContentDirectory,
            Replay = session,
            Watching = true,
            KeepRuns = false,
        });
        Session = session;
        DebugLog.Info($"Watching {entry.Name}.");
        return scene;
    }

    Scene LeaveWatching(Scene replay, bool openReplays)
    {
        replay.Quit();
        Session = null;
        var scene = NewScene!();
        scene.RethrowExceptions = false;
        var context = GameScene.Build(scene, Program.GameOptionsFor(_options));
        if (openReplays) context.ReplaysScreen?.Open();
        return scene;
    }
}

/// <summary>The sound device as one scene of several sees it: a scene that quits releases its sources but leaves the device open for the next.</summary>
public sealed class SharedAudioOutput(IAudioOutput device) : IAudioOutput
{
    public void Play(AudioSource source) => device.Play(source);
    public void Stop(AudioSource source) => device.Stop(source);
    public void Pause(AudioSource source) => device.Pause(source);
    public void Resume(AudioSource source) => device.Resume(source);
    public void SetVolume(AudioSource source, float volume) => device.SetVolume(source, volume);
    public void SetLoop(AudioSource source, bool loop) => device.SetLoop(source, loop);
    public bool IsPlaying(AudioSource source) => device.IsPlaying(source);
    public double GetTime(AudioSource source) => device.GetTime(source);
    public void Update(float unscaledDeltaTime) => device.Update(unscaledDeltaTime);
    public void Release(AudioSource source) => device.Release(source);

    /// <summary>The host closes the device itself, once the last scene is gone.</summary>
    public void Dispose() { }
}
