/*
 * Checks the tween shortcuts of UI components: anchored position, size, scale, colour, alpha and
 * slider value. Each test adds the component to a fresh object in its own headless scene, starts a
 * tween, steps whole frames through Run and reads the component back. No canvas is built, as the
 * tests look at the components' own values and not at layout or drawing.
 */
using System.Numerics;

namespace Glidebound.Engine.Tests.UI;

[Collection("Scene")]
public sealed class UITweenTests : IDisposable
{
    const float Frame = 1f / 64f;

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    void Run(float seconds) => _host.StepFrames((int)MathF.Round(seconds / Frame), Frame);

    RectTransform Rect(string name = "panel")
    {
        var go = new GameObject(_host.Scene, name);
        return go.AddComponent<RectTransform>();
    }

    [Fact]
    public void AnAnchoredSlideMovesOnlyItsAxisAndEndsOnTheTarget()
    {
        var rect = Rect();
        rect.AnchoredPosition = new Vector2(1100f, -48f);
        int done = 0;
        rect.TweenAnchorPosX(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(0.25f);
        // Halfway along a linear slide from 1100 to 0 is 550. Y is compared without tolerance,
        // since a slide along x must not write to it.
        Assert.Equal(550f, rect.AnchoredPosition.X, 3);
        Assert.Equal(-48f, rect.AnchoredPosition.Y);
        Run(0.5f);
        Assert.Equal(new Vector2(0f, -48f), rect.AnchoredPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ANewSlideReplacesTheRunningOneWithoutCompletingIt()
    {
        var rect = Rect();
        int firstDone = 0;
        rect.TweenAnchorPosX(100f, 1f).OnComplete(() => firstDone++);
        Run(0.25f);
        rect.TweenAnchorPosX(-50f, 0.25f);
        // Longer than the 0.75 s the first slide had left, so if it were still running it would
        // end on 100 and raise its counter.
        Run(1.5f);
        Assert.Equal(-50f, rect.AnchoredPosition.X);
        Assert.Equal(0, firstDone);
    }

    [Fact]
    public void CompletingASlideJumpsToTheEndAndRunsItsCallbackOnce()
    {
        var rect = Rect();
        int done = 0;
        var slide = rect.TweenAnchorPos(new Vector2(3f, 4f), 2f).OnComplete(() => done++);
        // No frame has run yet, so the jump and the callback both come from this call; the second
        // call must change nothing.
        slide.Complete();
        slide.Complete();
        Assert.Equal(new Vector2(3f, 4f), rect.AnchoredPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AScaleTweenOfARectangleIsItsTransformsScaleTween()
    {
        var rect = Rect();
        rect.Transform.TweenScale(3f, 1f);
        // Started through the rectangle, this must replace the tween started through the
        // transform. If both ran, the longer one would write last and leave the scale at 3.
        rect.TweenScale(Vector3.Zero, 0.25f);
        Run(1f);
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);
    }

    [Fact]
    public void ColourAndAlphaTweensReachTheirTargets()
    {
        var rect = Rect();
        var image = rect.GameObject.AddComponent<Image>();
        var text = rect.GameObject.AddComponent<Text>();
        image.Color = new Color(1f, 0f, 0f, 1f);
        text.Color = Color.White;
        image.TweenColor(new Color(0f, 0f, 1f, 0.5f), 0.5f);
        text.TweenAlpha(0f, 0.5f);
        Run(0.75f);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), image.Color);
        // An alpha tween changes alpha alone: the text keeps its white and ends fully transparent.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), text.Color);
    }

    [Fact]
    public void AZeroLengthColourTweenSnapsOnTheNextFrame()
    {
        var image = Rect().GameObject.AddComponent<Image>();
        int done = 0;
        image.TweenColor(Color.Clear, 0f).OnComplete(() => done++);
        // A single step is enough to write the target and run the callback, as there is no
        // duration to wait out.
        _host.Step(Frame);
        Assert.Equal(Color.Clear, image.Color);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ACanvasGroupFades()
    {
        var group = Rect().GameObject.AddComponent<CanvasGroup>();
        group.TweenAlpha(0.25f, 0.5f);
        Run(1f);
        Assert.Equal(0.25f, group.Alpha);
    }

    /// <summary>
    /// The slider's maximum here is 1, so a tween to 1.4 ends at 1 instead of failing or going
    /// beyond it.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1.4f, 1f)]
    public void ASliderTweenIsHeldAtTheSlidersMaximum(float to, float expected)
    {
        var slider = Rect().GameObject.AddComponent<Slider>();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        slider.TweenValue(to, 0.5f);
        Run(1f);
        Assert.Equal(expected, slider.Value, 5);
        // More than one notification shows that the tween goes through the slider's value on its
        // way, so listeners hear the steps and not only the end.
        Assert.True(heard.Count > 1);
    }

    [Fact]
    public void ADestroyedElementEndsItsTweens()
    {
        var rect = Rect();
        int done = 0;
        rect.TweenAnchorPosY(500f, 1f).OnComplete(() => done++);
        Run(0.25f);
        GameObject.Destroy(rect.GameObject);
        // Runs past the moment the slide would have ended, so a tween that survived its element
        // would have completed by now.
        Run(1f);
        Assert.Equal(0, done);
        Assert.Equal(0, TweenSystem.For(_host.Scene).ActiveCount);
    }

    [Fact]
    public void KillingAnElementsTweensStopsThemWhereTheyAre()
    {
        var rect = Rect();
        rect.TweenSizeDelta(new Vector2(500f, 500f), 1f);
        Run(0.25f);
        var size = rect.SizeDelta;
        // The return value is the number of tweens ended. The size noted just before must hold
        // through the following second, so killing neither jumps to the end nor goes back to the
        // start.
        Assert.Equal(1, rect.KillTweens());
        Run(1f);
        Assert.Equal(size, rect.SizeDelta);
    }
}
