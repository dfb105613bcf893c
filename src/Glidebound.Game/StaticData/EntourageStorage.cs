namespace Glidebound.Game.StaticData;

/// <summary>Obstacle templates; the obstacle pool clones a random one each time it grows.</summary>
public class EntourageStorage
{
    public List<Template> entourageSkins = new();

    public List<Template> EntourageSkins => entourageSkins;
}
