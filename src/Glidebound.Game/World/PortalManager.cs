/*
 * Lends portals to chunks by scanning in creation order for a free one, and clones the template
 * only when the scan finds none.
 */
using Glidebound.Game.StaticData;
namespace Glidebound.Game.World;

/// <summary>The finish portal pool; it clones the first portal of the catalogue.</summary>
public class PortalManager : PlatformManager
{
    public readonly PortalStorage _portalStorage;

    public PortalManager(Template? template, PortalStorage portalStorage, ManagerProvider provider) : base(template, provider)
    {
        _portalStorage = portalStorage;
    }

    public override GameObject GetFreeObject()
    {
        var pooled = PooledObjects;
        for (int i = 0; i < pooled.Count; i++)
        {
            var portal = pooled[i].GetComponent<Portal>();
            // Until the caller sets IsFree to false, the next request returns this same portal.
            if (portal != null && portal.IsFree) return pooled[i];
        }
        // A null template throws here, before the pool or the count changes.
        var created = CreateFromTemplate();
        PooledObjects.Add(created);
        managerProvider.portalAmount += 1;
        return created;
    }
}
