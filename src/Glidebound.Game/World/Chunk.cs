using Glidebound.Game.StaticData;
namespace Glidebound.Game.World;

/// <summary>
/// A part of a segment with a fixed list of placement areas. At each build of its segment it gives
/// back what it held, draws how many trampolines it wants and what share of its areas go to portals
/// rather than obstacles, then fills its areas in order with at most one object each.
/// </summary>
public class Chunk : Component
{
    internal ManagerProvider? _managerProvider;
    internal SegmentSettings? _segmentSettings;
    internal PortalSettings? _portalSettings;

    TrampolineManager? _trampolineManager;
    PortalManager? _portalManager;
    EntourageManager? _entourageManager;

    public ContainerData[] PortalsOrEntourageContainers = Array.Empty<ContainerData>();

    float _portalsEntourageRatio;

    List<Trampoline> _reservedTrampolines = new();
    List<Entourage> _reservedEntourages = new();
    List<Portal> _reservedPortals = new();

    int _trampolinesAmount;
    int _portalsAmount;
    int _entourageAmount;

    public float PortalsEntourageRatio => _portalsEntourageRatio;
    public int TrampolinesAmount => _trampolinesAmount;
    public int PortalsAmount => _portalsAmount;
    public int EntourageAmount => _entourageAmount;
    public IReadOnlyList<Trampoline> ReservedTrampolines => _reservedTrampolines;
    public IReadOnlyList<Portal> ReservedPortals => _reservedPortals;
    public IReadOnlyList<Entourage> ReservedEntourages => _reservedEntourages;

    protected override void Awake()
    {
        if (_managerProvider != null)
        {
            _trampolineManager = _managerProvider.TrampolineManager;
            _portalManager = _managerProvider.PortalManager;
            _entourageManager = _managerProvider.EntourageManager;
        }
        _reservedTrampolines = new List<Trampoline>();
        _reservedEntourages = new List<Entourage>();
        _reservedPortals = new List<Portal>();
        var containers = PortalsOrEntourageContainers;
        for (int i = 0; i < containers.Length; i++)
            containers[i].meshFilter?.GameObject.SetActive(false);
    }

    /// <summary>Clears, then fills the areas: the same two steps a segment build makes.</summary>
    public void BuildChunk()
    {
        PrepareParams();
        GeneratePortralOrEntourageAndTrampoline();
    }

    /// <summary>Gives back every object placed since the last clear. They stay where they are, visible.</summary>
    public void Clear()
    {
        for (int i = 0; i < _reservedTrampolines.Count; i++) _reservedTrampolines[i].Clear();
        _reservedTrampolines.Clear();
        for (int i = 0; i < _reservedPortals.Count; i++) _reservedPortals[i].Clear();
        _reservedPortals.Clear();
        for (int i = 0; i < _reservedEntourages.Count; i++) _reservedEntourages[i].Clear();
        _reservedEntourages.Clear();
    }

    public void PrepareParams()
    {
        Clear();
        var settings = _segmentSettings ?? throw new InvalidOperationException("The chunk has no segment settings.");
        _trampolinesAmount = GameRandom.Range(settings.MinTrampolineAmount, settings.MaxTrampolineAmount + 1);
        _portalsEntourageRatio = GameRandom.Range(settings.PortalsEntourageMinRatio, settings.PortalsEntourageMaxRatio);
        int n = PortalsOrEntourageContainers.Length;
        _portalsAmount = PortalShare(_portalsEntourageRatio, n - _trampolinesAmount);
        _entourageAmount = n - _portalsAmount;
    }

    /// <summary>
    /// ratio × free areas, computed in float, taken as a decimal of at most 7 significant digits and
    /// rounded half away from zero: 0.7 × 5 gives 4 although the float product lies just below 3.5.
    /// </summary>
    public static int PortalShare(float ratio, int areas)
    {
        float product = ratio * areas;
        return (int)Math.Round((decimal)product, MidpointRounding.AwayFromZero);
    }

    public void GeneratePortralOrEntourageAndTrampoline()
    {
        var containers = PortalsOrEntourageContainers;
        for (int i = 0; i < containers.Length; i++) SelectWhatToGenerate(containers[i]);
    }

    public void SelectWhatToGenerate(ContainerData container)
    {
        int e = _reservedEntourages.Count;
        int p = _reservedPortals.Count;
        int bigE = _entourageAmount;
        int bigP = _portalsAmount;

        if (bigE * 0.5 > e && bigP * 0.5 > p)
        {
            if (GameRandom.Range(0, 101) >= 50) SetEntourage(container);
            else SetPortal(container);
            return;
        }
        if (e == 0) { SetEntourage(container); return; }
        if (p == 0) { SetPortal(container); return; }

        float q = e / p;
        float ratio = _portalsEntourageRatio;
        if (ratio > q)
        {
            if (CanPlaceTrampoline() && GameRandom.Range(0, 101) <= 49) { SetTrampoline(container); return; }
            if (e < bigE) SetEntourage(container);
            else if (p < bigP) SetPortal(container);
            return;
        }
        if (ratio < q)
        {
            if (CanPlaceTrampoline() && GameRandom.Range(0, 101) <= 49) { SetTrampoline(container); return; }
            if (p < bigP) SetPortal(container);
            else if (e < bigE) SetEntourage(container);
            return;
        }
        if (CanPlaceTrampoline()) SetTrampoline(container);
    }

