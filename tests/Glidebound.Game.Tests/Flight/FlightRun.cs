using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Content.Flight;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.Flight;

/// <summary>
/// The real game on the headless host, driven through a run: the player record loaded, a level built,
/// the play tap, the launch, and the on-screen stick pressed through the pointer as a player would.
/// </summary>
public sealed class FlightRun : IDisposable
{
    /// <summary>Frames of one physics step each, so a frame is a step.</summary>
    public const float StepTime = 0.02f;

    readonly List<Action> _cleanup = new();
    int _levelBuilds;
    readonly Action _countBuild;

    /// <summary>
    /// Starts the game over a saved record (terms accepted; <paramref name="setup"/> shapes it) and
    /// runs through the promo: the game shows the main menu and builds its first level itself.
    /// </summary>
    public FlightRun(Action<Player>? setup = null, int seed = 12345)
    {
        var store = new MemoryPreferenceStore();
        var record = new Player(new GameBaseParameters()) { isGDRPUsed = true };
        setup?.Invoke(record);
        store.SetString("_playerSave", PlayerSaveFormat.Write(record));
        Game = new TestGame(store, seed);
        _countBuild = () => _levelBuilds++;
        GameManager.LevelBuildAction += _countBuild;
        _cleanup.Add(() => GameManager.LevelBuildAction -= _countBuild);
        Assert.True(RunUntil(() => _levelBuilds > 0, InterfaceContent.PromoFillingTime + 2), "The game builds its first level after the promo.");
        Step(15);
        Assert.True(Menu.panelContainer!.ActiveInHierarchy, "The main menu shows.");
    }

    public UI_Panel_Main Menu => Game.Context.Interface!.Main;

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public FlightContent Flight => Game.Context.Flight!;
    public FatPlayerController Hero => Flight.Hero;
    public Rigidbody Body => Hero.rb!;
    public FloatingJoystick Stick => Flight.Joystick;
    public DependencyContainer Deps => Game.Context.DependencyContainer;
    public Player Player => Game.Context.PlayerStorage!.ConcretePlayer;
    public Transform Camera => Game.Context.Camera!.Transform;
    public float Gravity => PhysicsWorld.For(Game.Scene).Gravity.Y;

    /// <summary>Back to the menu and a new level, as the result panel's claim does.</summary>
    public void BuildLevel()
    {
        int before = _levelBuilds;
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);
        GameManager.LevelBuildAction?.Invoke();
        Assert.Equal(before + 1, _levelBuilds);
        Step(2);
    }

    /// <summary>The play tap on the main menu.</summary>
    public void StartLevel()
    {
        Host.Tap(Menu.tapToPlayButton!);
        Assert.Equal(PlayerStatus.InGame, Deps.PlayerStatus);
    }

    /// <summary>Runs until the hero has left the mat; returns the seconds it took.</summary>
    public double RunToTakeoff(double max = 5)
    {
        double start = Host.RealTime.Now;
        Assert.True(Host.RunUntil(() => !Body.IsKinematic, max, StepTime), "The hero never took off.");
        return Host.RealTime.Now - start;
    }

    /// <summary>A fresh run launched, gliding on Space, the camera settled behind the hero.</summary>
    public static FlightRun Gliding()
    {
        var run = new FlightRun();
        run.Launch();
        run.Host.KeyDown(Key.Space);
        Assert.True(run.RunUntil(() => run.Flight.CameraFollow.isFollow, 5), "The camera catches up with the hero.");
        run.RunSeconds(0.5);
        Assert.True(run.Hero.isFlying, "The hero glides.");
        return run;
    }

    public void Launch()
    {
        StartLevel();
        RunToTakeoff();
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, StepTime);
    public void RunSeconds(double seconds) => Host.RunSeconds(seconds, StepTime);
    public bool RunUntil(Func<bool> condition, double max) => Host.RunUntil(condition, max, StepTime);

    /// <summary>A point of the stick's touch area, in canvas units.</summary>
    public Vector2 StickPoint => Stick.GetComponent<RectTransform>()!.CanvasRect.Center;

    /// <summary>Presses the stick and lets the frame read it (the flight reads its input once a frame).</summary>
    public void Press(Vector2? at = null)
    {
        Host.PointerDown(at ?? StickPoint);
        Step();
    }

    public void Drag(Vector2 to) => Host.PointerMove(to);

    /// <summary>Lifts the finger and lets the frame read it.</summary>
    public void Release()
    {
        Host.PointerUp(Host.UI.PointerPosition);
        Step();
    }

    /// <summary>Undone (in reverse order) before the game is torn down: unsubscribe test handlers here.</summary>
    public void Later(Action undo) => _cleanup.Add(undo);

    /// <summary>Every end of a run from now on (true: won), in order; the listener goes before teardown.</summary>
    public List<bool> RecordFinishes()
    {
        var results = new List<bool>();
        Action<bool> onFinish = results.Add;
        GameManager.LevelFinishAction += onFinish;
        Later(() => GameManager.LevelFinishAction -= onFinish);
        return results;
    }

    /// <summary>A static box of the test's own (a pad with the hero's trampoline tag, a water volume).</summary>
    public BoxCollider Fixture(string name, string tag, Vector3 center, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(Game.Scene, name) { Tag = tag };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public void Dispose()
    {
        for (int i = _cleanup.Count - 1; i >= 0; i--) _cleanup[i]();
        Game.Dispose();
    }
}
