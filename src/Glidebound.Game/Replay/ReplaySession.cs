using Glidebound.Game.Content;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
using Glidebound.Game.UI;
using Glidebound.Game.World;
namespace Glidebound.Game.Replay;

/// <summary>
/// Plays a recorded run again in a game scene of its own: the record is the recording's (in memory,
/// so the player's save is never touched), the level build takes the recording's seed, play is pressed
/// once the menu is up, and from then on every frame gets the recorded delta and intent. The host asks
/// <see cref="NextDelta"/> before each frame; when <see cref="IsDone"/>, <see cref="Verdict"/> says
/// whether the run came out as recorded.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>Frames of the menu before play are this long; they change nothing of the run.</summary>
    public const float MenuDelta = 1f / 60f;

    /// <summary>The menu is up long before this; a replay that cannot press play by then gives up.</summary>
    public const double StartLimitSeconds = 60;

    readonly RunRecording _recording;
    readonly string _name;
    RunRecorder? _recorder;
    DependencyContainer? _dependencies;
    InterfaceContent? _ui;
    SegmentPooler? _pooler;
    double _menuTime;
    int _fed;
    bool _started;
    bool _tapInFrame;

    public ReplaySession(RunRecording recording, string name)
    {
        _recording = recording;
        _name = name;
    }

    public RunRecording Recording => _recording;

    /// <summary>The run as this replay played it (its own recording).</summary>
    public RunRecording? Played => _recorder?.Recording;

    /// <summary>True once the run has ended, or the replay gave up.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The one line the replay ends with; null until it is done.</summary>
    public string? Verdict { get; private set; }

    public bool Matched { get; private set; }

    /// <summary>Recorded frames of the run played so far.</summary>
    public int FramesPlayed => _fed;

    /// <summary>Seconds of the run played so far (its recorded deltas).</summary>
    public double SecondsPlayed { get; private set; }


    /// <summary>Wires the session into the scene the game built for it.</summary>
    internal void Attach(GameContext context, RunRecorder recorder)
    {
        _recorder = recorder;
        _dependencies = context.DependencyContainer;
        _ui = context.Interface;
        _pooler = context.World?.Pooler;
        if (_pooler != null) _pooler.SeedForNextBuild = _recording.Seed;
        var settings = context.World?.SegmentSettings;
        if (settings != null && _recording.SegmentsAtBuild > 0) settings.StartingSegmentsAmount = _recording.SegmentsAtBuild;
    }

    /// <summary>The record a replay starts from: the recording's skills and skins, the menu's windows already seen.</summary>
    public static Player RecordFor(RunRecording recording, GameBaseParameters parameters)
    {
        var p = new Player(parameters);
        for (int i = 0; i < recording.SkillLevels.Length; i++)
        {
            var skill = p.GetConcreteSkill((SkillType)i);
            if (skill != null) skill.skillLevel = Math.Max(1, recording.SkillLevels[i]);
        }
        p.currentCloth = recording.Cloth;
        p.currentTrampoline = recording.Trampoline;
        if (!p._availableClothSkins.Contains(recording.Cloth)) p._availableClothSkins.Add(recording.Cloth);
        if (!p._availableTrampolineSkins.Contains(recording.Trampoline)) p._availableTrampolineSkins.Add(recording.Trampoline);
        p.isGDRPUsed = true;
        p.isRateUs = true;
        p.bonusForGold = 1f;
        return p;
    }

    /// <summary>The delta of the frame about to run; presses play when the menu is up.</summary>
    public float NextDelta()
    {
        if (IsDone) return MenuDelta;
        var recorder = _recorder!;
        if (!_started)
        {
            if (_pooler is { isAllSegmentFromPoolPlaced: true } && ScreenButtons.IsOnTop(_ui?.Main.tapToPlayButton))
            {
                _started = true;
                if (_recording.StartInFrame)
                {
                    // Pressed inside a frame: the button is tapped in that frame's update, as it was.
                    _tapInFrame = true;
                    return _recording.StartDelta;
                }
                ScreenButtons.Tap(_ui?.Main.tapToPlayButton);
            }
            else
            {
                _menuTime += MenuDelta;
                if (_menuTime > StartLimitSeconds) return Finish(false, $"The replay of {_name} never reached the menu's play button.");
                return MenuDelta;
            }
        }
        if (_fed == 0 && !recorder.IsRecording && recorder.Recording.Outcome == null)
            return Finish(false, $"The replay of {_name} could not start its run.");
        if (!recorder.IsRecording)
        {
            Compare();
            return MenuDelta;
        }
        if (_fed >= _recording.FrameCount)
        {
            Compare();
            return MenuDelta;
        }
        if (_fed == _recording.GiveUpFrame) _dependencies?.FatPlayerController?.GiveUp();
        var stick = _dependencies?.Joystick;
        if (stick != null) stick.IntentOverride = new PlayerIntent(_recording.Steer(_fed), _recording.Glide(_fed));
        float delta = _recording.Delta(_fed++);
        SecondsPlayed += delta;
        return delta;
    }

    /// <summary>Called from the replay's component in each frame's update: presses play when the recording did so there.</summary>
    internal void PressPlayInFrame()
    {
        if (!_tapInFrame) return;
        _tapInFrame = false;
        ScreenButtons.Tap(_ui?.Main.tapToPlayButton);
    }

    float Finish(bool matched, string verdict)
    {
        IsDone = true;
        Matched = matched;
        Verdict = verdict;
        return MenuDelta;
    }

    /// <summary>The replayed run against the recorded one: the first frame they part at, and how each ended.</summary>
    void Compare()
    {
        var played = _recorder!.Recording;
        int frame = FirstDivergence(played, _recording, out string? how);
        if (_recording.Outcome is not RunOutcome expected)
        {
            // The recorded run was cut off (a soak's failure): it is followed as far as it goes.
            if (frame < 0 && played.FrameCount >= _recording.FrameCount)
                Finish(true, $"The replay of {_name} follows its recording through all {_recording.FrameCount} frames (the recorded run was cut off there).");
            else
                Finish(false, frame >= 0 ? $"The replay of {_name} parts from its recording at frame {frame}: {how}." : $"The replay of {_name} ended at frame {played.FrameCount - 1}, before its recording did.");
            return;
        }
        var outcome = played.Outcome;
        if (outcome is not RunOutcome got)
        {
            Finish(false, $"The replay of {_name} did not end where its recording did (frame {expected.EndFrame})"
                + (frame >= 0 ? $"; it parted from the recording at frame {frame}: {how}." : "."));
            return;
        }
        string? difference = got.FirstDifference(expected);
        if (difference == null && frame < 0)
        {
            Finish(true, $"The replay of {_name} matches its recording: {got}.");
            return;
        }
        string where = frame >= 0 ? $"at frame {frame}: {how}" : $"at its end";
        Finish(false, $"The replay of {_name} parts from its recording {where}" + (difference != null ? $"; {difference}." : "."));
    }

    /// <summary>The first frame whose hero state differs, −1 when none does; <paramref name="how"/> says in what.</summary>
    static int FirstDivergence(RunRecording played, RunRecording expected, out string? how)
    {
        how = null;
        int frames = Math.Min(played.FrameCount, expected.FrameCount);
        int first = -1;
        for (int i = 0; i < frames; i++)
        {
            if (played.Check(i) != expected.Check(i)) { first = i; break; }
        }
        int checkpoints = Math.Min(played.CheckpointCount, expected.CheckpointCount);
        for (int i = 0; i < checkpoints; i++)
        {
            var a = played.Checkpoint(i);
            var b = expected.Checkpoint(i);
            if (a.Position == b.Position && a.Velocity == b.Velocity && a.Frame == b.Frame) continue;
            if (first < 0 || a.Frame < first) first = Math.Min(a.Frame, b.Frame);
            how ??= FormattableString.Invariant($"the hero was at ({a.Position.X:0.###}, {a.Position.Y:0.###}, {a.Position.Z:0.###}) by frame {a.Frame}, in the recording at ({b.Position.X:0.###}, {b.Position.Y:0.###}, {b.Position.Z:0.###})");
            break;
        }
        if (first >= 0) how ??= "the hero's position or speed differs from the recording's";
        return first;
    }
}
