namespace Glidebound.Engine;

/// <summary>A mesh renderer whose mesh is swapped at run time (a body that grows stouter, say).</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    /// <summary>The mesh drawn; the same as <see cref="MeshRenderer.Mesh"/>.</summary>
    public Mesh SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}
