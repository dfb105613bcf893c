using System.Reflection;
using Glidebound.Engine;
using Glidebound.Game.Content;

namespace Glidebound.Game.Tests.Support;

/// <summary>
/// The real game scene on the headless host, with an in-memory save store and a temporary data
/// directory. Disposing runs the quit sequence and checks that no game-wide action kept a handler.
/// </summary>
public sealed class TestGame : IDisposable
{
    public TestGame(MemoryPreferenceStore? store = null, int seed = 12345, string? dataDirectory = null, bool autoplay = false)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "glidebound-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost();
        Context = GameScene.Build(Host.Scene, new GameOptions
        {
            DataDirectory = DataDirectory,
            Store = Store,
            Seed = seed,
            Autoplay = autoplay,
            Analytics = true,
        });
    }

    public HeadlessHost Host { get; }
    public GameContext Context { get; }
    public MemoryPreferenceStore Store { get; }
    public string DataDirectory { get; }
    public Engine.Scene Scene => Host.Scene;

    public void Step(int frames = 1) => Host.StepFrames(frames);
    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, double maxSeconds) => Host.RunUntil(condition, maxSeconds);

    /// <summary>Quits and checks the game-wide actions are empty again.</summary>
    public void Dispose()
    {
        if (!Host.Scene.IsDisposed) Host.Quit();
        var leftovers = GameActions.WithHandlers();
        GameActions.Clear();
        Assert.True(leftovers.Count == 0, "Game-wide actions still hold handlers after the scene was torn down: " + string.Join(", ", leftovers));
    }
}

/// <summary>The static game-wide actions of the game, found by reflection.</summary>
public static class GameActions
{
    static IEnumerable<FieldInfo> Fields() =>
        typeof(GameScene).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) // cached lambdas
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsLiteral && !f.IsInitOnly);

    /// <summary>
    /// Like <see cref="WithHandlers()"/>, leaving out handlers bound to objects of the given types —
    /// pooled world objects subscribe once each when created, so their count follows the pool's size.
    /// </summary>
    public static List<string> WithHandlers(params Type[] ignoringTargetsOf)
    {
        var list = new List<string>();
        foreach (var f in Fields())
        {
            if (f.GetValue(null) is not Delegate d) continue;
            int n = d.GetInvocationList().Count(h => h.Target == null || !ignoringTargetsOf.Any(t => t.IsInstanceOfType(h.Target)));
            if (n > 0) list.Add($"{f.DeclaringType!.Name}.{f.Name} ({n})");
        }
        return list;
    }

    public static List<string> WithHandlers()
    {
        var list = new List<string>();
        foreach (var f in Fields())
            if (f.GetValue(null) is Delegate d)
                list.Add($"{f.DeclaringType!.Name}.{f.Name} ({d.GetInvocationList().Length})");
        return list;
    }

    public static int HandlerCount(Type owner, string name) =>
        (owner.GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;

    public static void Clear()
    {
        foreach (var f in Fields()) f.SetValue(null, null);
    }
}
