namespace Glidebound.Engine;

/// <summary>
/// Tweens of UI elements: anchored position, scale, colour and alpha of images and texts, a canvas
/// group's alpha, a slider's value and an image's fill. Each targets the element it changes, so it
/// is killed when that element is destroyed and replaces a standalone tween already running on the
/// same element and property (a new slide kills the old slide).
/// </summary>
public static class UITweenExtensions
{
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(rect, TweenProperty.AnchoredPosition, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration);
    }

    /// <summary>The anchored x only; y is left to whatever else moves the element.</summary>
    public static Tween TweenAnchorPosX(this RectTransform rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(rect, TweenProperty.AnchoredPositionX,
            () => rect.AnchoredPosition.X,
            x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), to, duration);
    }

    public static Tween TweenAnchorPosY(this RectTransform rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(rect, TweenProperty.AnchoredPositionY,
            () => rect.AnchoredPosition.Y,
            y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), to, duration);
    }

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(rect, TweenProperty.SizeDelta, () => rect.SizeDelta, v => rect.SizeDelta = v, to, duration);
    }

    /// <summary>
    /// The element's local scale. It is the transform's scale tween, so it also replaces a scale tween
    /// started on the transform itself.
    /// </summary>
    public static Tween TweenScale(this RectTransform rect, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.Transform.TweenScale(to, duration);
    }

    public static Tween TweenScale(this RectTransform rect, float to, float duration) => rect.TweenScale(new Vector3(to), duration);

    /// <summary>The tint of an image or a text, alpha included.</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(graphic, TweenProperty.Color, () => graphic.Color, c => graphic.Color = c, to, duration);
    }

    /// <summary>The tint's alpha only; the colour stays.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(graphic, TweenProperty.Alpha, () => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), to, duration);
    }

    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tween.To(group, TweenProperty.Alpha, () => group.Alpha, a => group.Alpha = a, to, duration);
    }

    /// <summary>The slider's value; the listeners hear every step. The target is clamped by the slider.</summary>
    public static Tween TweenValue(this Slider slider, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(slider);
        return Tween.To(slider, TweenProperty.Value, () => slider.Value, v => slider.Value = v, to, duration);
    }

    /// <summary>An image's fill amount (0 to 1).</summary>
    public static Tween TweenFillAmount(this Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.To(image, TweenProperty.Value, () => image.FillAmount, f => image.FillAmount = f, to, duration);
    }

    /// <summary>Kills the element's standalone tweens (completing them first if asked).</summary>
    public static int KillTweens(this Component element, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(element);
        return TweenSystem.For(element.Scene).Kill(element, complete);
    }
}
