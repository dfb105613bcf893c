/*
 * Builds the object trees of both skin shops and wires their parts into the components that run
 * them. Build makes one card template, hands it to BuildShop for each shop, then adds what
 * differs: the catalogue, the back button and, for the cloth shop, the dependency container.
 * BuildShop lays out the sheet, header and scrolling list, and gives the same two grid containers
 * to the shop and to its ShopTablesLayout. Panels start hidden, and texts that depend on the
 * player start empty. Object names matter, since Build finds the back button by them.
 */
using Glidebound.Game.Progression;
using Glidebound.Game.UI.Shop;
namespace Glidebound.Game.Content.Shop;

/// <summary>
/// The two skin shops on the game canvas and the card they copy. Each shop is a sheet over the lower
/// part of the screen, so the hero's parachute or the launch trampoline stays in sight above it and
/// a new look shows the moment it is chosen: a header (back button, title, how many are owned), then one
/// scrolling list with the owned cards and the cards for sale in two grids.
/// </summary>
public sealed class ShopContent
{
    // Sheet geometry, canvas units. The sheet's rounded bottom corners hang below the screen.
    // Half the screen: the hero on the launch trampoline stays in sight above the sheet.
    public const float SheetHeight = 960f;
    public const float ShortSheetHeight = 1000f;
    /// <summary>
    /// Used both for the card's root and for the layout's cells, so card and grid cannot disagree.
    /// The parts inside the card have fixed sizes and do not follow a change here.
    /// </summary>
    public static readonly Vector2 CardSize = new(296f, 336f);
    /// <summary>
    /// Sets the header's height and also the viewport's top inset, so the list begins right where
    /// the header ends.
    /// </summary>
    public const float HeaderHeight = 132f;
    public const float Margin = 48f;
    /// <summary>
    /// Slightly more than the sheet's corner radius of 56, so the rounding falls wholly below the
    /// screen's edge.
    /// </summary>
    const float CornerOverhang = 60f;

    /// <summary>
    /// This and the two properties below are null until Build fills them.
    /// </summary>
    public UI_ClothShop? ClothShop { get; private set; }
    public UI_TrampolineShop? TrampolineShop { get; private set; }
    public Template? CardTemplate { get; private set; }

    /// <summary>
    /// Needs a context whose canvas and content are already set, and throws
    /// InvalidOperationException otherwise. The player storage may be null and is passed on as it
    /// is.
    /// </summary>
    public static ShopContent Build(GameContext context)
    {
        var canvas = context.Canvas ?? throw new InvalidOperationException("The shops need the game canvas.");
        var catalogue = context.Content ?? throw new InvalidOperationException("The shops need the loaded content.");
        var storage = context.PlayerStorage;
        var content = new ShopContent();
        // Made first because both shops take this same template.
        content.CardTemplate = CardTemplateFor(storage);

        var cloth = BuildShop<UI_ClothShop>(canvas.Transform, "Cloth Shop", "Parachutes", "parachute",
            "Your parachutes", "Every parachute is yours!", storage, content.CardTemplate);
        cloth._clothStorage = catalogue.ClothStorage;
        cloth._dependencyContainer = context.DependencyContainer;
        // Follows the names Panel's child Sheet, then Header, then Back, as given in BuildShop and
        // BuildHeader. Renaming or re-parenting one of them there breaks this lookup and the
        // trampoline shop's below.
        cloth._backButton = cloth._panelContainer!.Transform.Find("Sheet")!.Find("Header")!.Find("Back")!.GameObject.GetComponent<Button>();
        content.ClothShop = cloth;

        var trampoline = BuildShop<UI_TrampolineShop>(canvas.Transform, "Trampoline Shop", "Trampolines", "trampoline",
            "Your trampolines", "Every trampoline is yours!", storage, content.CardTemplate);
        trampoline._trampolineStorage = catalogue.TrampolineStorage;
        trampoline._backButton = trampoline._panelContainer!.Transform.Find("Sheet")!.Find("Header")!.Find("Back")!.GameObject.GetComponent<Button>();
        content.TrampolineShop = trampoline;
        return content;
    }

