namespace Glidebound.Engine;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    protected internal override void Awake() => RenderSystem.For(Scene);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// The object this camera sits on while it follows one; the renderer then draws the camera carried
    /// with that object's body between physics poses. Null when it moves on its own.
    /// </summary>
    public Transform? FollowAnchor { get; set; }

    /// <summary>Depth textures the renderer keeps for this camera.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Width / height of the view (from the render system).</summary>
    public float Aspect => RenderSystem.For(Scene).ViewportAspect;

    /// <summary>Maps a world point to the viewport: x, y in [0, 1] from the bottom left, z the distance along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        if (local.Z <= 1e-5f) return new Vector3(0.5f, 0.5f, local.Z);
        float tanHalf = MathF.Tan(FieldOfView * Coordinates.Deg2Rad / 2f);
        float x = local.X / (local.Z * tanHalf * Aspect);
        float y = local.Y / (local.Z * tanHalf);
        return new Vector3(0.5f + x / 2f, 0.5f + y / 2f, local.Z);
    }
}
