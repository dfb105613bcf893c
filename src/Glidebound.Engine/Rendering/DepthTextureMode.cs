namespace Glidebound.Engine;

/// <summary>Which depth textures a camera keeps for effects that read them (soft water edges, say).</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}
