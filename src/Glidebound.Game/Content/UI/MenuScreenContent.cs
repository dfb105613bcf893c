/*
 * Builds the menu as a tree under one container, then hooks a controller to it. Build lays out the
 * titles and the play button, calls ShopButton twice and SkillCard once per skill, and last adds
 * UI_Panel_Main to the root with references to the buttons. PanelRoot deactivates only the
 * container, so the controller sits outside the hidden part. The skill cards reach the caller only
 * through the list passed in, which is appended to and not cleared.
 */
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>
/// The main menu: the title and tagline, the two shop buttons, the pulsing PLAY button and the three
/// skill cards (stickman count, stickman weight, offline profit) with their buy buttons.
/// </summary>
public static class MenuScreenContent
{
    /// <summary>The menu panel, hidden; its skill cards are added to <paramref name="skillCards"/> left to right.</summary>
    public static UI_Panel_Main Build(ScreenParts parts, List<UIBonusElement> skillCards)
    {
        var (root, c) = PanelRoot(parts.Canvas, "Main Panel");
        var t = c.Transform;

        var title = Label("Title", t, Top, new Vector2(0f, -300f), new Vector2(980f, 130f), "GLIDEBOUND", 104f, Color.White, bold: true).Outlined();
        // Outlined has already set ShadowColor to TextShadow, so this blue tint has to come after
        // it or it would be overwritten.
        title.ShadowColor = new Color(0.0f, 0.2f, 0.4f, 0.45f);
        var tagline = Label("Tagline", t, Top, new Vector2(0f, -392f), new Vector2(900f, 56f), "Launch. Glide. Bounce.", Body + 4f, Color.White, bold: true).Outlined();

        // Positions give a button's centre, counted from the bottom left corner. Half the 220
        // width is 110, so the left button spans x 48 to 268 and the right one 812 to 1032, a
        // Margin from either side of the 1080 width.
        var cloth = ShopButton("Cloth Shop Button", t, new Vector2(Margin + 110f, 1240f), "parachute", "Parachutes");
        var trampoline = ShopButton("Trampoline Shop Button", t, new Vector2(1080f - Margin - 110f, 1240f), "trampoline", "Trampolines");
        // On a short (landscape) area the shop buttons come down between the play button and the top
        // bar, the tagline sits between them and the title just under the bar.
        title.RectTransform.FollowHeight(1130f, 1260f);
        tagline.RectTransform.FollowHeight(1052f, 1108f);
        // The two values are a bottom and a top edge, and they differ by the piece's own height,
        // here 236. The lower edge at 872 clears the play button, whose top edge is at 760 + 95 =
        // 855.
        cloth.GetComponent<RectTransform>()!.FollowHeight(872f, 1108f);
        trampoline.GetComponent<RectTransform>()!.FollowHeight(872f, 1108f);

        var play = PrimaryButton("Play Button", t, Bottom, new Vector2(0f, 760f), new Vector2(640f, 190f), "PLAY", 84f, icon: "play");
        var pulse = play.GameObject.AddComponent<UIPulse>();
        pulse.amplitude = 0.035f;
        pulse.rate = 0.9f;

        float cardWidth = 316f, gap = 22f;
        var skills = new[] { (SkillType.StickmanCount, "star", "Level"), (SkillType.StickmanWeight, "arrow-up", "Level"), (SkillType.OfflineProfit, "coin", "Level 1") };
        for (int i = 0; i < skills.Length; i++)
        {
            // Counts from the middle card: i = 0, 1, 2 gives x = -338, 0, 338, a row 992 wide. The
            // i - 1 centres exactly three cards, and a fourth at this width would not fit in 1080.
            float x = (i - 1) * (cardWidth + gap);
            skillCards.Add(SkillCard(parts, t, new Vector2(x, 330f), new Vector2(cardWidth, 440f), skills[i].Item1, skills[i].Item2, skills[i].Item3));
        }

        var panel = root.AddComponent<UI_Panel_Main>();
        panel.panelContainer = c.GameObject;
        panel.dependencyContainerSO = parts.Context.DependencyContainer;
        panel.tapToPlayButton = play;
        panel._clothShopButton = cloth;
        panel._trampolineShopButton = trampoline;
        return panel;
    }

    static Button ShopButton(string name, Transform parent, Vector2 bottomLeftPosition, string icon, string caption)
    {
        var rt = UIBuilder.Rect(name, parent);
        rt.Place(Vector2.Zero, bottomLeftPosition, new Vector2(220f, 236f), Center);
        var b = TapSurface(rt, Secondary, 40f, 10f);
        Picture("Icon", rt.Transform, Center, new Vector2(0f, 26f), new Vector2(124f, 124f), icon, Color.White, SecondaryDark);
        Label("Caption", rt.Transform, Bottom, new Vector2(0f, 38f), new Vector2(204f, 44f), caption, Caption + 2f, Color.White, bold: true);
        return b;
    }

    /// <summary>
    /// The header starts empty, the level as "1" and the cost as "x4". The element is handed these
    /// labels along with both stores, so their text can change after the build.
    /// </summary>
    static UIBonusElement SkillCard(ScreenParts parts, Transform parent, Vector2 bottomCentre, Vector2 size, SkillType type, string icon, string levelCaption)
    {
        var card = Card($"{type} Card", parent, Bottom, bottomCentre, size);
        var t = card.Transform;
        var badge = Picture("Icon Disc", t, Top, new Vector2(0f, -78f), new Vector2(104f, 104f), "circle", CardTint);
        Picture("Icon", badge.Transform, Center, Vector2.Zero, new Vector2(70f, 70f), icon, type == SkillType.OfflineProfit ? Gold : Secondary, SecondaryDark);
        var header = Label("Header", t, Top, new Vector2(0f, -164f), new Vector2(size.X - 28f, 48f), "", Body, Ink, bold: true);
        var caption = Label("Level Caption", t, Top, new Vector2(0f, -212f), new Vector2(size.X - 28f, 36f), levelCaption, Caption, InkSoft);
        var level = Label("Level", t, Top, new Vector2(0f, -262f), new Vector2(size.X - 28f, 70f), "1", BigNumber - 4f, Ink, bold: true);

        var buy = UIBuilder.Rect("Buy Button", t);
        buy.Place(Bottom, new Vector2(0f, 72f), new Vector2(size.X - 40f, 104f), Center);
        var button = TapSurface(buy, Primary, 34f, 8f);
        Picture("Coin", buy.Transform, Center, new Vector2(-70f, 0f), new Vector2(58f, 58f), "coin", Gold, PrimaryDark);
        // Left alignment keeps the first character beside the coin however long the cost is: the
        // label starts at 30 - 75 = -45, and the coin ends at -70 + 29 = -41.
        var cost = Label("Cost", buy.Transform, Center, new Vector2(30f, 0f), new Vector2(150f, 70f), "x4", ButtonText, Ink, bold: true, alignment: TextAnchor.MiddleLeft);

        var element = card.GameObject.AddComponent<UIBonusElement>();
        element.uIBonusElementType = type;
        element.playerStorageSO = parts.Storage;
        element.gameStorageSO = parts.Tuning;
        element.headerText = header;
        element.levelText = level;
        element.costText = cost;
        element.levelCaptionText = caption;
        element.button = button;
        return element;
    }
}
