/*
 * Checks that a press on a button inside a scrolling list becomes either a click or a drag,
 * depending on how far the finger travels. It builds a masked view with taller content and one
 * button, plays a press, three moves and a release, then compares the click count and the scroll
 * offset.
 */
using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Engine.Tests.UI;

[Collection("Scene")]
public sealed class ScrollClickTests
{
    [Theory]
    // A wobble of the finger is still a tap.
    [InlineData(12f, 1)]
    // Past the threshold it is a drag: the list scrolls and the button under the finger is not clicked.
    [InlineData(90f, 0)]
    public void AButtonInAScrollingListIsClickedOnlyWhenTheFingerStaysPut(float travel, int clicks)
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas(host.Scene, "Canvas");
        var view = UIBuilder.Rect("View", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 600));
        // Fully transparent, but still a raycast target.
        UIBuilder.Image(view, "rect", Color.Clear, 0f, raycastTarget: true);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UIBuilder.Rect("Content", view.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 2000));
        scroll.Content = content;
        var button = UIBuilder.Button("Item", content.Transform, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(400, 200), Color.White, "", 40, Color.Black);
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        host.Step();

        var start = button.GetComponent<RectTransform>()!.CanvasRect.Center;
        host.PointerDown(start);
        for (int i = 1; i <= 3; i++) host.PointerMove(start + new Vector2(0, travel * i / 3f));
        // The button reaches 100 above its centre, so even after 90 units the finger is released
        // over it: the missing click comes from the drag, not from leaving the button.
        host.PointerUp(start + new Vector2(0, travel));

        Assert.Equal(clicks, clicked);
        // The content follows the finger in both cases, so a wobble of 12 shifts the list by 12
        // and still counts as a click.
        Assert.Equal(travel, content.AnchoredPosition.Y, 3);
    }
}
