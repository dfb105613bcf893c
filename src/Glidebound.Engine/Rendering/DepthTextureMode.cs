namespace Glidebound.Engine;

/// <summary>Which depth textures a camera keeps for effects that read them; the desktop renderer reads none.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}
