namespace Glidebound.Engine;

/// <summary>Draws a procedural mesh with its materials at the object's transform.</summary>
public class MeshRenderer : Component, IDrawable
{
    protected internal override void Awake() => RenderSystem.For(Scene);

    Material[] _materials = Array.Empty<Material>();

    public Mesh Mesh { get; set; } = Mesh.Box(1, 1, 1);

    /// <summary>The first material; setting it replaces the whole list with one material.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? Array.Empty<Material>();
    }

    /// <summary>Hidden renderers stay live but are not drawn.</summary>
    public bool Visible { get; set; } = true;

    public Bounds LocalBounds => Mesh.LocalBounds;

    /// <summary>World-space box around the mesh.</summary>
    public Bounds Bounds => Mesh.LocalBounds.TransformedBy(Transform);
}
