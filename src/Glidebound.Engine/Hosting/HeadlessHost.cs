namespace Glidebound.Engine;

/// <summary>
/// Runs a scene without a window: steps frames of a chosen delta (with the fixed steps they owe),
/// moves a virtual real-time clock, injects keys and pointer events, and runs the quit sequence.
/// Its frames are the <see cref="FrameLoop"/>'s, the same the window runs.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = FrameLoop.DefaultFrame;

    public HeadlessHost()
    {
        RealTime = new ManualRealTime();
        Scene = new Scene(new GameClock(RealTime));
        Loop = new FrameLoop(Scene, RealTime);
    }

    public Scene Scene { get; }
    public ManualRealTime RealTime { get; }
    public GameClock Clock => Scene.Clock;
    public FrameLoop Loop { get; }

    /// <summary>One frame: real time moves by <paramref name="delta"/>, then the scene ticks.</summary>
    public void Step(float delta = DefaultFrame) => Loop.Step(delta);

    public void StepFrames(int frames, float delta = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds, float delta = DefaultFrame)
    {
        double end = RealTime.Now + seconds - 1e-9;
        while (RealTime.Now < end) Step(delta);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, float delta = DefaultFrame)
    {
        double end = RealTime.Now + maxSeconds;
        while (!condition())
        {
            if (RealTime.Now >= end) return false;
            Step(delta);
        }
        return true;
    }

    /// <summary>Moves real time without running a frame (waits in real milliseconds notice at the next frame).</summary>
    public void AdvanceRealTime(double milliseconds) => RealTime.Advance(milliseconds / 1000.0);

    public void KeyDown(Key key) => Scene.Input.SetKey(key, true);
    public void KeyUp(Key key) => Scene.Input.SetKey(key, false);

    public UISystem UI => UISystem.For(Scene);

    /// <summary>Pointer events in canvas units (1080×1920, origin bottom left, y up).</summary>
    public void PointerDown(Vector2 canvasPosition) => UI.PointerDown(canvasPosition);
    public void PointerMove(Vector2 canvasPosition) => UI.PointerMove(canvasPosition);
    public void PointerUp(Vector2 canvasPosition) => UI.PointerUp(canvasPosition);

    /// <summary>Taps the centre of an element as a player would: whatever is on top there gets the tap.</summary>
    public void Tap(RectTransform element)
    {
        var c = element.CanvasRect.Center;
        UI.PointerDown(c);
        UI.PointerUp(c);
    }

    public void Tap(Component element) => Tap(element.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{element} has no rectangle to tap."));

    public void Quit() => Scene.Quit();

    public void Dispose() => Scene.Dispose();
}
