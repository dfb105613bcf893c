/*
 * Checks the canvas reference area, which is 1080 units wide with a height that depends on the
 * window's shape, and how elements and pointer tests adapt to that height. The tests cover the
 * size calculation alone, then an element laid out for several heights, then the bounds check for
 * a pointer.
 */
using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Engine.Tests.UI;

[Collection("Scene")]
public sealed class ReferenceAreaTests
{
    [Theory]
    // window, the area's height: portrait keeps 1920, wide windows shorten it down to 1440
    [InlineData(540, 960, 1920f)]
    [InlineData(540, 1200, 1920f)]
    [InlineData(800, 1200, 1620f)]
    [InlineData(1280, 720, 1440f)]
    [InlineData(1920, 1080, 1440f)]
    [InlineData(0, 0, 1920f)]
    public void TheAreaKeepsItsWidthAndFollowsTheWindowsShape(int width, int height, float areaHeight)
    {
        // The height is 1080 × height / width, held between 1440 and 1920: 800 by 1200 gives 1620,
        // while 1280 by 720 would give 607.5 and is raised to 1440. An empty window yields the
        // full 1920.
        Assert.Equal(new Vector2(1080f, areaHeight), Canvas.ReferenceFor(width, height));
    }

    [Theory]
    // area height, where the element's lower and upper edges are
    [InlineData(1920f, 1122f, 1358f)]
    [InlineData(1440f, 872f, 1108f)]
    [InlineData(1680f, 997f, 1233f)]
    public void AnElementFollowingTheHeightStaysPutWhenTallAndMovesToItsPlaceWhenShort(float areaHeight, float bottom, float top)
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas(host.Scene, "Canvas");
        host.UI.ReferenceSize = new Vector2(1080f, areaHeight);
        var rect = UIBuilder.Rect("Button", canvas.Transform);
        rect.Place(Vector2.Zero, new Vector2(158f, 1240f), new Vector2(220f, 236f), new Vector2(0.5f));
        // The edges given are those for the 1440 area. At 1920 the element keeps its own place,
        // 1240 ± 118, and between the two the edges are blended: 1680 is halfway, so the bottom is
        // (1122 + 872) / 2 = 997.
        rect.FollowHeight(872f, 1108f);
        host.Step();

        var r = rect.CanvasRect;
        Assert.Equal(bottom, r.Y, 2);
        Assert.Equal(top, r.YMax, 2);
        Assert.Equal(158f - 110f, r.X, 2);
    }

    [Fact]
    public void APointOnTheShortAreaIsOnItAndOneAboveItIsNot()
    {
        using var host = new HeadlessHost();
        host.UI.ReferenceSize = Canvas.ReferenceFor(1280, 720);
        Assert.True(host.UI.OnArea(new Vector2(540f, 1400f)));
        Assert.False(host.UI.OnArea(new Vector2(540f, 1500f)));
    }
}
