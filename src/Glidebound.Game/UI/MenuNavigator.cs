using Glidebound.Game.Core;
namespace Glidebound.Game.UI;

/// <summary>
/// Every screen without a mouse: Tab / Shift+Tab and the arrow keys (or the pad's D-pad and left
/// stick) move a focus ring over the controls a tap could reach now; Enter, Space or the pad's A
/// presses the focused one, the pad's B goes back and Start presses the screen's main button. A focused
/// volume bar takes Left / Right itself. In flight the keys belong to the hero: no focus then.
/// </summary>
public sealed class MenuNavigator : Component
{
    public DependencyContainer? dependencyContainerSO;
    public KeyboardShortcuts? shortcuts;
    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public float repeatDelay = 0.35f;
    public float repeatInterval = 0.12f;
    /// <summary>How far the stick must lean to count as a direction.</summary>
    public float stickThreshold = 0.55f;
    /// <summary>How much a focused volume bar moves per step.</summary>
    public float sliderStep = 0.1f;

    readonly List<Selectable> _candidates = new();
    Vector2 _heldDirection;
    double _nextRepeat;

    static readonly Comparison<Selectable> ReadingOrder = CompareReading;

    protected override bool RunsWhilePaused => true;

    UISystem UI => UISystem.For(Scene);

    bool InFlight => dependencyContainerSO?.PlayerStatus == PlayerStatus.InGame && !Scene.IsPaused;

