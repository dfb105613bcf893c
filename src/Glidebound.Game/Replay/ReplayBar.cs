using System.Globalization;

namespace Glidebound.Game;

/// <summary>
/// The bar under a watched replay: how far into the run it is, paused or playing and at what speed,
/// and the keys. The host refreshes it every window frame (a paused replay runs no scene frames).
/// </summary>
public sealed class ReplayBar : Component
{
    public Slider? position;
    public Text? status;
    public Text? time;
    /// <summary>The game's canvas and the bar's: hidden together.</summary>
    public CanvasGroup? gameInterface;
    public CanvasGroup? barGroup;

    string _name = "";
    int _shownSecond = -1;
    int _shownTotal = -1;
    string? _shownStatus;

    public const string Keys = "Space pause   \u2190 \u2192 speed   . frame   Home start   H hide   Esc back";

    public void Refresh(ReplaySession session, ReplayPacing pacing, string name)
    {
        _name = name;
        float alpha = pacing.InterfaceHidden ? 0f : 1f;
        if (gameInterface != null) gameInterface.Alpha = alpha;
        if (barGroup != null) barGroup.Alpha = alpha;
        var run = session.Recording;
        if (position != null) position.SetValueWithoutNotify(run.FrameCount == 0 ? 0f : Math.Clamp(session.FramesPlayed / (float)run.FrameCount, 0f, 1f));
        int second = (int)session.SecondsPlayed, total = (int)Math.Round(run.Duration);
        if (time != null && (second != _shownSecond || total != _shownTotal))
        {
            _shownSecond = second;
            _shownTotal = total;
            time.Value = string.Create(CultureInfo.InvariantCulture, $"{second / 60}:{second % 60:00} / {total / 60}:{total % 60:00}");
        }
        string speed = pacing.Speed.ToString("0.##", CultureInfo.InvariantCulture);
        string text = session.IsDone ? $"{_name}: the run is over (\u00d7{speed})"
            : pacing.Paused ? $"{_name}: paused (\u00d7{speed})"
            : $"{_name}: \u00d7{speed}";
        if (status != null && text != _shownStatus)
        {
            _shownStatus = text;
            status.Value = text;
        }
    }
}
