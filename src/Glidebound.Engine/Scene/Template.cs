namespace Glidebound.Engine;

/// <summary>
/// A prefab: a named builder that makes a new, independent object tree. The builder runs while
/// the scene is building, so every field is set before any component is created or activated.
/// </summary>
public sealed class Template
{
    readonly Func<Scene, Transform?, GameObject> _build;

    public Template(string name, Func<Scene, Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null) => Instantiate(Scene.Active ?? throw new InvalidOperationException("No active scene."), parent);

    public GameObject Instantiate(Scene scene, Transform? parent)
    {
        GameObject root;
        using (scene.BeginBuild())
        {
            root = _build(scene, parent);
            if (parent != null && root.Transform.Parent != parent) root.Transform.SetParent(parent);
        }
        return root;
    }

    public override string ToString() => Name;
}