    /// <summary>
    /// Builds everything the two shops have in common. T decides which shop component goes on the
    /// root; the caller must still set its catalogue and back button.
    /// </summary>
    static T BuildShop<T>(Transform canvas, string name, string title, string titleIcon, string ownedTitle, string allOwnedNote,
        PlayerStorage? storage, Template card) where T : UI_SkinShop, new()
    {
        var root = UIBuilder.Stretched(name, canvas);
        var shop = root.GameObject.AddComponent<T>();
        shop._playerStorage = storage;
        shop.skinCard = card;

        var panel = UIBuilder.Stretched("Panel", root.Transform);
        // Only the panel is switched off. The root, which carries the shop component, stays active
        // and can show the panel later.
        panel.GameObject.SetActive(false);
        shop._panelContainer = panel;

        var sheet = UIBuilder.Rect("Sheet", panel.Transform);
        // Anchored along the bottom edge at full width, with the pivot at the bottom centre. The
        // sheet starts 60 units below the edge and is 960 + 60 = 1020 high, so its top lies 960
        // above the edge.
        sheet.AnchorMin = new Vector2(0f, 0f);
        sheet.AnchorMax = new Vector2(1f, 0f);
        sheet.Pivot = new Vector2(0.5f, 0f);
        sheet.AnchoredPosition = new Vector2(0f, -CornerOverhang);
        sheet.SizeDelta = new Vector2(0f, SheetHeight + CornerOverhang);
        // A short (landscape) area gives the sheet a little more, so two full rows of cards show.
        sheet.FollowHeight(-CornerOverhang, ShortSheetHeight);
        // The sheet catches the pointer, so nothing behind it reacts to a tap between cards.
        var sheetImage = UIBuilder.Image(sheet, "rounded", ShopPalette.Sheet, 56f, raycastTarget: true);
        sheetImage.ShadowColor = ShopPalette.Shadow;
        sheetImage.ShadowOffset = new Vector2(0f, 12f);

        // Leaves out the 60 units below the screen and the 132 of the header: at the normal height
        // 1020 - 60 - 132 = 828 units remain for the list.
        var viewport = UIBuilder.Stretched("Viewport", sheet.Transform, 0f, CornerOverhang, 0f, HeaderHeight);
        // Draws nothing, but as a raycast target it lets the viewport take the pointer in the gaps
        // between cards.
        UIBuilder.Image(viewport, "rect", Color.Clear, 0f, raycastTarget: true);
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();

        var list = UIBuilder.Rect("Content", viewport.Transform);
        // Anchor and pivot lie on the viewport's top edge, so whatever height the list is given
        // later extends downward. The height is 0 here.
        list.AnchorMin = new Vector2(0f, 1f);
        list.AnchorMax = new Vector2(1f, 1f);
        list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = Vector2.Zero;
        // With stretched anchors the width is relative to the viewport: -96 leaves a margin of 48
        // on each side.
        list.SizeDelta = new Vector2(-2f * Margin, 0f);
        scroll.Content = list;

        var layout = list.GameObject.AddComponent<ShopTablesLayout>();
        layout._scroll = scroll;
        // Comes after the layout is created, because the header stores its collection text there.
        BuildHeader(layout, sheet, title, titleIcon);
        layout.CellSize = CardSize;
        layout._obtainedTitle = SectionTitle("Owned Title", list.Transform, ownedTitle);
        // The shop and the layout hold the same rectangle, here and for the cards on sale, so the
        // cards' container is also the one the layout arranges.
        shop._obtainedSkinContainer = UIBuilder.Rect("Owned", list.Transform);
        layout._obtainedGrid = shop._obtainedSkinContainer;
        layout._forSaleTitle = SectionTitle("For Sale Title", list.Transform, "For sale");
        shop._forSaleSkinContainer = UIBuilder.Rect("For Sale", list.Transform);
        layout._forSaleGrid = shop._forSaleSkinContainer;
        var note = UIBuilder.Rect("All Owned Note", list.Transform);
        var noteText = UIBuilder.Text(note, allOwnedNote, 38f, ShopPalette.MutedText);
        noteText.Bold = true;
        layout._allOwnedNote = note;
        return shop;
    }

