/*
 * Paints the splash from back to front, sky, sea, clouds, crests, then parachute, texts and
 * loading bar, and hands the bar and version label to a UI_Panel_Promo on the root. Cloud and Wave
 * each place a piece from the bottom left corner and pass it to Shared, which works out where it
 * belongs on a short canvas. The other pieces have their short positions written out by hand or
 * stay at their anchor.
 */
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>The promo splash: a painted sky and sea, the swaying parachute, the title and the loading bar.</summary>
public static class PromoScreenContent
{
    /// <summary>The promo panel, hidden; it opens the session once the record is loaded.</summary>
    public static UI_Panel_Promo Build(ScreenParts parts, float fillingTime)
    {
        var (root, c) = PanelRoot(parts.Canvas, "Promo Panel");
        var t = c.Transform;
        var sky = UIBuilder.Image(UIBuilder.Stretched("Sky", t), "rect", Sky, 0f);
        sky.SecondaryColor = SkyDeep;
        // The painted sea, clouds and crests keep their share of the height on a short area.
        var seaRect = UIBuilder.Stretched("Sea", t, 0f, 0f, 0f, 1280f).FollowHeight(0f, 480f);
        var sea = UIBuilder.Image(seaRect, "rect", Color.FromHex("#0288D1"), 0f);
        sea.SecondaryColor = Color.FromHex("#01579B");
        Cloud(t, new Vector2(230f, 1640f), 1.0f);
        Cloud(t, new Vector2(880f, 1480f), 0.8f);
        Cloud(t, new Vector2(150f, 1240f), 0.55f);
        Cloud(t, new Vector2(930f, 1000f), 0.7f);
        // The sea's upper edge is at 1920 - 1280 = 640 on the reference canvas, so crest centres
        // have to stay below that to lie on water.
        Wave(t, new Vector2(200f, 560f), 240f);
        Wave(t, new Vector2(760f, 470f), 300f);
        Wave(t, new Vector2(420f, 180f), 260f);

        var chute = Picture("Parachute", t, Top, new Vector2(0f, -560f), new Vector2(380f, 380f), "parachute", Primary, Failure);
        // The band is 1080 - 700 = 380 tall, the picture's own height, so the parachute stays
        // square.
        chute.RectTransform.FollowHeight(700f, 1080f);
        var sway = chute.GameObject.AddComponent<UIPulse>();
        sway.amplitude = 0.03f;
        sway.rate = 0.6f;
        sway.bob = 18f;
        Label("Title", t, Top, new Vector2(0f, -860f), new Vector2(1000f, 150f), "GLIDEBOUND", 124f, Color.White, bold: true).Outlined()
            .RectTransform.FollowHeight(620f, 770f);
        Label("Tagline", t, Top, new Vector2(0f, -960f), new Vector2(900f, 60f), "Launch. Glide. Bounce.", ButtonText, Color.White, bold: true).Outlined()
            .RectTransform.FollowHeight(530f, 590f);

        var track = FlatCard("Loading Bar", t, Bottom, new Vector2(0f, 300f), new Vector2(720f, 54f), new Color(1f, 1f, 1f, 0.35f), 27f);
        // Bar puts the slider on the track itself and a fill inside it. The radius of 27 is half
        // the track's 54 height, which rounds the ends of both.
        var slider = Bar(track, Primary, 27f);
        Label("Loading", t, Bottom, new Vector2(0f, 380f), new Vector2(720f, 50f), "Loading...", Body, Color.White, bold: true).Outlined();
        var version = Label("Version", t, Bottom, new Vector2(0f, 96f), new Vector2(600f, 44f), "", Caption + 2f, new Color(1f, 1f, 1f, 0.85f), bold: true);

        var panel = root.AddComponent<UI_Panel_Promo>();
        panel.panelContainer = c.GameObject;
        panel.playerStorageSO = parts.Storage;
        panel.fillingImage = slider;
        panel.fillingTime = fillingTime;
        panel.buildVersionText = version;
        return panel;
    }

    /// <summary>
    /// Size, corner radius and puff offsets all take the same scale, so the shape is kept: at 0.55
    /// the body is 176 by 66 with a radius of 33, still half its height.
    /// </summary>
    static void Cloud(Transform parent, Vector2 position, float scale)
    {
        var cloud = UIBuilder.Rect("Cloud", parent);
        cloud.Place(Vector2.Zero, position, new Vector2(320f, 120f) * scale, Center);
        // Has to follow Place, because Shared reads the position and size that Place sets.
        Shared(cloud);
        var white = Color.FromHex("#F4FBFF");
        UIBuilder.Image(cloud, "rounded", white, 60f * scale);
        Picture("Puff", cloud.Transform, Center, new Vector2(-40f, 50f) * scale, new Vector2(150f, 150f) * scale, "circle", white);
        Picture("Puff", cloud.Transform, Center, new Vector2(50f, 40f) * scale, new Vector2(120f, 120f) * scale, "circle", white);
    }

    // Keeps a scenery piece's centre at its share of the height, its size as it is.
    static void Shared(RectTransform rt)
    {
        // Takes AnchoredPosition.Y as a height above the bottom edge, so the piece must be
        // anchored there. A crest at 470 moves to 470/1920 of the minimum height, and its edges
        // are set 8 units either side of that.
        float y = rt.AnchoredPosition.Y * Canvas.MinReferenceHeight / Canvas.ReferenceResolution.Y, half = rt.SizeDelta.Y / 2f;
        rt.FollowHeight(y - half, y + half);
    }

    /// <summary>A light crest on the promo's sea.</summary>
    static void Wave(Transform parent, Vector2 position, float width)
    {
        var crest = UIBuilder.Rect("Wave", parent);
        crest.Place(Vector2.Zero, position, new Vector2(width, 16f), Center);
        Shared(crest);
        UIBuilder.Image(crest, "rounded", new Color(1f, 1f, 1f, 0.22f), 8f);
    }
}
