using Glidebound.Game.Autoplay;
using Glidebound.Game.Content.Effects;
using Glidebound.Game.Content.Flight;
using Glidebound.Game.Content.Json;
using Glidebound.Game.Content.Shop;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Content.World;
using Glidebound.Game.Core;
using Glidebound.Game.Effects;
using Glidebound.Game.Progression;
using Glidebound.Game.Replay;
using Glidebound.Game.Settings;
using Glidebound.Game.UI;
namespace Glidebound.Game.Content;

/// <summary>
/// Puts the whole game scene together — the editor's part: shared objects, camera, light, world,
/// flight, interface, shops, sound and effects — and hands back what hosts and tests need.
/// Everything is built inside one build scope, so every component's fields are set before it wakes.
/// </summary>
public static class GameScene
{
    public static GameContext Build(Scene scene, GameOptions options)
    {
        if (options.Seed is int seed) GameRandom.Seed(seed);
        var context = new GameContext(scene, options);
        LoadCore(context);
        RenderSystem.For(scene);
        UISystem.For(scene);
        using (scene.BeginBuild())
        {
            var cameraObject = new GameObject(scene, "Main Camera") { Tag = "MainCamera" };
            context.Camera = cameraObject.AddComponent<Camera>();
            context.Canvas = UIBuilder.Canvas(scene, "Canvas");

            context.Effects = EffectsContent.Build(context);
            context.World = WorldContent.Build(context);
            context.Flight = FlightContent.Build(context);
            context.Interface = InterfaceContent.Build(context);
            context.Shops = ShopContent.Build(context);

            if (options.Autoplay && options.Replay == null) context.AutoPlayer = AddAutoPlayer(context);
            // Where the automatic player's hands are, so a press inside a frame lands in the same place of it.
            if (options.Replay != null) new GameObject(scene, "Replay Hands").AddComponent<ReplayHands>().session = options.Replay;
            context.Recorder = AddRecorder(context);
            if (context.Replays != null)
            {
                context.Ghost = GhostRunner.Build(context, context.Replays);
                context.Ghost.toggle = context.Interface.GhostSwitch;
            }
            // Without kept runs there is no ghost to switch.
            else context.Interface.GhostSwitch.Transform.Parent?.GameObject.SetActive(false);
            SettingsWiring.Wire(context);
            AddReplays(context);
            var shortcuts = new GameObject(scene, "Keyboard Shortcuts").AddComponent<KeyboardShortcuts>();
            shortcuts.ui = context.Interface;
            shortcuts.shops = context.Shops;
            context.Navigator = shortcuts.GameObject.AddComponent<MenuNavigator>();
            context.Navigator.shortcuts = shortcuts;
            context.Navigator.dependencyContainerSO = context.DependencyContainer;
            new GameObject(scene, "Gamepad Rumble").AddComponent<GamepadRumble>().playerStorageSO = context.PlayerStorage;

            var manager = new GameObject(scene, "Game Manager");
            context.GameManager = manager.AddComponent<GameManager>();
            context.GameManager._managerProvider = context.ManagerProvider;
            context.GameManager._playerStorage = context.PlayerStorage;
            new GameObject(scene, "Social").AddComponent<SocialInit>();
        }
        options.Replay?.Attach(context, context.Recorder);
        return context;
    }

    /// <summary>The checked content files, the tuning, the player storage on the host's store, the analytics clients.</summary>
    static void LoadCore(GameContext context)
    {
        var options = context.Options;
        var content = GameContent.Load(options.ContentDirectory);
        context.Content = content;
        context.GameStorage = content.GameStorage;
        IPreferenceStore store;
        if (options.Replay != null)
        {
            // A replay plays from the recording's record, kept in memory: the player's save stays as it is.
            var memory = new MemoryPreferenceStore();
            memory.SetString("_playerSave", PlayerSaveFormat.Write(ReplaySession.RecordFor(options.Replay.Recording, content.GameStorage.GameBaseParameters)));
            store = memory;
        }
        else store = options.Store ?? new FilePreferenceStore(options.DataDirectory);
        context.PlayerStorage = content.CreatePlayerStorage(store, options.DataDirectory);
        context.DependencyContainer.playerStorage = context.PlayerStorage;
        context.PlayerStorage.EarlierCrashReport = options.EarlierCrashReport;
        if (options.Analytics && options.Replay == null) AnalyticsClients.Start(options.DataDirectory);
        if (options.KeepRuns && options.Replay == null) context.Replays = ReplayLibrary.In(options.DataDirectory);
    }

    /// <summary>The Replays screen and the races where runs are kept; the bar where a replay is watched.</summary>
    static void AddReplays(GameContext context)
    {
        if (context.Options.Replay != null)
        {
            if (context.Options.Watching) context.ReplayBar = ReplaysScreenContent.BuildWatchBar(context);
            return;
        }
        if (context.Replays == null) return;
        context.ReplaysScreen = ReplaysScreenContent.Build(context, context.Replays);
        context.RaceDirector = context.ReplaysScreen.director;
        context.RaceDirector!.pendingRace = context.Options.Race;
    }

    static RunRecorder AddRecorder(GameContext context)
    {
        var recorder = new GameObject(context.Scene, "Run Recorder").AddComponent<RunRecorder>();
        recorder.dependencyContainerSO = context.DependencyContainer;
        recorder.playerStorageSO = context.PlayerStorage;
        recorder.pooler = context.World?.Pooler;
        recorder.content = context.Content;
        recorder.library = context.Replays;
        return recorder;
    }

    static AutoPlayer AddAutoPlayer(GameContext context)
    {
        var go = new GameObject(context.Scene, "Automatic Player");
        var auto = go.AddComponent<AutoPlayer>();
        auto.ui = context.Interface;
        auto.dependencyContainerSO = context.DependencyContainer;
        auto.world = context.ManagerProvider;
        auto.dropGuide = context.Flight?.DropGuide;
        auto.humanLimits = context.Options.AutoplayHuman;
        return auto;
    }
}
