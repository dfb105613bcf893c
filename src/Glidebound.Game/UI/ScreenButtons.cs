namespace Glidebound.Game.UI;

/// <summary>What a player can tap right now: a button that is shown, interactable and on top at its centre.</summary>
public static class ScreenButtons
{
    public static bool IsOnTop(Button? button)
    {
        if (button == null || !button.IsActiveAndEnabled || !button.IsInteractable) return false;
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) return false;
        var r = rect.CanvasRect;
        if (r.Width < 8 || r.Height < 8) return false;
        var c = r.Center;
        if (!UISystem.For(button.Scene).OnArea(c)) return false;
        var hit = UISystem.For(button.Scene).Raycast(c);
        if (hit == null) return false;
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.GameObject == button.GameObject) return true;
        return false;
    }

    /// <summary>Taps the button's centre through the pointer, as a finger would; false when it is not on top.</summary>
    public static bool Tap(Button? button)
    {
        if (!IsOnTop(button)) return false;
        UISystem.For(button!.Scene).Tap(button.GetComponent<RectTransform>()!.CanvasRect.Center);
        return true;
    }

    public static Button? FirstOnTop(ReadOnlySpan<Button?> buttons)
    {
        foreach (var b in buttons) if (IsOnTop(b)) return b;
        return null;
    }
}
