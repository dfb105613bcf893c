using System.Globalization;

namespace Glidebound.Game.UI.Shop;

/// <summary>
/// Lays out a shop's scrolling content: the owned title and grid, then the for-sale title and grid
/// (or a note when everything is owned). Cards move between the grids at run time, so the layout
/// is redone whenever the number of shown cards in either grid changes.
/// </summary>
public class ShopTablesLayout : Component
{
    public RectTransform? _obtainedTitle;
    public RectTransform? _obtainedGrid;
    public RectTransform? _forSaleTitle;
    public RectTransform? _forSaleGrid;
    public RectTransform? _allOwnedNote;
    public ScrollRect? _scroll;

    /// <summary>"owned/all", in the header.</summary>
    public Text? _collectionText;

    public int Columns = 3;
    public Vector2 CellSize = new(296f, 336f);
    public Vector2 Spacing = new(48f, 36f);
    public float TitleHeight = 60f;
    public float SectionGap = 24f;
    public float BottomPadding = 48f;

    int _obtainedShown = -1;
    int _forSaleShown = -1;
    int _signature;

    RectTransform? _reveal;

    protected override void LateUpdate()
    {
        if (Signature() != _signature) Layout();
        if (_reveal != null) ScrollTo(_reveal);
        _reveal = null;
    }

    /// <summary>Scrolls the card into view once it has its place (a bought card lands in the owned grid).</summary>
    public void Reveal(RectTransform card) => _reveal = card;

    void ScrollTo(RectTransform card)
    {
        var view = _scroll?.GetComponent<RectTransform>();
        if (view == null || !card.GameObject.ActiveInHierarchy) return;
        var v = view.CanvasRect;
        var c = card.CanvasRect;
        const float margin = 24f;
        // Canvas y grows upward; moving the content up brings lower cards in.
        if (c.Y < v.Y + margin) _scroll!.ScrollBy(new Vector2(0f, v.Y + margin - c.Y));
        else if (c.Y + c.Height > v.Y + v.Height - margin) _scroll!.ScrollBy(new Vector2(0f, -(c.Y + c.Height - (v.Y + v.Height - margin))));
    }

    /// <summary>Which cards are shown, in which grid, in which order: changes whenever a card moves, shows or hides.</summary>
    int Signature() => HashCode.Combine(Signature(_obtainedGrid), Signature(_forSaleGrid));

    static int Signature(RectTransform? grid)
    {
        if (grid == null) return 0;
        var children = grid.Transform.Children;
        int hash = children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            hash = hash * 31 + (child.ActiveSelf ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(child) : 7);
        }
        return hash;
    }

    /// <summary>Places every shown card and section and sizes the content to fit.</summary>
    public void Layout()
    {
        var content = GetComponent<RectTransform>();
        if (content == null) return;
        float width = content.Size.X;
        float y = 0f;
        y = Place(_obtainedTitle, y, TitleHeight, width) + 8f;
        _obtainedShown = LayoutGrid(_obtainedGrid, width, ref y);
        y += SectionGap;
        y = Place(_forSaleTitle, y, TitleHeight, width) + 8f;
        _forSaleShown = LayoutGrid(_forSaleGrid, width, ref y);
        if (_allOwnedNote != null)
        {
            _allOwnedNote.GameObject.SetActive(_forSaleShown == 0);
            if (_forSaleShown == 0) y = Place(_allOwnedNote, y, 140f, width);
        }
        y += BottomPadding;
        _signature = Signature();
        if (_collectionText != null)
            _collectionText.Value = _obtainedShown.ToString(CultureInfo.InvariantCulture) + "/" + (_obtainedShown + _forSaleShown).ToString(CultureInfo.InvariantCulture);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(content.SizeDelta.X, y);
        _scroll?.Clamp();
    }

    // A full-width strip whose top sits y below the content's top; returns the y below it.
    static float Place(RectTransform? rect, float y, float height, float width)
    {
        if (rect == null) return y;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -y);
        rect.SizeDelta = new Vector2(0f, height);
        return y + height;
    }

    int LayoutGrid(RectTransform? grid, float width, ref float y)
    {
        if (grid == null) return 0;
        int shown = CountShown(grid);
        int columns = Math.Max(1, Columns);
        int rows = (shown + columns - 1) / columns;
        float height = rows == 0 ? 0f : rows * CellSize.Y + (rows - 1) * Spacing.Y;
        y = Place(grid, y, height, width);
        float rowWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        float left = (width - rowWidth) / 2f;
        var children = grid.Transform.Children;
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect == null) continue;
            int row = index / columns, column = index % columns;
            index++;
            // Centre pivots, so a pressed card sinks and a hovered one grows about its middle.
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = CellSize;
            rect.AnchoredPosition = new Vector2(
                left + column * (CellSize.X + Spacing.X) + CellSize.X / 2f,
                -(row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2f));
        }
        return shown;
    }

    static int CountShown(RectTransform? grid)
    {
        if (grid == null) return 0;
        var children = grid.Transform.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf && !children[i].GameObject.IsDestroyed) n++;
        return n;
    }
}
