using Glidebound.Game.Audio;
using Glidebound.Game.Core;
namespace Glidebound.Game.Replay;

/// <summary>The result's Race button: shown beside the claim button, it claims the run and races it at once.</summary>
public sealed class ResultRaceButton : Component
{
    public Button? button;
    public Button? claimButton;
    public RunRecorder? recorder;
    public RaceDirector? director;

    protected override void Awake() => button?.OnClick.AddListener(Race);

    protected override void Update()
    {
        if (button == null) return;
        bool shown = claimButton != null && claimButton.GameObject.ActiveSelf && claimButton.Interactable
            && recorder != null && !recorder.IsRecording && recorder.Recording.Outcome != null && recorder.Recording.CheckpointCount > 0;
        if (button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
    }

    void Race()
    {
        if (recorder == null || director == null || recorder.Recording.Outcome == null) return;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        // The recorder's buffers are the next run's: the race keeps a copy of this one.
        var run = RunRecordingFormat.Read(RunRecordingFormat.Write(recorder.Recording), "This run");
        director.Race(run, "This run");
    }
}