    protected override void Update()
    {
        var ui = UI;
        var input = Scene.Input;
        if (InFlight)
        {
            ui.Focused = null;
            ui.FocusVisible = false;
            _heldDirection = Vector2.Zero;
            return;
        }
        if (ui.Focused != null && !IsReachable(ui.Focused)) ui.Focused = null;

        if (input.GetKeyDown(Key.Tab)) Step(input.GetKey(Key.Shift) ? -1 : 1);

        var direction = HeldDirection(input);
        double now = Time.RealTime;
        if (direction != Vector2.Zero && (direction != _heldDirection || now >= _nextRepeat))
        {
            _nextRepeat = now + (direction != _heldDirection ? repeatDelay : repeatInterval);
            Move(direction);
        }
        _heldDirection = direction;

        // Enter without a ring is the keyboard's old shortcut (the main button), left to it.
        bool keyPress = ui.FocusVisible && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space));
        if (keyPress || input.GetButtonDown(PadButton.A)) Press();
        if (!Scene.IsPaused)
        {
            if (input.GetButtonDown(PadButton.B)) shortcuts?.Back();
            if (input.GetButtonDown(PadButton.Start)) shortcuts?.Confirm();
        }
    }

    Vector2 HeldDirection(InputState input)
    {
        float x = 0f, y = 0f;
        if (input.GetKey(Key.Left) || input.GetButton(PadButton.DPadLeft)) x -= 1f;
        if (input.GetKey(Key.Right) || input.GetButton(PadButton.DPadRight)) x += 1f;
        if (input.GetKey(Key.Up) || input.GetButton(PadButton.DPadUp)) y += 1f;
        if (input.GetKey(Key.Down) || input.GetButton(PadButton.DPadDown)) y -= 1f;
        var stick = input.GamepadStick;
        if (x == 0f && y == 0f)
        {
            if (MathF.Abs(stick.X) >= stickThreshold && MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) x = MathF.Sign(stick.X);
            else if (MathF.Abs(stick.Y) >= stickThreshold) y = MathF.Sign(stick.Y);
        }
        // One axis at a time: a diagonal would skip over a neighbour.
        if (x != 0f && y != 0f) x = 0f;
        return new Vector2(x, y);
    }

    /// <summary>The control focused first on a screen: its main button, else the first in reading order.</summary>
    public Selectable? DefaultFocus()
    {
        var main = shortcuts?.MainButton();
        if (main != null && IsReachable(main)) return main;
        Collect();
        if (_candidates.Count == 0) return null;
        _candidates.Sort(ReadingOrder);
        return _candidates[0];
    }

    /// <summary>Tab: the next (or previous) control in reading order, round the screen.</summary>
    public void Step(int delta)
    {
        var ui = UI;
        if (!TryShow(ui)) return;
        Collect();
        if (_candidates.Count == 0) return;
        _candidates.Sort(ReadingOrder);
        int i = ui.Focused == null ? -1 : _candidates.IndexOf(ui.Focused);
        int next = i < 0 ? (delta > 0 ? 0 : _candidates.Count - 1) : ((i + delta) % _candidates.Count + _candidates.Count) % _candidates.Count;
        Focus(_candidates[next]);
    }

    /// <summary>An arrow: the nearest control that way; a focused bar moves instead of the focus sideways.</summary>
    public void Move(Vector2 direction)
    {
        var ui = UI;
        if (!TryShow(ui)) return;
        var from = ui.Focused!;
        if (from is Slider slider && direction.X != 0f)
        {
            slider.Value = MathF.Round((slider.Value + direction.X * sliderStep * (slider.MaxValue - slider.MinValue)) * 100f) / 100f;
            return;
        }
        Collect();
        var origin = CentreOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == from) continue;
            var d = CentreOf(c) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Staying in the row or column counts more than being close.
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) Focus(best);
    }

    /// <summary>Enter, Space or A: what a tap on the focused control does.</summary>
    public void Press()
    {
        var ui = UI;
        if (!ui.FocusVisible || ui.Focused == null) ui.Focused = DefaultFocus();
        if (ui.Focused == null) return;
        ui.FocusVisible = true;
        switch (ui.Focused)
        {
            // Enter or A held over from the screen before must not answer a window not yet seen.
            case Button b: if (shortcuts == null || shortcuts.MayPress(b)) b.Press(); break;
            case Toggle t: t.Press(); break;
        }
    }

    /// <summary>Shows the ring; on the first key of a screen the ring lands on the default and does not move yet.</summary>
    bool TryShow(UISystem ui)
    {
        if (ui.Focused != null && ui.FocusVisible) return true;
        ui.Focused = DefaultFocus();
        ui.FocusVisible = ui.Focused != null;
        return false;
    }

    void Focus(Selectable s)
    {
        var ui = UI;
        ui.Focused = s;
        ui.FocusVisible = true;
        ScrollIntoView(s);
    }

    static void ScrollIntoView(Selectable s)
    {
        var scroll = s.GetComponentInParent<ScrollRect>();
        var view = scroll?.GetComponent<RectTransform>();
        var rect = s.GetComponent<RectTransform>();
        if (scroll == null || view == null || rect == null) return;
        var v = view.CanvasRect;
        var r = rect.CanvasRect;
        const float margin = 24f;
        if (r.YMax > v.YMax) scroll.ScrollBy(new Vector2(0f, -(r.YMax - v.YMax + margin)));
        else if (r.Y < v.Y) scroll.ScrollBy(new Vector2(0f, v.Y - r.Y + margin));
    }

    void Collect()
    {
        _candidates.Clear();
        var list = UI.BuildDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.RaycastTarget) continue;
            var s = g.GetComponent<Selectable>();
            if (s != null && !_candidates.Contains(s) && IsReachable(s)) _candidates.Add(s);
        }
    }

    /// <summary>
    /// A tap could reach it now: shown, working and on top at its centre — or, in a scrolled list,
    /// the list itself is on top and scrolling would bring it in.
    /// </summary>
    public bool IsReachable(Selectable s)
    {
        if (!s.IsActiveAndEnabled || !s.IsInteractable) return false;
        var rect = s.GetComponent<RectTransform>();
        if (rect == null) return false;
        var r = rect.CanvasRect;
        if (r.Width < 8 || r.Height < 8) return false;
        var c = r.Center;
        var scroll = s.GetComponentInParent<ScrollRect>();
        var view = scroll?.GetComponent<RectTransform>();
        if (view != null && !view.CanvasRect.Contains(c))
        {
            c = view.CanvasRect.Center;
            return HitsWithin(c, scroll!.GameObject);
        }
        if (!UI.OnArea(c)) return false;
        return HitsWithin(c, s.GameObject);
    }

    bool HitsWithin(Vector2 point, GameObject owner)
    {
        var hit = UI.Raycast(point);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject == owner) return true;
        return false;
    }

    static Vector2 CentreOf(Selectable s) => s.GetComponent<RectTransform>()?.CanvasRect.Center ?? Vector2.Zero;

    static int CompareReading(Selectable a, Selectable b)
    {
        var ca = CentreOf(a);
        var cb = CentreOf(b);
        // Rows first, top to bottom (the canvas's y grows upwards), then left to right.
        if (MathF.Abs(ca.Y - cb.Y) > 40f) return cb.Y.CompareTo(ca.Y);
        return ca.X.CompareTo(cb.X);
    }
}
