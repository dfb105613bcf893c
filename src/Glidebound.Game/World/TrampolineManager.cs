/*
 * Hands out the first trampoline in the pool, in order of creation, whose IsFree is true, and
 * clones one from the template when none is free.
 */
namespace Glidebound.Game.World;

/// <summary>The world trampoline pool.</summary>
public class TrampolineManager : PlatformManager
{
    public TrampolineManager(Template? template, ManagerProvider provider) : base(template, provider) { }

    public override GameObject GetFreeObject()
    {
        var pooled = PooledObjects;
        for (int i = 0; i < pooled.Count; i++)
        {
            var trampoline = pooled[i].GetComponent<Trampoline>();
            // Nothing is reserved here: until IsFree turns false, the next call returns this same
            // object.
            if (trampoline != null && trampoline.IsFree) return pooled[i];
        }
        var created = CreateFromTemplate();
        PooledObjects.Add(created);
        managerProvider.trampolineAmount += 1;
        return created;
    }
}
