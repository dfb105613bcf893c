using System.Globalization;
using System.Text;
using Glidebound.Game.Core;

namespace Glidebound.Game.Progression;

// Reading the record at game start, or starting a new one, and mending what it may not keep.
public partial class PlayerStorage
{
    public void LoadPlayer()
    {
        var read = Store.Read(playerPrefsSaveString, MaxSaveBytes);
        if (read.Status == SafeReadStatus.Read && read.Bytes!.Length > 0)
        {
            string text = Encoding.UTF8.GetString(read.Bytes);
            // A byte-order mark put there by an editor is no part of the record.
            if (text.StartsWith('\uFEFF')) text = text[1..];
            var mends = new List<string>();
            if (PlayerSaveFormat.TryRead(text, Parameters, out var loaded, out string reason, mends))
            {
                concretePlayer = loaded;
                MendRewardInProgress(mends);
                foreach (var mend in mends) DebugLog.Warning("Save: " + mend + ".");
            }
            else
            {
                KeepUnreadableSave(read, reason, "it is damaged");
                concretePlayer = new Player(Parameters);
            }
        }
        else
        {
            if (read.Status is not (SafeReadStatus.Read or SafeReadStatus.Missing)) KeepUnreadableSave(read, read.Problem, read.Problem);
            concretePlayer = new Player(Parameters);
        }

        var now = UtcNow();
        concretePlayer.TimeSessionStart = now;
        IsLoaded = true;
        CountingOfflineMoney();
        ApplyPlayerSettings();
        GameManager.PlayerLoadedAction?.Invoke();
        if (_subscribed) GameManager.LevelStartAction -= OnLevelStart;
        GameManager.LevelStartAction += OnLevelStart;
        _subscribed = true;
        Metrics.StartSession(now.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// A skin reward in progress must name a skin the player can still get; one already owned (or None)
    /// would be handed out twice, so the next reward is chosen anew, as after taking one.
    /// </summary>
    void MendRewardInProgress(List<string> mends)
    {
        var p = concretePlayer;
        string? stuck = p.currentRewardType switch
        {
            RewardTypeInProgress.Cloth when p.currentClothInProgress == ClothType.None || p.HasClose(p.currentClothInProgress) => $"cloth {p.currentClothInProgress}",
            RewardTypeInProgress.Trampoline when p.currentTrampolineInProgress == TrampolineType.None || p.HasTrampoline(p.currentTrampolineInProgress) => $"trampoline {p.currentTrampolineInProgress}",
            _ => null,
        };
        if (stuck == null) return;
        GetNewRewardForProgress();
        string next = p.currentRewardType switch
        {
            RewardTypeInProgress.Cloth => $"cloth {p.currentClothInProgress}",
            RewardTypeInProgress.Trampoline => $"trampoline {p.currentTrampolineInProgress}",
            _ => "a coin bonus",
        };
        mends.Add($"the reward in progress, {stuck}, cannot be given; the next reward is {next}");
    }
}
