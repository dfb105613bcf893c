/*
 * Builds a message card on a root that keeps itself above other panels, lets taps pass through it,
 * and hands its group and label to a UINotice on that root.
 */
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>The notice: a dark card near the top with a short message, which never takes a tap.</summary>
public static class NoticeScreenContent
{
    public static UINotice Build(ScreenParts parts)
    {
        var root = OnTopRoot(parts.Canvas, "Notice");
        var card = Card("Card", root.Transform, Top, new Vector2(0f, -300f), new Vector2(1080f - 2f * Margin, 300f), new Color(0.12f, 0.16f, 0.2f, 0.94f), 36f);
        var group = card.GameObject.AddComponent<CanvasGroup>();
        // Switched off on the group, this covers the card and its message together, so buttons
        // beneath stay usable while the notice is over them.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var message = Label("Message", card.Transform, Center, Vector2.Zero, new Vector2(1080f - 2f * Margin - 60f, 270f), "", Body, Color.White, bold: true);
        message.Wrap = true;
        var notice = root.GameObject.AddComponent<UINotice>();
        notice.playerStorageSO = parts.Storage;
        notice.group = group;
        notice.message = message;
        return notice;
    }
}
