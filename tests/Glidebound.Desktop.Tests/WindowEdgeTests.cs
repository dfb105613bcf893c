using Glidebound.Desktop.Painting;
using Glidebound.Engine;

namespace Glidebound.Desktop.Tests;

/// <summary>What reaches past the canvas to the window's edges in a wide window, and what keeps its shape.</summary>
public sealed class WindowEdgeTests
{
    static readonly Vector2 Area = new(1080f, 1440f);
    // A 1280×720 window around a 1080×1440 column at a scale of 0.5: 200 units of world on each side.
    static readonly Vector2 Sides = new(200f, 0f);

    [Theory]
    // x, y (from the canvas's bottom), width, height → left, right, top, bottom after (top measured from the canvas's top)
    [InlineData("the dim", 0f, 0f, 1080f, 1440f, true, -200f, 1280f, 0f, 1440f)]
    [InlineData("the shop sheet, overhanging the bottom", 0f, -60f, 1080f, 1060f, true, -200f, 1280f, 440f, 1440f)]
    [InlineData("a card in the column", 80f, 300f, 920f, 1080f, false, 80f, 1000f, 60f, 1140f)]
    [InlineData("the best pill sliding in past the right edge", 980f, 1300f, 330f, 116f, false, 980f, 1310f, 24f, 140f)]
    [InlineData("the result card sliding in past the left edge", -600f, 240f, 920f, 1080f, false, -600f, 320f, 120f, 1200f)]
    public void OnlyWhatSpansTheCanvasReachesTheWindowsEdges(string what, float x, float y, float w, float h,
        bool reaches, float left, float right, float top, float bottom)
    {
        var r = new UIRect(x, y, w, h);
        var center = new Vector2(x + w / 2f, Area.Y - (y + h / 2f));
        var size = new Vector2(w, h);
        bool moved = CanvasPainter.ReachWindowEdges(r, Area, Sides, ref center, ref size);
        Assert.True(reaches == moved, what);
        Assert.Equal(left, center.X - size.X / 2f, 2);
        Assert.Equal(right, center.X + size.X / 2f, 2);
        Assert.Equal(top, center.Y - size.Y / 2f, 2);
        Assert.Equal(bottom, center.Y + size.Y / 2f, 2);
    }
}
