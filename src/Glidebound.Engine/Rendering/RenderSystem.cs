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

    readonly Scene _scene;

    RenderSystem(Scene scene) { _scene = scene; }

    public static RenderSystem For(Scene scene) => scene.GetSystem<RenderSystem>() ?? scene.AddSystem(new RenderSystem(scene));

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

    /// <summary>
    /// Set by the host that draws this scene. While nothing draws it (a headless run) work done only
    /// for the look is skipped: labels turning to the camera, spins of look-only tweens.
    /// </summary>
    public bool IsDrawn { get; set; }

    /// <summary>Width / height of the view the host draws into; cameras use it for projection maths.</summary>
    public float ViewportAspect { get; set; } = 9f / 16f;

    /// <summary>
    /// What the main camera may show as it is drawn now; the world's meshes end at the fog's full
    /// colour. With no camera everything counts as seen.
    /// </summary>
    public CameraSight Sight()
    {
        var camera = MainCamera;
        if (camera == null) return default;
        DrawnCameraPose(camera, out var position, out var rotation);
        float fog = MathF.Max(Settings.FogEnd, Settings.FogStart + 1f);
        return new CameraSight(position, rotation, camera.FieldOfView, ViewportAspect, MathF.Min(camera.FarClip, fog));
    }

    // ---- drawing between physics poses ----

    /// <summary>How far the frame is into the next fixed step (see <see cref="GameClock.FixedStepFraction"/>).</summary>
    public float StepFraction => _scene.Clock.FixedStepFraction;

    /// <summary>
    /// The world matrix to draw <paramref name="t"/> with: a child of a moving body (or the body itself)
    /// is carried along with the body's pose between its last two physics poses, so motion that
    /// changes only at fixed steps looks smooth at any frame rate. Anything else is drawn where it is.
    /// </summary>
    public Matrix4x4 DrawnMatrix(Transform t)
    {
        var m = t.LocalToWorldMatrix;
        return TryCarry(t, out var carry) ? m * carry : m;
    }

    /// <summary>
    /// The camera's pose to draw with. A camera that sits on an anchor (<see cref="Camera.FollowAnchor"/>)
    /// is carried with the anchor's body, so it moves as smoothly as the hero it follows.
    /// </summary>
    public void DrawnCameraPose(Camera camera, out Vector3 position, out Quaternion rotation)
    {
        var t = camera.Transform;
        position = t.Position;
        rotation = t.Rotation;
        var via = camera.FollowAnchor ?? t;
        if (!TryBodyOf(via, out var rb) || !rb.TryGetDrawnPose(StepFraction, out var p, out var q)) return;
        var bt = rb.Transform;
        var turn = Quaternion.Normalize(q * Quaternion.Inverse(bt.Rotation));
        position = p + Vector3.Transform(position - bt.Position, turn);
        rotation = Quaternion.Normalize(turn * rotation);
    }

    /// <summary>The move from where <paramref name="t"/>'s body is to where it is drawn; false when it is drawn where it is.</summary>
    public bool TryCarry(Transform t, out Matrix4x4 carry)
    {
        carry = Matrix4x4.Identity;
        if (!TryBodyOf(t, out var rb) || !rb.TryGetDrawnPose(StepFraction, out var p, out var q)) return false;
        var bt = rb.Transform;
        var at = bt.Position;
        var now = bt.Rotation;
        carry = Matrix4x4.CreateTranslation(-at);
        if (q != now) carry *= Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q * Quaternion.Inverse(now)));
        carry *= Matrix4x4.CreateTranslation(p);
        return true;
    }

    /// <summary>The nearest simulated body at or above <paramref name="t"/>.</summary>
    static bool TryBodyOf(Transform t, out Rigidbody rb)
    {
        rb = t.NearestBody!;
        return rb != null;
    }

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
