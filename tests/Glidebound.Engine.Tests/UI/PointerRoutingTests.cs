/*
 * Checks which UI element receives a pointer and where rectangles end up on the canvas. Each test
 * builds a canvas in its own headless host through MakeCanvas, adds elements with UIBuilder and
 * then either taps and counts the clicks or reads the computed rectangles. Coordinates are canvas
 * units with the origin at the bottom left, and the middle of the area is (540, 960).
 */
using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Engine.Tests.UI;

[Collection("Scene")]
public sealed class PointerRoutingTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration right after the call.
    /// </summary>
    static (HeadlessHost host, Canvas canvas) MakeCanvas()
    {
        var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas(host.Scene, "Canvas");
        return (host, canvas);
    }

    [Fact]
    public void ClickLandsOnTheTopmostOfTwoOverlappingButtons()
    {
        var (host, canvas) = MakeCanvas();
        using var _ = host;
        int below = 0, above = 0;
        var a = UIBuilder.Button("Below", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200), Color.White, "A", 40, Color.Black);
        var b = UIBuilder.Button("Above", canvas.Transform, new Vector2(0.5f), new Vector2(100, 0), new Vector2(400, 200), Color.White, "B", 40, Color.Black);
        a.OnClick.AddListener(() => below++);
        b.OnClick.AddListener(() => above++);
        // One frame is run before the taps, which go to fixed canvas points instead of to an
        // element.
        host.Step();

        // The lower button spans x 340 to 740 and the upper one 440 to 840, so 540 lies on both
        // and the one added later wins. The next tap, at 350, is on the lower one only.
        host.UI.Tap(new Vector2(540, 960));
        Assert.Equal((0, 1), (below, above));

        // Only the lower button covers its far left edge.
        host.UI.Tap(new Vector2(540 - 190, 960));
        Assert.Equal((1, 1), (below, above));
    }

    [Fact]
    public void NonInteractableButtonIgnoresTapsAndDoesNotPassThem()
    {
        var (host, canvas) = MakeCanvas();
        using var _ = host;
        int below = 0, above = 0;
        var a = UIBuilder.Button("Below", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200), Color.White, "", 40, Color.Black);
        var b = UIBuilder.Button("Above", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200), Color.White, "", 40, Color.Black);
        a.OnClick.AddListener(() => below++);
        b.OnClick.AddListener(() => above++);
        b.Interactable = false;

        // Both buttons cover the same rectangle. The disabled one on top still swallows the tap,
        // so a greyed-out button shields what lies beneath it.
        host.Tap(b);
        Assert.Equal((0, 0), (below, above));
        b.Interactable = true;
        host.Tap(b);
        Assert.Equal((0, 1), (below, above));
    }

    [Fact]
    public void ReleaseOutsideThePressedButtonIsNoClick()
    {
        var (host, canvas) = MakeCanvas();
        using var _ = host;
        int clicks = 0;
        var a = UIBuilder.Button("A", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), Color.White, "", 40, Color.Black);
        a.OnClick.AddListener(() => clicks++);
        host.PointerDown(new Vector2(540, 960));
        Assert.True(a.IsPressed);
        // The button covers 440 to 640 across and 860 to 1060 up, so (100, 100) is well outside.
        // The release must end the pressed state although no click follows.
        host.PointerUp(new Vector2(100, 100));
        Assert.Equal(0, clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void InactivePanelsCatchNothing()
    {
        var (host, canvas) = MakeCanvas();
        using var _ = host;
        int clicks = 0;
        var a = UIBuilder.Button("A", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), Color.White, "", 40, Color.Black);
        a.OnClick.AddListener(() => clicks++);
        var cover = UIBuilder.Stretched("Cover", canvas.Transform);
        // The cover has no button, but as a raycast target its image blocks the tap; switching its
        // object off opens the way again.
        UIBuilder.Image(cover, "rect", Color.Black.WithAlpha(0.5f), raycastTarget: true);
        host.Tap(a);
        Assert.Equal(0, clicks);
        cover.GameObject.SetActive(false);
        host.Tap(a);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RectanglesFollowAnchorsPivotAndParentScale()
    {
        var (host, canvas) = MakeCanvas();
        using var _ = host;
        // The pivot sits at the anchor, the top centre, moved down by 100 to (540, 1820). Half the
        // width to the left gives x = 140, and the full height down gives y = 1420.
        var panel = UIBuilder.Rect("Panel", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(800, 400));
        Assert.Equal(new UIRect(140, 1420, 800, 400), panel.CanvasRect);

        // The insets are left, bottom, right and top: 800 - 10 - 30 = 760 wide and 400 - 20 - 40 =
        // 340 high.
        var child = UIBuilder.Stretched("Child", panel.Transform, 10, 20, 30, 40);
        Assert.Equal(new UIRect(150, 1440, 760, 340), child.CanvasRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Scaled about the panel's pivot, its top centre.
        Assert.Equal(new UIRect(340, 1620, 400, 200), panel.CanvasRect);

        // Setting a canvas position moves the pivot exactly there, under a scaled parent too.
        var dot = UIBuilder.Rect("Dot", child.Transform, new Vector2(0, 0), Vector2.Zero, new Vector2(10, 10));
        dot.CanvasPosition = new Vector2(500, 1700);
        var p = dot.CanvasPosition;
        Assert.Equal(500f, p.X, 3);
        Assert.Equal(1700f, p.Y, 3);
    }
}
