namespace Glidebound.Game;

/// <summary>
/// The obstacle pool. Any free obstacle serves a request, whatever its kind; the kind is drawn only
/// when the pool grows, so the mix in the world follows the creation history.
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
        var pooled = PooledObjects;
        for (int i = 0; i < pooled.Count; i++)
        {
            var entourage = pooled[i].GetComponent<Entourage>();
            if (entourage != null && entourage.IsFree) return pooled[i];
        }
        var created = WorldFactory.CreateObject(_entourageStorage.EntourageSkins[GetRandomIndex()]);
        PooledObjects.Add(created);
        managerProvider.entourageAmount += 1;
        return created;
    }

    public int GetRandomIndex() => GameRandom.Range(0, _entourageStorage.EntourageSkins.Count);
}
