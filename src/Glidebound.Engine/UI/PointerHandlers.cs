/*
 * Lets a component receive just the pointer events it implements, as Button does for clicks; the
 * PointerEvent instance is reused, so handlers must copy values they keep.
 */
namespace Glidebound.Engine;

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }
