namespace Glidebound.Engine;

/// <summary>
/// What a host does around each frame of the <see cref="FrameLoop"/>: the window reads its devices
/// before and draws after; the headless run only picks the frame's delta.
/// </summary>
public interface IFrameHost
{
    /// <summary>Before the frame runs: input into the scene, the host's own keys. False ends the loop.</summary>
    bool BeginFrame(FrameLoop loop);

    /// <summary>
    /// Runs the frame's game time, through <see cref="FrameLoop.Step"/> once or several times
    /// (a replay paced to the window runs several recorded frames). False ends the loop uncounted.
    /// </summary>
    bool RunFrame(FrameLoop loop);

    /// <summary>After the frame is counted: drawing and the host's chores. <paramref name="last"/> is the frame limit's last frame.</summary>
    void EndFrame(FrameLoop loop, bool last);
}

/// <summary>
/// The one frame loop: the headless host and the window both run it. A frame's own order (clock,
/// starts, input intent, fixed steps, updates, routines, late updates) is the scene's
/// <see cref="Scene.Tick"/>; the loop moves the virtual clock of a headless run, counts frames,
/// stops at the frame limit and hands the rest to its <see cref="IFrameHost"/>.
/// </summary>
public sealed class FrameLoop
{
    public const float DefaultFrame = 1f / 60f;

    /// <param name="scene">The scene to run.</param>
    /// <param name="realTime">A headless run's clock, moved by every step's delta; null when real time runs by itself.</param>
    public FrameLoop(Scene scene, ManualRealTime? realTime = null)
    {
        Scene = scene;
        RealTime = realTime;
    }

    /// <summary>The scene that runs; a host may swap it between frames (watching a replay builds a scene of its own).</summary>
    public Scene Scene { get; set; }
    public ManualRealTime? RealTime { get; }

    /// <summary>Frames run by <see cref="Run"/> so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The loop ends after this many frames; null runs until quit.</summary>
    public int? FrameLimit { get; set; }

    /// <summary>One step of game time: a headless clock moves by <paramref name="delta"/>, then the scene ticks.</summary>
    public void Step(float delta = DefaultFrame)
    {
        RealTime?.Advance(delta);
        Scene.Tick(delta);
    }

    /// <summary>Runs frames until the host ends the loop, the scene is gone, a quit is asked or the limit is reached.</summary>
    public void Run(IFrameHost host, Func<bool> quitRequested)
    {
        while (!quitRequested() && !Scene.IsDisposed)
        {
            if (!host.BeginFrame(this)) break;
            if (!host.RunFrame(this)) break;
            Frames++;
            bool last = FrameLimit is int n && Frames >= n;
            host.EndFrame(this, last);
            if (last) break;
        }
    }
}
