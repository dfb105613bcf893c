/*
 * A test fixture for segments, pools and level changes. Data makes a small set of numbers, the
 * constructor builds and initialises a world from it, and the test then drives it with BuildLevel,
 * StartRun, FinishLevel and Step. Levels are built and finished through static GameManager
 * actions, so handlers could reach from one test into the next; Dispose therefore has to run at
 * the end of each test.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Content.World;
using Glidebound.Game.Core;
using Glidebound.Game.StaticData;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.World;

/// <summary>
/// The world alone on the headless host, built by the real world builder from chosen numbers, with a
/// stand-in camera anchor the test moves itself. Disposing quits and checks the game-wide actions are empty.
/// </summary>
public sealed class WorldScene : IDisposable
{
    public WorldScene(WorldData data, int seed = 7)
    {
        // The random source is static, so it is seeded before anything is built; the same seed and
        // data then start from the same random state.
        GameRandom.Seed(seed);
        Host = new HeadlessHost();
        // Preferences stay in memory, so no test reads what another has saved.
        Context = new GameContext(Host.Scene, new GameOptions { Store = new MemoryPreferenceStore(), Analytics = false });
        using (Host.Scene.BeginBuild())
        {
            Anchor = new GameObject(Host.Scene, "Camera Anchor").Transform;
            World = WorldContent.Build(Context, data);
        }
        // The anchor is in place before Initialize runs, so a camera position is there from the
        // managers' first work on.
        Context.DependencyContainer.CameraPosition = Anchor;
        World.ManagerProvider.Initialize();
    }

    public HeadlessHost Host { get; }
    public GameContext Context { get; }
    public WorldContent World { get; }
    public Transform Anchor { get; }
    public DependencyContainer Dependencies => Context.DependencyContainer;
    public ManagerProvider Provider => World.ManagerProvider;
    public SegmentPooler Pooler => World.Pooler;
    public SegmentSettings Settings => World.SegmentSettings;

    /// <summary>Segments in the order the pool made them.</summary>
    public List<Segment> Segments()
    {
        // The list is a snapshot; segments the pool makes later are not added to it.
        var list = new List<Segment>();
        foreach (var o in Provider.SegmentManager!.PooledObjects) list.Add(o.GetComponent<Segment>()!);
        return list;
    }

    /// <summary>An obstacle of the kind, taken (and reserved) from the pool, which grows until it makes one.</summary>
    public GameObject Obstacle(EntourageType type)
    {
        var pool = Provider.EntourageManager!;
        for (int i = 0; i < 200; i++)
        {
            var o = pool.GetFreeObject();
            var entourage = o.GetComponent<Entourage>()!;
            // Objects of the wrong kind are reserved too, otherwise the pool could offer the same
            // one again. They stay taken afterwards.
            entourage.Reserve();
            if (entourage.EntourageType == type) return o;
        }
        // The limit of 200 turns a kind that never comes up into a clear failure instead of an
        // endless loop.
        throw new InvalidOperationException($"the pool made no {type}");
    }

    public void BuildLevel() => GameManager.LevelBuildAction?.Invoke();

    public void StartRun() => Dependencies.PlayerStatus = PlayerStatus.InGame;

    public void FinishLevel(bool win)
    {
        // The action is raised while the status is still that of the run, and only then does the
        // status go back to the menu.
        GameManager.LevelFinishAction?.Invoke(win);
        Dependencies.PlayerStatus = PlayerStatus.InMenu;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>A small world: one chunk of <paramref name="containers"/> areas per segment of the given width.</summary>
    public static WorldData Data(float width = 10f, int starting = 4, Vector3? start = null, int claim = 500, int release = 500,
        int containers = 1, int chunks = 1, int minTrampolines = 1, int maxTrampolines = 4, float minRatio = 0.4f, float maxRatio = 0.7f,
        float areaSize = 4f, float labelShowDistance = 500f)
    {
        var settings = new SegmentSettings
        {
            _minTrampolineAmount = minTrampolines,
            _maxTrampolineAmount = maxTrampolines,
            portalsEntourageMinRatio = minRatio,
            portalsEntourageMaxRatio = maxRatio,
            _startingSegmentsAmount = starting,
            _startingPoint = start ?? Vector3.Zero,
            claimNewSegmentPositionModifier = 1,
            _distanceFromCameraToReuseObj = release,
            _distanceToClaimNewSegment = claim,
        };
        // Two bonuses are enough to tell one from another; the faces are half transparent, with an
        // alpha of 80 in hex.
        var bonuses = new PortalSettings();
        foreach (var (text, value) in new[] { ("x2", 2f), ("x3", 3f) })
            bonuses.bonusInfos.Add(new BonusInfo
            {
                _bonusText = text,
                _bonusValue = value,
                innerMaterial = WorldLook.PortalFace(text, Color.FromHex("#FFFFFF80")),
                outerMaterial = WorldLook.PortalRing(text, Color.FromHex("#FF0000")),
            });
        // The data skips the file reader and its range checks: the default width of 10 gives a sea
        // depth of 40, where world.json must have at least 60. A width of 100 gives a depth of 100
        // and a lane half-width of 25.
        return new WorldData
        {
            SegmentSettings = settings,
            SegmentWidth = width,
            SeaDepth = Math.Max(width, 40f),
            HomeSeaLength = 10f,
            ChunksPerSegment = chunks,
            ContainersPerChunk = containers,
            LaneHalfWidth = width / 4f,
            AreaSize = areaSize,
            LabelShowDistance = labelShowDistance,
            PortalSettings = bonuses,
        };
    }

    public void Dispose()
    {
        // A test may already have quit the host itself.
        if (!Host.Scene.IsDisposed) Host.Quit();
        // Handlers are listed after quitting, so what remains was not removed by the teardown.
        // They are cleared before the assertion so that a failure here does not spread to later
        // tests. A test must remove its own handlers before this runs.
        var leftovers = GameActions.WithHandlers();
        GameActions.Clear();
        Assert.True(leftovers.Count == 0, "Game-wide actions still hold handlers after the world was torn down: " + string.Join(", ", leftovers));
    }
}
