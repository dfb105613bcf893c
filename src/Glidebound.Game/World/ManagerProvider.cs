using Glidebound.Game.StaticData;
namespace Glidebound.Game.World;

/// <summary>
/// Builds and holds the world's four object pools. Everything of the world is created through them
/// once and handed out again and again; nothing is destroyed while the game runs.
/// </summary>
public class ManagerProvider
{
    /// <summary>Raised at the end of <see cref="Initialize"/>; the segment pooler takes its pool here.</summary>
    public Action? OnInitializationFinished;

    internal Template? _trampolineTemplate;
    internal EntourageStorage? _entourageStorage;
    internal PortalStorage? _portalStorage;
    internal Template? _segment;

    // How many objects each pool made since the last Initialize.
    public float segmentAmount;
    public float portalAmount;
    public float trampolineAmount;
    public float entourageAmount;

    public SegmentManager? SegmentManager { get; set; }
    public TrampolineManager? TrampolineManager { get; set; }
    public PortalManager? PortalManager { get; set; }
    public EntourageManager? EntourageManager { get; set; }

    public void Initialize()
    {
        segmentAmount = 0;
        portalAmount = 0;
        trampolineAmount = 0;
        entourageAmount = 0;
        SegmentManager = new SegmentManager(_segment, this);
        TrampolineManager = new TrampolineManager(_trampolineTemplate, this);
        // An empty catalogue fails here, as it must hold a portal; a provider given none at all builds a pool that cannot grow.
        PortalManager = new PortalManager(_portalStorage?.PortalSkins[0], _portalStorage ?? new PortalStorage(), this);
        EntourageManager = new EntourageManager(_entourageStorage ?? new EntourageStorage(), this);
        OnInitializationFinished?.Invoke();
    }
}
