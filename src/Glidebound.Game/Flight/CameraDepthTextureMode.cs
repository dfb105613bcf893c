namespace Glidebound.Game;

/// <summary>Gives the camera on its object the depth textures the water's soft edges read.</summary>
public class CameraDepthTextureMode : Component
{
    public DepthTextureMode depthTextureMode = DepthTextureMode.Depth;

    protected override void Awake() => SetCameraDepthTextureMode();

    /// <summary>Writes the mode into the camera; call again after changing the field.</summary>
    public void SetCameraDepthTextureMode()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.DepthTextureMode = depthTextureMode;
    }
}
