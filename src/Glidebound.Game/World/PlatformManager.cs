namespace Glidebound.Game.World;

/// <summary>
/// A pool of world objects: every object it made, in creation order, never removed. It grows by one
/// object whenever a request finds none free.
/// </summary>
public abstract class PlatformManager
{
    protected Template? _template;
    protected ManagerProvider managerProvider;

    protected PlatformManager(Template? template, ManagerProvider provider)
    {
        PooledObjects = new List<GameObject>();
        _template = template;
        managerProvider = provider;
    }

    public List<GameObject> PooledObjects { get; set; }

    /// <summary>A free object in the state it was found or made; reserving it is the caller's work.</summary>
    public abstract GameObject GetFreeObject();

    protected GameObject CreateFromTemplate() =>
        WorldFactory.CreateObject(_template ?? throw new InvalidOperationException($"{GetType().Name} has no template."));
}
