using System.Globalization;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;

namespace Glidebound.Game.Progression;

// What a session counts: offline earnings, the sound settings, level starts.
public partial class PlayerStorage
{
    /// <summary>Coins earned while the game was closed, added to what is already pending.</summary>
    internal void CountingOfflineMoney()
    {
        var p = concretePlayer;
        var now = UtcNow();
        if (p.timeLastSession.value == 0) p.timeLastSession = JsonDateTime.FromDateTime(now);
        double minutes = (now - p.timeLastSession.ToDateTime()).TotalMinutes;
        // A clock set back earns nothing for the time it lost, and takes nothing already earned.
        if (minutes <= 0) return;
        var parameters = Parameters;
        int rate = Saturating.Add(parameters.MoneyForMin, p.GetConcreteSkill(SkillType.OfflineProfit)?.Level ?? 0);
        int earned = minutes > parameters.MaxTimeCount
            ? Saturating.Multiply(parameters.MaxTimeCount, rate)
            : Saturating.Multiply(rate, (int)minutes);
        p.moneyForAllTime = Saturating.Add(p.moneyForAllTime, earned);
    }

    public void ApplyPlayerSettings()
    {
        SoundManager.CanPlayMusic = concretePlayer.isMusicOn;
        SoundManager.CanPlaySounds = concretePlayer.isSoundOn;
    }

    internal void OnLevelStart()
    {
        concretePlayer.levelTry = Saturating.Add(concretePlayer.levelTry, 1);
        Metrics.StartLevel(concretePlayer.levelTry.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The storage's end: it stops counting level starts. It does not save.</summary>
    public void Dispose()
    {
        GameManager.LevelStartAction -= OnLevelStart;
        _subscribed = false;
    }
}
