namespace Glidebound.Game.World;

/// <summary>The segment pool: released segments queue up and are handed out again oldest first.</summary>
public class SegmentManager : PlatformManager
{
    public readonly Queue<Segment> freeSegments = new();

    public SegmentManager(Template? template, ManagerProvider provider) : base(template, provider) { }

    public override GameObject GetFreeObject()
    {
        if (freeSegments.Count > 0) return freeSegments.Dequeue().GameObject;
        var created = CreateFromTemplate();
        var segment = created.GetComponent<Segment>() ?? throw new InvalidOperationException($"The segment template {_template} has no Segment.");
        segment.OnReleased += OnReleased;
        PooledObjects.Add(created);
        managerProvider.segmentAmount += 1;
        return created;
    }

    /// <summary>A segment queues once however often it releases itself while it waits.</summary>
    public void OnReleased(Segment segment)
    {
        if (!freeSegments.Contains(segment)) freeSegments.Enqueue(segment);
    }
}
