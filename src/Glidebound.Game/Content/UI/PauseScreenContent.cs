/*
 * Builds the pause dialog on a root kept above other panels and connects its three buttons, plus
 * the HUD's pause button, to a PausePanelController. The controller goes on the root, outside the
 * container it is given to show and hide.
 */
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>The pause window over a run: RESUME, Settings and Give up the run.</summary>
public static class PauseScreenContent
{
    /// <summary>The window, opened by the HUD's <paramref name="pauseButton"/>; its controller hides it at the start.</summary>
    public static PausePanelController Build(ScreenParts parts, Button? pauseButton)
    {
        var root = OnTopRoot(parts.Canvas, "Pause Window");
        // Left active here, unlike the container PanelRoot makes, so hiding it is up to the
        // controller.
        var container = UIBuilder.Stretched("Container", root.Transform);
        var size = new Vector2(800f, 860f);
        var card = Dialog("Window", container.Transform, size, out _);
        var t = card.Transform;
        HeaderIcon(t, "pause");
        Header(t, -240f, new Vector2(700f, 110f), "Paused", Title - 16f);
        // The three rows are placed by their centres: edges run 335 to 485, 510 to 630 and 660 to
        // 780 below the card's top, leaving 80 units under the last.
        var resume = PrimaryButton("Resume Button", t, Top, new Vector2(0f, -410f), new Vector2(600f, 150f), "RESUME", 56f, icon: "play");
        var settings = SecondaryButton("Settings Button", t, Top, new Vector2(0f, -570f), new Vector2(600f, 120f), "Settings", ButtonText, icon: "gear");
        var giveUp = Button("Give Up Button", t, Top, new Vector2(0f, -720f), new Vector2(600f, 120f), "Give up the run", ButtonText, Failure, Color.White);

        var panel = root.GameObject.AddComponent<PausePanelController>();
        panel.dependencyContainerSO = parts.Context.DependencyContainer;
        panel.panelContainer = container.GameObject;
        panel.pauseButton = pauseButton;
        panel.resumeButton = resume;
        panel.settingsButton = settings;
        panel.giveUpButton = giveUp;
        return panel;
    }
}
