using System.Globalization;

namespace Glidebound.Game.Replay;

/// <summary>What a click on the replay bar asks the host for.</summary>
public enum ReplayAsk { None, Pause, Slower, Faster, Frame, Start, Hide, Leave }

/// <summary>
/// The bar under a watched replay: how far into the run it is, paused or playing and at what speed,
/// the keys, and buttons for the mouse. The host refreshes it every window frame (a paused replay runs
/// no scene frames). The pointer reaches the scene only through <see cref="PointerDown"/> and its
/// kin, which pass on presses that land on the bar: the watched run plays only its recorded hands.
/// </summary>
public sealed class ReplayBar : Component
{
    public Slider? position;
    public Text? status;
    public Text? time;
    /// <summary>The game's canvas and the bar's: hidden together.</summary>
    public CanvasGroup? gameInterface;
    public CanvasGroup? barGroup;
    public Text? pauseLabel;
    /// <summary>The bar's buttons with what each asks.</summary>
    public readonly List<(Button button, ReplayAsk ask)> buttons = new();

    string _name = "";
    int _shownSecond = -1;
    int _shownTotal = -1;
    string? _shownStatus;
    string? _shownName;
    int _shownState = -1, _shownSpeed = -1;
    bool _hidden;
    Button? _pressed, _hovered;
    readonly PointerEvent _event = new();
    readonly Queue<ReplayAsk> _asks = new();

    public const string Keys = "Space pause   \u2190 \u2192 speed   . frame   Home start   H hide   Esc back";

    /// <summary>Wires a bar button to what it asks.</summary>
    public void Add(Button button, ReplayAsk ask)
    {
        buttons.Add((button, ask));
        button.OnClick.AddListener(() => _asks.Enqueue(ask));
    }

    /// <summary>The next thing a click asked for, or <see cref="ReplayAsk.None"/>.</summary>
    public ReplayAsk TakeAsk() => _asks.Count > 0 ? _asks.Dequeue() : ReplayAsk.None;

    /// <summary>
    /// A press of the pointer at a canvas point. The bar reads it itself and never hands it to the
    /// scene's pointer, which the watched run's stick and buttons follow. With the interface hidden, a
    /// press anywhere brings it back (there is nothing to click on).
    /// </summary>
    public void PointerDown(Vector2 at)
    {
        if (_hidden)
        {
            _asks.Enqueue(ReplayAsk.Hide);
            return;
        }
        _pressed = ButtonAt(at);
        _pressed?.OnPointerDown(_event);
    }

    public void PointerMove(Vector2 at)
    {
        var over = _hidden ? null : ButtonAt(at);
        if (over == _hovered) return;
        _hovered?.OnPointerExit(_event);
        _hovered = over;
        over?.OnPointerEnter(_event);
    }

    /// <summary>A click is a press and a release on the same button.</summary>
    public void PointerUp(Vector2 at)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null) return;
        pressed.OnPointerUp(_event);
        if (ButtonAt(at) == pressed && pressed.IsInteractable) pressed.OnPointerClick(_event);
    }

    /// <summary>The bar's own hit test: the bar lets the scene's pointer through, so the run's taps reach its buttons under it.</summary>
    Button? ButtonAt(Vector2 at)
    {
        foreach (var (button, _) in buttons)
            if (button.IsActiveAndEnabled && button.GetComponent<RectTransform>()!.CanvasRect.Contains(at)) return button;
        return null;
    }

    public void Refresh(ReplaySession session, ReplayPacing pacing, string name)
    {
        _name = name;
        _hidden = pacing.InterfaceHidden;
        float alpha = _hidden ? 0f : 1f;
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
        // The status changes only on a press, so it is built again only then, not every window frame.
        int state = session.IsDone ? 2 : pacing.Paused ? 1 : 0;
        if (status != null && (_shownStatus == null || state != _shownState || pacing.SpeedIndex != _shownSpeed || !ReferenceEquals(name, _shownName)))
        {
            _shownState = state;
            _shownSpeed = pacing.SpeedIndex;
            _shownName = name;
            string speed = pacing.Speed.ToString("0.##", CultureInfo.InvariantCulture);
            string text = state == 2 ? $"{_name}: the run is over (\u00d7{speed})"
                : state == 1 ? $"{_name}: paused (\u00d7{speed})"
                : $"{_name}: \u00d7{speed}";
            if (text != _shownStatus)
            {
                _shownStatus = text;
                status.Value = text;
            }
        }
        string pause = pacing.Paused ? "Go on" : "Pause";
        if (pauseLabel != null && pauseLabel.Value != pause) pauseLabel.Value = pause;
    }
}
