namespace Glidebound.Game.StaticData;

/// <summary>Portal templates; the portal pool clones the first one.</summary>
public class PortalStorage
{
    public List<Template> portalSkins = new();

    public List<Template> PortalSkins => portalSkins;
}
