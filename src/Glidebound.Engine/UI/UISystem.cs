namespace Glidebound.Engine;

/// <summary>
/// The scene's canvases and the pointer: a press goes to the topmost graphic that catches rays under
/// it (later siblings and higher canvas sort orders are on top), then up its parents to the first
/// component that handles that kind of event. Created on first use: <c>UISystem.For(scene)</c>.
/// </summary>
public sealed class UISystem : ISceneSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _drawList = new();
    readonly PointerEvent _event = new();
    GameObject? _pressed;
    IDragHandler? _dragTarget;
    IPointerUpHandler? _upTarget;
    IPointerClickHandler? _clickTarget;
    GameObject? _clickObject;
    Selectable? _hovered;
    Vector2 _lastPosition;
    bool _dragged;

    /// <summary>
    /// Canvas units a press may travel over something draggable before it counts as a drag; a drag
    /// ends in no click, so scrolling a list of buttons presses none of them.
    /// </summary>
    public float DragThreshold { get; set; } = 20f;

    public int Order => 900;

    /// <summary>The area every canvas of the scene is laid out on; the host sets it from its window.</summary>
    public Vector2 ReferenceSize { get; set; } = Canvas.ReferenceResolution;

    /// <summary>True when a canvas point lies on the reference area.</summary>
    public bool OnArea(Vector2 c) => c.X >= 0 && c.Y >= 0 && c.X <= ReferenceSize.X && c.Y <= ReferenceSize.Y;

    public static UISystem For(Scene scene) => scene.GetSystem<UISystem>() ?? scene.AddSystem(new UISystem());

    public IReadOnlyList<Canvas> Canvases => _canvases;
    public bool IsPointerDown { get; private set; }
    public Vector2 PointerPosition => _lastPosition;

    void ISceneSystem.OnComponentLiveChanged(Component component, bool live)
    {
        if (component is not Canvas c) return;
        if (live)
        {
            int i = 0;
            while (i < _canvases.Count && _canvases[i].SortOrder <= c.SortOrder) i++;
            _canvases.Insert(i, c);
        }
        else _canvases.Remove(c);
    }

    /// <summary>Every live graphic in drawing order (back to front) into a reused list.</summary>
    public IReadOnlyList<Graphic> BuildDrawList()
    {
        _drawList.Clear();
        SortCanvases();
        foreach (var c in _canvases) Collect(c.Transform);
        return _drawList;
    }

    void SortCanvases()
    {
        // Insertion sort: sort orders rarely change, so this is nearly free and allocation-free.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) _drawList.Add(g);
        for (int i = 0; i < t.children.Count; i++) Collect(t.children[i]);
    }

    /// <summary>The topmost ray-catching graphic under a canvas point, or null.</summary>
    public Graphic? Raycast(Vector2 position)
    {
        var list = BuildDrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.RaycastTarget) continue;
            if (!g.RectTransform.CanvasRect.Contains(position)) continue;
            if (g.TryGetClipRect(out var clip) && !clip.Contains(position)) continue;
            if (!g.BlocksRaycastsInChain()) continue;
            return g;
        }
        return null;
    }

    static T? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    static bool IsSelfOrChild(GameObject? child, GameObject? parent)
    {
        if (child == null || parent == null) return false;
        for (var t = child.Transform; t != null; t = t.Parent) if (t.GameObject == parent) return true;
        return false;
    }

    /// <summary>The control the keyboard or gamepad would press; null when none.</summary>
    public Selectable? Focused { get; set; }

    /// <summary>The focus ring shows: the player moved the focus by keys or pad since the last press of the pointer.</summary>
    public bool FocusVisible { get; set; }

    public void PointerDown(Vector2 position)
    {
        // A pointer player sees no focus ring until the keys are used again.
        FocusVisible = false;
        if (IsPointerDown) PointerUp(position);
        IsPointerDown = true;
        _lastPosition = position;
        var hit = Raycast(position)?.GameObject;
        _pressed = hit;
        _event.Position = position; _event.PressPosition = position; _event.Delta = Vector2.Zero; _event.PressedObject = hit;
        UpdateHover(hit);
        var down = FindHandler<IPointerDownHandler>(hit);
        down?.OnPointerDown(_event);
        _dragTarget = FindHandler<IDragHandler>(hit);
        _upTarget = FindHandler<IPointerUpHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _clickObject = (_clickTarget as Component)?.GameObject;
        _dragged = false;
    }

    public void PointerMove(Vector2 position)
    {
        var delta = position - _lastPosition;
        _lastPosition = position;
        _event.Position = position; _event.Delta = delta;
        if (IsPointerDown)
        {
            if (delta != Vector2.Zero && _dragTarget is Component dc && dc.IsActiveAndEnabled)
            {
                if (Vector2.Distance(position, _event.PressPosition) > DragThreshold) _dragged = true;
                _dragTarget.OnDrag(_event);
            }
        }
        else UpdateHover(Raycast(position)?.GameObject);
    }

    public void PointerUp(Vector2 position)
    {
        if (!IsPointerDown) return;
        if (position != _lastPosition) PointerMove(position);
        IsPointerDown = false;
        _event.Position = position; _event.Delta = Vector2.Zero;
        if (_upTarget is Component uc && uc.IsActiveAndEnabled) _upTarget.OnPointerUp(_event);
        var hit = Raycast(position)?.GameObject;
        if (!_dragged && _clickTarget is Component cc && cc.IsActiveAndEnabled && IsSelfOrChild(hit, _clickObject)) _clickTarget.OnPointerClick(_event);
        _pressed = null; _dragTarget = null; _upTarget = null; _clickTarget = null; _clickObject = null; _dragged = false;
        UpdateHover(hit);
    }

    /// <summary>Mouse wheel over a point; positive scrolls up.</summary>
    public void Scroll(Vector2 position, float delta)
    {
        _event.Position = position; _event.ScrollDelta = delta;
        FindHandler<IScrollHandler>(Raycast(position)?.GameObject)?.OnScroll(_event);
        _event.ScrollDelta = 0;
    }

    /// <summary>A full tap at a point: down then up.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        PointerUp(position);
    }

    void UpdateHover(GameObject? hit)
    {
        var sel = FindHandler<Selectable>(hit);
        if (sel == _hovered) return;
        _hovered?.OnPointerExit(_event);
        _hovered = sel;
        sel?.OnPointerEnter(_event);
    }

    /// <summary>The object a press went down on, until the pointer is released.</summary>
    public GameObject? PressedObject => _pressed;
}
