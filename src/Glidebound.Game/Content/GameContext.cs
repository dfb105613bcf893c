using Glidebound.Game.Autoplay;
using Glidebound.Game.Content.Effects;
using Glidebound.Game.Content.Flight;
using Glidebound.Game.Content.Json;
using Glidebound.Game.Content.Shop;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Content.World;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Replay;
using Glidebound.Game.Settings;
using Glidebound.Game.UI;
using Glidebound.Game.World;
namespace Glidebound.Game.Content;

/// <summary>
/// Everything the scene builders share while the game scene is put together, and what hosts and
/// tests reach afterwards: the shared configuration objects and each area's content.
/// </summary>
public sealed class GameContext
{
    public GameContext(Scene scene, GameOptions options)
    {
        Scene = scene;
        Options = options;
    }

    public Scene Scene { get; }
    public GameOptions Options { get; }

    /// <summary>The checked content files: tuning and catalogues.</summary>
    public GameContent? Content { get; set; }

    // Shared configuration objects, one each for the whole process.
    public GameStorage GameStorage { get; set; } = new();
    public DependencyContainer DependencyContainer { get; set; } = new();
    public PlayerStorage? PlayerStorage { get; set; }
    public ManagerProvider? ManagerProvider { get; set; }

    /// <summary>The main camera and the UI canvas every panel lives on.</summary>
    public Camera? Camera { get; set; }
    public Canvas? Canvas { get; set; }

    public GameManager? GameManager { get; set; }

    /// <summary>The automatic player, when the options ask for one.</summary>
    public AutoPlayer? AutoPlayer { get; set; }

    /// <summary>Records every run; keeps it when the options ask.</summary>
    public RunRecorder? Recorder { get; set; }

    /// <summary>The run's clock: the game speed the player chose.</summary>
    public RunClock? RunClock { get; set; }

    /// <summary>The best run's ghost, when runs are kept.</summary>
    public GhostRunner? Ghost { get; set; }

    /// <summary>The Replays screen and the races, when runs are kept; the bar of a watched replay.</summary>
    public ReplaysScreen? ReplaysScreen { get; set; }
    public RaceDirector? RaceDirector { get; set; }
    public ReplayBar? ReplayBar { get; set; }

    /// <summary>The kept runs, when the options keep them.</summary>
    public ReplayLibrary? Replays { get; set; }

    // Each area's content, filled by its builder.
    public EffectsContent? Effects { get; set; }

    /// <summary>The keyboard and gamepad focus of the menus.</summary>
    public MenuNavigator? Navigator { get; set; }
    public WorldContent? World { get; set; }
    public FlightContent? Flight { get; set; }
    public InterfaceContent? Interface { get; set; }
    public ShopContent? Shops { get; set; }
}