    public bool CanPlaceTrampoline() => _reservedTrampolines.Count < _trampolinesAmount;

    public void SetTrampoline(ContainerData container)
    {
        HidePrevious(container);
        var placed = Pools(_trampolineManager).GetFreeObject();
        var trampoline = placed.GetComponent<Trampoline>()!;
        trampoline.Reserve();
        _reservedTrampolines.Add(trampoline);
        container.CurrentObject = placed;
        // Trampolines are never turned: upright exactly, not with the rounding of every place it stood before.
        placed.Transform.Rotation = Quaternion.Identity;
        PlaceInArea(placed, container, turn: false);
        placed.SetActive(true);
    }

    public void SetPortal(ContainerData container)
    {
        HidePrevious(container);
        var placed = Pools(_portalManager).GetFreeObject();
        var portal = placed.GetComponent<Portal>()!;
        portal.IsFree = false;
        var bonus = (_portalSettings ?? throw new InvalidOperationException("The chunk has no portal settings.")).GetRandomBonusInfo();
        portal.SetupObject(bonus.MaterialPair, bonus, false);
        _reservedPortals.Add(portal);
        container.CurrentObject = placed;
        PlaceInArea(placed, container, turn: true);
        placed.SetActive(true);
    }

    public void SetEntourage(ContainerData container)
    {
        HidePrevious(container);
        var placed = Pools(_entourageManager).GetFreeObject();
        var entourage = placed.GetComponent<Entourage>()!;
        entourage.IsFree = false;
        _reservedEntourages.Add(entourage);
        container.CurrentObject = placed;
        PlaceInArea(placed, container, turn: true);
        placed.SetActive(true);
    }

    /// <summary>Hides every area's earlier object that is free now: given back by the clear and not taken again.</summary>
    public void HideLeftovers()
    {
        var containers = PortalsOrEntourageContainers;
        for (int i = 0; i < containers.Length; i++) HidePrevious(containers[i]);
    }

    /// <summary>
    /// Hides what the area showed before, unless that object has meanwhile been reserved for another
    /// place: hiding it then would leave a hole where another area just put it.
    /// </summary>
    static void HidePrevious(ContainerData container)
    {
        var previous = container.CurrentObject;
        if (previous == null || IsReserved(previous)) return;
        previous.SetActive(false);
    }

    static bool IsReserved(GameObject placed)
    {
        var components = placed.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Trampoline t: return !t.IsFree;
                case Portal p: return !p.IsFree;
                case Entourage e: return !e.IsFree;
            }
        }
        return false;
    }

    /// <summary>Draws of a place (and turn) an object gets before it keeps the last one, clear or not.</summary>
    public const int MaxPlaceDraws = 32;

    /// <summary>Metres kept free between the solid parts of neighbours, so nothing stands in anything else.</summary>
    public const float ClearanceGap = 0.5f;

    /// <summary>
    /// Puts the object at a random point of the area, turned at random when asked; a place where its
    /// solid parts would touch another shown world object is drawn again.
    /// </summary>
    void PlaceInArea(GameObject placed, ContainerData container, bool turn)
    {
        placed.Transform.SetParent(container.Transform, worldPositionStays: true);
        var holder = container.meshFilter ?? throw new InvalidOperationException($"The placement area {container.Name} has no mesh.");
        for (int draw = 1; ; draw++)
        {
            placed.Transform.Position = GetRandomPosInMesh(holder.Mesh, holder.Transform);
            if (turn) placed.Transform.EulerAngles = new Vector3(0f, GameRandom.Range(0, 360), 0f);
            if (draw == MaxPlaceDraws || IsClear(placed)) return;
        }
    }

    bool IsClear(GameObject placed) =>
        IsClearOf(placed, _trampolineManager) && IsClearOf(placed, _portalManager) && IsClearOf(placed, _entourageManager);

    static bool IsClearOf(GameObject placed, PlatformManager? pool)
    {
        if (pool == null) return true;
        var others = pool.PooledObjects;
        for (int i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (other == placed || !other.ActiveInHierarchy) continue;
            if (SolidClearance.Overlap(placed, other, ClearanceGap)) return false;
        }
        return true;
    }

    /// <summary>
    /// A random point of the mesh's local box shrunk to 70 % about the local origin (not the box's
    /// centre), on the local plane y = 0, mapped to world space by the frame.
    /// </summary>
    public static Vector3 GetRandomPosInMesh(Mesh mesh, Transform frame)
    {
        var b = mesh.LocalBounds;
        float x = GameRandom.Range(0.7f * b.Max.X, 0.7f * b.Min.X);
        float z = GameRandom.Range(0.7f * b.Max.Z, 0.7f * b.Min.Z);
        return frame.TransformPoint(new Vector3(x, 0f, z));
    }

    static T Pools<T>(T? pool) where T : PlatformManager =>
        pool ?? throw new InvalidOperationException("The chunk was created before the pools were built.");
}
