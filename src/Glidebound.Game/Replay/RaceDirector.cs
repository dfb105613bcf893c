using Glidebound.Game.Content.Json;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.UI;
using Glidebound.Game.World;
namespace Glidebound.Game.Replay;

/// <summary>
/// Starts races and the day's run. A race is a run on a chosen run's world (its seed) with that run's
/// ghost beside the hero; the day's run is a run on the day's world with the day's best as the ghost.
/// Both are ordinary runs otherwise: the same play button, coins, rewards, events and try count, and
/// they are kept like any run (a day's run only never becomes the ordinary best: it has its own).
/// </summary>
public sealed class RaceDirector : Component
{
    public InterfaceContent? ui;
    public DependencyContainer? dependencyContainerSO;
    public SegmentPooler? pooler;
    public GhostRunner? ghost;
    public RunRecorder? recorder;
    public GameContent? content;
    public DayRun? dayRun;
    /// <summary>Shows the day's best on the menu.</summary>
    public Text? dayBestText;

    /// <summary>A race to start as soon as the menu is up (a friend's run from the command line).</summary>
    public (RunRecording Run, string Name)? pendingRace;

    /// <summary>Menu time a race waits for the play button before it gives up.</summary>
    public const float StartLimitSeconds = 30f;

    /// <summary>Play is pressed for the race once the menu's play button is up again.</summary>
    bool _starting;
    float _waited;
    bool _dayRunning;
    DateOnly _dayOfRun;
    DateOnly _shownDay;
    float? _shownBest = -1f;

    /// <summary>A race or the day's run is on its way to the play button.</summary>
    public bool IsStarting => _starting;

    /// <summary>The run now flown is the day's.</summary>
    public bool IsDayRun => _dayRunning;

    /// <summary>The last refusal, as the notice showed it.</summary>
    public string? LastRefusal { get; private set; }

    protected override void OnEnable() => RunRecorder.RunRecordedAction += OnRunRecorded;
    protected override void OnDisable() => RunRecorder.RunRecordedAction -= OnRunRecorded;

    bool InFlight => dependencyContainerSO?.PlayerStatus == PlayerStatus.InGame;

    /// <summary>
    /// Reads and checks a run file (a friend's run) and races it, at once from the menu or the result,
    /// else as soon as the menu is up; a file that cannot be raced gets one sentence on the notice.
    /// </summary>
    public bool RaceFile(string path)
    {
        RunRecording run;
        var name = Quote.Escaped(Path.GetFileName(path));
        try
        {
            run = RunFile.Open(path, content ?? throw new InvalidOperationException("The race needs the game's content."));
        }
        catch (RecordingException ex)
        {
            return Refuse(ex.Message);
        }
        if (InFlight) return Refuse($"{name} can be raced once this run is over.");
        if (!_starting && (ScreenButtons.IsOnTop(ui?.Main.tapToPlayButton) || ScreenButtons.IsOnTop(ui?.LevelEnd.claimButton))) return Race(run, name);
        pendingRace = (run, name);
        return true;
    }

    /// <summary>Races a kept or a friend's run: its world, its ghost. False (with one sentence) when it cannot be raced now.</summary>
    public bool Race(RunRecording run, string name)
    {
        if (content != null)
        {
            try { RunFile.Check(run, name, content); }
            catch (RecordingException ex) { return Refuse(ex.Message); }
        }
        if (run.CheckpointCount == 0) return Refuse($"{name} holds no flight to race.");
        return Begin(run.Seed, run, day: false, name);
    }

    /// <summary>The day's run: the day's world, the day's best as the ghost.</summary>
    public bool StartDayRun()
    {
        var day = DayRun.TodayUtc();
        var best = dayRun?.Best(day);
        if (!Begin(DayRun.SeedFor(day), best, day: true, "The day's run")) return false;
        _dayOfRun = day;
        return true;
    }

    bool Begin(int seed, RunRecording? ghostRun, bool day, string name)
    {
        if (InFlight) return Refuse($"{name} can be raced once this run is over.");
        if (_starting) return Refuse("A race is already starting.");
        var claim = ui?.LevelEnd.claimButton;
        bool fromResult = ui != null && ui.LevelEnd.panelContainer != null && ui.LevelEnd.panelContainer.ActiveInHierarchy;
        if (fromResult && !ScreenButtons.IsOnTop(claim)) return Refuse($"Take this run's reward first, then race {name}.");
        if (!fromResult && !ScreenButtons.IsOnTop(ui?.Main.tapToPlayButton)) return Refuse($"{name} can be raced from the menu.");

        if (pooler != null) pooler.SeedForNextBuild = seed;
        ghost?.RaceAgainst(ghostRun);
        _dayRunning = day;
        if (recorder != null) recorder.DayRun = day;
        _starting = true;
        _waited = 0f;
        // Leaving the result claims it, which builds the next level: on the race's seed. In the menu the level is built again.
        if (fromResult) ScreenButtons.Tap(claim);
        else GameManager.LevelBuildAction?.Invoke();
        LastRefusal = null;
        return true;
    }

    bool Refuse(string sentence)
    {
        LastRefusal = sentence;
        ui?.Notice.Show(sentence);
        DebugLog.Info(sentence);
        return false;
    }

    protected override void Update()
    {
        ShowDayBest();
        if (pendingRace is { } race && !_starting && ScreenButtons.IsOnTop(ui?.Main.tapToPlayButton) && pooler is not { isAllSegmentFromPoolPlaced: false })
        {
            pendingRace = null;
            Race(race.Run, race.Name);
        }
        if (!_starting) return;
        if (InFlight)
        {
            _starting = false;
            return;
        }
        if (pooler is not { isAllSegmentFromPoolPlaced: false } && ScreenButtons.Tap(ui?.Main.tapToPlayButton)) return;
        _waited += Time.UnscaledDeltaTime;
        if (_waited > StartLimitSeconds)
        {
            // Something stayed over the menu: the race is called off, the next run is an ordinary one.
            _starting = false;
            Cancel();
        }
    }

    void Cancel()
    {
        ghost?.RaceAgainst(null);
        _dayRunning = false;
        if (recorder != null) recorder.DayRun = false;
    }

    void OnRunRecorded(RunRecording run)
    {
        if (_dayRunning && dayRun != null && dayRun.Keep(run, _dayOfRun)) _shownBest = -1f;
        Cancel();
    }

    void ShowDayBest()
    {
        if (dayBestText == null || dayRun == null) return;
        var today = DayRun.TodayUtc();
        var best = dayRun.BestDistance(today);
        if (today == _shownDay && best == _shownBest) return;
        _shownDay = today;
        _shownBest = best;
        dayBestText.Value = best is float b ? "Today's best: " + UIFormats.Distance(b) : "Not flown today";
    }
}
