namespace Glidebound.Game.World;

/// <summary>Clones world templates; every pool creates its objects here.</summary>
public static class WorldFactory
{
    /// <summary>A new top-level object built from the template, at the template's own position and rotation.</summary>
    public static GameObject CreateObject(Template template) => template.Instantiate(null);
}