    /// <summary>
    /// Fills the sheet's top strip and leaves the collection count's text in the layout. The back
    /// button gets no click handler here; Build only passes it to the shop.
    /// </summary>
    static void BuildHeader(ShopTablesLayout layout, RectTransform sheet, string title, string titleIcon)
    {
        var header = UIBuilder.Rect("Header", sheet.Transform);
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = new Vector2(1f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        header.AnchoredPosition = Vector2.Zero;
        header.SizeDelta = new Vector2(0f, HeaderHeight);

        // A grab handle, so the sheet reads as lying over the scene.
        UIBuilder.Image("Handle", header.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(120f, 12f), "rounded", ShopPalette.Disabled)
            .CornerRadius = 6f;

        var back = UIBuilder.Button("Back", header.Transform, new Vector2(0f, 0.5f), new Vector2(Margin, -4f), new Vector2(100f, 100f),
            ShopPalette.Secondary, "", 44f, Color.White, "circle");
        var backIcon = UIBuilder.Image("Icon", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58f, 58f), "back", Color.White);
        // The picture lies over the button, so it is taken out of raycasts and the tap reaches the
        // button itself.
        backIcon.RaycastTarget = false;

        var icon = UIBuilder.Image("Title Icon", header.Transform, new Vector2(0.5f, 0.5f), new Vector2(-250f, -4f), new Vector2(76f, 76f), titleIcon, ShopPalette.Secondary);
        icon.SecondaryColor = ShopPalette.DarkText;
        UIBuilder.Text("Title", header.Transform, new Vector2(0.5f, 0.5f), new Vector2(30f, -4f), new Vector2(420f, 96f),
            title, 72f, ShopPalette.DarkText, TextAnchor.MiddleCenter, bold: true);

        // How much of the collection is the player's; the info bar above keeps the coins.
        var count = UIBuilder.Rect("Collection", header.Transform, new Vector2(1f, 0.5f), new Vector2(-Margin, -4f), new Vector2(176f, 76f));
        var countImage = UIBuilder.Image(count, "rounded", Color.White, 38f);
        countImage.OutlineColor = ShopPalette.Secondary;
        countImage.OutlineWidth = 4f;
        UIBuilder.Image("Check", count.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(44f, 44f), "check", ShopPalette.Success);
        // Empty at first; the layout keeps the reference through which the count can be written.
        layout._collectionText = UIBuilder.Text("Owned", count.Transform, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(108f, 56f),
            "", 38f, ShopPalette.DarkText, TextAnchor.MiddleRight, bold: true);
    }

    /// <summary>
    /// Returns the rectangle rather than the text, since the layout needs something to place. No
    /// position or size is set here.
    /// </summary>
    static RectTransform SectionTitle(string name, Transform parent, string text)
    {
        var rect = UIBuilder.Rect(name, parent);
        UIBuilder.Text(rect, text, 44f, ShopPalette.DarkText, TextAnchor.LowerLeft, bold: true);
        return rect;
    }

