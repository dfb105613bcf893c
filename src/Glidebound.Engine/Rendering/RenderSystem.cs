namespace Glidebound.Engine;

/// <summary>
/// Keeps the live drawables of a scene for the renderer, and the scene's look (sky, sun, fog).
/// Created on first use: <c>RenderSystem.For(scene)</c>.
/// </summary>
public sealed class RenderSystem : ISceneSystem
{
    readonly List<IDrawable> _drawables = new();
    readonly List<Camera> _cameras = new();

    public int Order => 1000;

    public static RenderSystem For(Scene scene) => scene.GetSystem<RenderSystem>() ?? scene.AddSystem(new RenderSystem());

    /// <summary>Live drawables, in the order they were enabled.</summary>
    public IReadOnlyList<IDrawable> Drawables => _drawables;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The main camera: the first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.GameObject.Tag == "MainCamera") return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>Width / height of the view the host draws into; cameras use it for projection maths.</summary>
    public float ViewportAspect { get; set; } = 9f / 16f;

    void ISceneSystem.OnComponentLiveChanged(Component component, bool live)
    {
        if (component is IDrawable d)
        {
            if (live) _drawables.Add(d); else _drawables.Remove(d);
        }
        if (component is Camera cam)
        {
            if (live) _cameras.Add(cam); else _cameras.Remove(cam);
        }
    }
}
