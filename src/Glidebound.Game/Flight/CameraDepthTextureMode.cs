namespace Glidebound.Game.Flight;

/// <summary>
/// Sets which depth textures the camera on its object keeps. The window's renderer draws the water's edges
/// without reading depth, so the mode is carried for effects that would.
/// </summary>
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
