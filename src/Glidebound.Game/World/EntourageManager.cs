using Glidebound.Game.StaticData;
namespace Glidebound.Game.World;

/// <summary>
/// The obstacle pool. Each request draws a kind, then takes the first free obstacle of that kind (or
/// makes one): the obstacles of a run's world follow its draws alone, not what earlier runs made.
/// </summary>
public class EntourageManager : PlatformManager
{
    public readonly EntourageStorage _entourageStorage;

    public EntourageManager(EntourageStorage entourageStorage, ManagerProvider provider) : base(null, provider)
    {
        _entourageStorage = entourageStorage;
    }

    public override GameObject GetFreeObject()
    {
        int kind = GetRandomIndex();
        var pooled = PooledObjects;
        for (int i = 0; i < pooled.Count; i++)
        {
            var entourage = pooled[i].GetComponent<Entourage>();
            if (entourage != null && entourage.IsFree && entourage.templateIndex == kind) return pooled[i];
        }
        var created = WorldFactory.CreateObject(_entourageStorage.EntourageSkins[kind]);
        var made = created.GetComponent<Entourage>();
        if (made != null) made.templateIndex = kind;
        PooledObjects.Add(created);
        managerProvider.entourageAmount += 1;
        return created;
    }

    public int GetRandomIndex() => GameRandom.Range(0, _entourageStorage.EntourageSkins.Count);
}
