namespace Glidebound.Game.Content;

/// <summary>Small helpers for building looks out of primitive meshes.</summary>
public static class ModelKit
{
    /// <summary>A visible part: a child with a mesh renderer, placed, turned and scaled in its parent.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var go = new GameObject(parent.GameObject.Scene, name, parent);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>An empty pivot (a joint, an anchor, a container).</summary>
    public static Transform Pivot(Transform parent, string name, Vector3 position, Vector3? euler = null)
    {
        var go = new GameObject(parent.GameObject.Scene, name, parent);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go.Transform;
    }

    /// <summary>An empty object at the scene's root, at a world position.</summary>
    public static Transform Point(Scene scene, string name, Vector3 position)
    {
        var go = new GameObject(scene, name);
        go.Transform.Position = position;
        return go.Transform;
    }

    public static Material Matte(string name, string hex, float gloss = 0.15f) => new(name, Color.FromHex(hex)) { Glossiness = gloss };

    public static Material Matte(string name, Color color, float gloss = 0.15f) => new(name, color) { Glossiness = gloss };

    /// <summary>A lighter or darker shade of a colour (k above 1 lightens toward white).</summary>
    public static Color Shade(Color c, float k) => k >= 1f
        ? Color.Lerp(c, Color.White, Math.Clamp(k - 1f, 0f, 1f))
        : new Color(c.R * k, c.G * k, c.B * k, c.A);
}
