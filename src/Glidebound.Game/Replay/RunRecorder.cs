using Glidebound.Game.Content.Json;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
using Glidebound.Game.Settings;
using Glidebound.Game.World;
namespace Glidebound.Game.Replay;

/// <summary>
/// Records every run from the press of play to its end (<see cref="RunRules"/> says what a run depends
/// on): the start's seed, skills and skins, each frame's delta and the intent the flight read, the
/// hero's state every few physics steps, and the outcome. At the end the run goes to the library (if
/// any) and to <see cref="RunRecordedAction"/>. Its buffers are made once: a recorded frame allocates nothing.
/// </summary>
public sealed class RunRecorder : Component
{
    /// <summary>A run has ended and its recording is complete (the recording is reused by the next run).</summary>
    public static Action<RunRecording>? RunRecordedAction;

    public DependencyContainer? dependencyContainerSO;
    public PlayerStorage? playerStorageSO;
    public SegmentPooler? pooler;
    public GameContent? content;
    public RunClock? runClock;

    /// <summary>Where finished runs are kept; null keeps none (a replay, most tests).</summary>
    public ReplayLibrary? library;

    readonly RunRecording _recording = new();
    bool _inFrame;
    bool _active;
    /// <summary>Frames of the run begun so far; paused frames are none of them.</summary>
    int _frames;
    int _giveUpFrame;
    long _runStartSceneFrame;
    int _steps;

    /// <summary>The run being recorded, or the last one recorded.</summary>
    public RunRecording Recording => _recording;

    public bool IsRecording => _active;

    /// <summary>The run's frame now: frames since play's press, counted from 0, paused frames left out.</summary>
    public int RunFrame => _frames - 1;

    /// <summary>Physics steps since play.</summary>
    public int RunSteps => _steps;

    /// <summary>The run now recorded is a day's run: kept with the others, but never as the ordinary best.</summary>
    public bool DayRun { get; set; }

    /// <summary>Where the last run was saved; null when it was not.</summary>
    public string? LastSavedPath { get; private set; }

    protected override void Awake() => Scene.AddSystem(new FrameWatch(this));

    protected override void OnEnable()
    {
        GameManager.LevelStartAction += OnRunStart;
        GameManager.LevelFinishAction += OnRunEnd;
    }

    protected override void OnDisable()
    {
        GameManager.LevelStartAction -= OnRunStart;
        GameManager.LevelFinishAction -= OnRunEnd;
        _active = false;
    }

    void OnRunStart()
    {
        int seed = pooler?.RunSeed ?? 0;
        RunRules.BeginRun(Scene, seed);
        var r = _recording;
        r.Clear();
        r.GameVersion = RunRules.RecordingVersion;
        r.ContentHash = content?.Hash ?? [];
        r.Seed = seed;
        r.SegmentsAtBuild = pooler?.SegmentsIteration ?? 0;
        r.FixedDeltaTime = Scene.Clock.FixedDeltaTime;
        r.GameSpeed = runClock?.SpeedForRun() ?? 1f;
        r.StartInFrame = _inFrame;
        r.StartDelta = _inFrame ? Scene.Clock.UnscaledDeltaTime : 0f;
        var p = playerStorageSO?.ConcretePlayer;
        if (p != null)
        {
            var levels = new int[p.playerSkills.Count];
            for (int i = 0; i < levels.Length; i++) levels[i] = p.GetConcreteSkill((SkillType)i)?.Level ?? 1;
            r.SkillLevels = levels;
            r.Cloth = p.currentCloth;
            r.Trampoline = p.currentTrampoline;
        }
        _frames = 0;
        _giveUpFrame = -1;
        _runStartSceneFrame = Scene.FrameCount;
        _steps = 0;
        _active = true;
        LastSavedPath = null;
    }

    protected override void FixedUpdate()
    {
        if (!_active || _frames == 0) return;
        if (_steps % RunRecording.CheckpointSteps == 0 && Hero(out var rb)) _recording.AddCheckpoint(new RunCheckpoint(RunFrame, rb.Transform.Position, rb.Velocity));
        _steps++;
    }

    protected override void LateUpdate()
    {
        if (_active && _frames > 0) RecordFrame();
    }

    void RecordFrame()
    {
        if (_recording.FrameCount > RunFrame) return;
        byte check = Hero(out var rb) ? RunRecording.Digest(rb.Transform.Position, rb.Velocity) : (byte)0;
        // The stick's last reading of the frame: at its start, or where the stick appeared at the takeoff.
        var intent = dependencyContainerSO?.Joystick?.FrameIntent ?? PlayerIntent.None;
        _recording.AddFrame(Scene.Clock.UnscaledDeltaTime, intent.Steer, intent.GlideHeld, check);
    }

    void OnRunEnd(bool win)
    {
        if (!_active) return;
        _active = false;
        // The frame the run ended in is part of it, even though it has not reached its end yet.
        if (_frames > 0) RecordFrame();
        var hero = dependencyContainerSO?.FatPlayerController;
        NoteGiveUp();
        _recording.GiveUpFrame = _giveUpFrame;
        var p = playerStorageSO?.ConcretePlayer;
        int coins = p == null ? 0 : (int)(p.bonusForGold * p.coinsTmp);
        _recording.Outcome = new RunOutcome(win, hero?.CurrentDistance ?? 0f, coins, hero?.Bounces ?? 0, Math.Max(0, _recording.FrameCount - 1));
        if (library != null) LastSavedPath = library.Keep(_recording, mayBeBest: !DayRun);
        RunRecordedAction?.Invoke(_recording);
    }

    /// <summary>
    /// A give-up (from the pause window, between frames or inside one) is replayed before the run's
    /// frame that followed it: that frame is the number of frames run by then.
    /// </summary>
    void NoteGiveUp()
    {
        if (_giveUpFrame >= 0) return;
        var hero = dependencyContainerSO?.FatPlayerController;
        if (hero != null && hero.GaveUpAtFrame >= 0 && hero.GaveUpAtFrame <= Scene.FrameCount && hero.GaveUpAtFrame >= _runStartSceneFrame) _giveUpFrame = _frames;
    }

    /// <summary>Tells the recorder whether a frame is running (play may be pressed inside one or between two) and counts the run's frames.</summary>
    sealed class FrameWatch : ISceneSystem
    {
        readonly RunRecorder _recorder;
        public FrameWatch(RunRecorder recorder) { _recorder = recorder; }
        public int Order => int.MaxValue;

        public void BeginFrame(float deltaTime)
        {
            var r = _recorder;
            r._inFrame = true;
            if (!r._active) return;
            r.NoteGiveUp();
            if (!r.Scene.Clock.IsPaused) r._frames++;
        }

        public void LateFrameUpdate(float deltaTime, float unscaledDeltaTime)
        {
            _recorder._inFrame = false;
            if (_recorder._active) _recorder.NoteGiveUp();
        }
    }

    bool Hero(out Rigidbody rb)
    {
        rb = dependencyContainerSO?.FatPlayerController?.rb!;
        return rb != null;
    }
}