    /// <summary>One shop card: the skin's icon on a backdrop of its colours, its name, and a price, "use" or "selected" strip.</summary>
    static Template CardTemplateFor(PlayerStorage? storage) => new("Skin Card", (scene, parent) =>
    {
        var size = CardSize;
        // Without a parent the card becomes a root object of the scene; with one it is created
        // directly beneath it.
        var root = parent == null ? new GameObject(scene, "Skin Card").AddComponent<RectTransform>() : UIBuilder.Rect("Skin Card", parent);
        root.SizeDelta = size;
        var card = root.GameObject.AddComponent<SkinCard>();
        // The storage is captured when the template is made, so cards built from it share that
        // one, which may be null.
        card._playerStorage = storage;

        var face = UIBuilder.Image(root, "rounded", ShopPalette.Card, 28f, raycastTarget: true);
        face.ShadowColor = ShopPalette.Shadow;
        card._cardImage = face;
        var button = root.GameObject.AddComponent<Button>();
        // The card's face is both the raycast target and the button's graphic, so the whole card
        // can be tapped.
        button.TargetGraphic = face;
        card._button = button;

        var plate = UIBuilder.Rect("Icon Plate", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(264f, 168f));
        card._iconPlate = UIBuilder.Image(plate, "rounded", ShopPalette.Sky, 22f);
        card._iconPlate.OutlineWidth = 3f;
        // Transparent until it is given another colour through the card's reference.
        card._iconShadow = UIBuilder.Image("Icon Shadow", plate.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(104f, 16f), "circle", Color.Clear);
        // The parachute and white are starting values; the card keeps the image so that the skin's
        // own icon can replace them.
        card._skinImage = UIBuilder.Image("Icon", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(132f, 132f), "parachute", Color.White);
        var swatches = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The dots start at x = 14, 44 and 74. Being 28 wide at a step of 30, they stand 2
            // units apart, not counting their outlines.
            var dot = UIBuilder.Image("Swatch " + (i + 1), plate.Transform, new Vector2(0f, 1f), new Vector2(14f + i * 30f, -14f), new Vector2(28f, 28f), "circle", Color.White);
            dot.OutlineColor = Color.White;
            dot.OutlineWidth = 3f;
            swatches[i] = dot;
        }
        card._swatches = swatches;

        card._skinNameText = UIBuilder.Text("Name", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -188f), new Vector2(268f, 46f),
            "", 34f, ShopPalette.DarkText, TextAnchor.MiddleCenter, bold: true);

        // For sale: the price on the buy pill, with the coin.
        var price = UIBuilder.Rect("Price", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(256f, 72f));
        card._pricePill = UIBuilder.Image(price, "rounded", ShopPalette.Primary, 36f);
        card._coinImage = UIBuilder.Image("Coin", price.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(56f, 56f), "coin", Color.White);
        card._priceText = UIBuilder.Text("Price Text", price.Transform, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(164f, 60f),
            "", 44f, ShopPalette.DarkText, TextAnchor.MiddleRight, bold: true);
        // The price group is left active while the other two states are switched off below, so a
        // newly built card shows the for-sale state.
        card._priceGroup = price.GameObject;

        // Owned: a tap puts it on.
        var use = UIBuilder.Rect("Use", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(256f, 72f));
        UIBuilder.Image(use, "rounded", ShopPalette.Secondary, 36f).SecondaryColor = ShopPalette.SecondaryLip;
        UIBuilder.Text("Label", use.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 60f), "Use", 40f, Color.White, TextAnchor.MiddleCenter, bold: true);
        card._useHint = use.GameObject;
        // Price, use and selected strips share one place and size (256 by 72, 16 above the
        // bottom), so only one of them should be active at a time.
        use.GameObject.SetActive(false);

        // Selected: the green strip, the corner badge (and the green frame the card sets).
        var mark = UIBuilder.Stretched("Selected Mark", root.Transform);
        var strip = UIBuilder.Rect("Strip", mark.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(256f, 72f));
        UIBuilder.Image(strip, "rounded", ShopPalette.Success, 36f).SecondaryColor = ShopPalette.SuccessLip;
        UIBuilder.Image("Check", strip.Transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(48f, 48f), "check", Color.White);
        // The field holds the label alone; hiding the whole selected state goes through
        // _selectedMark.
        card._selected = UIBuilder.Text("Label", strip.Transform, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(176f, 60f),
            "Selected", 38f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The offset of 18 on both axes from the top right corner pushes the badge past the card's
        // edge.
        var badge = UIBuilder.Image("Badge", mark.Transform, new Vector2(1f, 1f), new Vector2(18f, 18f), new Vector2(72f, 72f), "circle", ShopPalette.Success);
        badge.OutlineColor = Color.White;
        badge.OutlineWidth = 5f;
        UIBuilder.Image("Check", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), "check", Color.White);
        card._selectedMark = mark.GameObject;
        // Hides strip and badge together, as both are children of the mark.
        mark.GameObject.SetActive(false);
        return root.GameObject;
    });
}
